/*
 * Checks immediate-mode GUI components in a headless world: which press and release pairs a button
 * answers, and in what order several drawers' OnGUI run. The test components draw from OnGUI, so
 * nothing is recorded until the tests step the world. Results gather in a counter or in a shared
 * static list, which is cleared before the frame being judged.
 */
using Engine;

namespace Engine.Tests;

public class GuiTests
{
    private sealed class Corner : GuiComponent
    {
        public int Presses;
        public override void OnGUI() { if (GUI.Button(new Rect(0, 0, 100, 100), null)) Presses++; }
    }

    [Fact]
    public void A_gui_button_answers_a_release_over_it_after_a_press_over_it()
    {
        Corner? c = null;
        using var w = HeadlessHost.Bare(s => c = new SceneObject("gui").AddComponent<Corner>());
        w.Step();
        // GUI rectangles have their origin at the top left: (50, 50) there is (50, 670) in screen positions.
        UiFixture.Press(w.World, new(50, 670));
        UiFixture.Release(w.World, new(50, 670));
        w.Step(3);
        UiFixture.Press(w.World, new(50, 670));
        UiFixture.Release(w.World, new(500, 670));   // released elsewhere
        w.Step(3);
        UiFixture.Press(w.World, new(50, 50));       // bottom left: not on the button
        UiFixture.Release(w.World, new(50, 670));
        w.Step(3);
        // Only the first pair counts. The second is released at x = 500, past the 100-wide
        // rectangle, and the third is pressed 670 down from the top.
        Assert.Equal(1, c!.Presses);
    }
}

public class GuiDepthTests
{
    public static readonly List<string> Painted = new();

    /// <summary>Sets its depth, draws, and sets the depth back, as drawers do.</summary>
    private sealed class Layer : GuiComponent
    {
        public int At;
        public string Id = "";
        public override void OnGUI()
        {
            // Logged before the depth is set, so the list shows the order of the OnGUI calls
            // themselves, which must come from depths used in earlier frames.
            Painted.Add(Id);
            GUI.Depth = At;
            GUI.Button(new Rect(0, 0, 10, 10), null);
            GUI.Depth = 0;
        }
    }

    [Fact]
    public void DrawersPaintFurthestBackFirstByTheDepthTheyDrewAt()
    {
        Painted.Clear();
        using var w = HeadlessHost.Bare(_ =>
        {
            // Created in an order that differs from the expected back, middle, front, so creation
            // order cannot pass.
            foreach (var (id, at) in new[] { ("front", 0), ("back", int.MaxValue), ("middle", 1000) })
            {
                var l = new SceneObject(id).AddComponent<Layer>();
                l.Id = id;
                l.At = at;
            }
        });
        w.Step(2);
        Painted.Clear();
        w.Step();
        Assert.Equal(new[] { "back", "middle", "front" }, Painted);
    }
}
