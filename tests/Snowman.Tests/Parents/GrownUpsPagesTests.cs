using Engine;
using Quorvel;
using Scaffolding;
using Snowman.Tests.Replays;

namespace Snowman.Tests.Parents;

/// <summary>
/// The grown-ups' pages (the gate, the parents' area and its cards) in windows of every common shape: each card lies
/// in the window clear of its edges and of the corner buttons, everything on it stays inside its border, and in the
/// shapes a phone or a laptop has, text is comfortable to read and every control is big enough for a finger.
/// </summary>
public class GrownUpsPagesTests
{
    public static readonly TheoryData<int, int> SHAPES = new()
    {
        { 1280, 720 }, { 720, 1280 }, { 1024, 768 }, { 1280, 800 }, { 2560, 1080 }, { 800, 1000 },
    };

    /// <summary>Units of a card's own art border (its sliced edge) that nothing on it may cover.</summary>
    private const float BORDER = 24f;
    private const float SMALLEST_TEXT = 14f, SMALLEST_CONTROL = 60f;

    [Theory]
    [MemberData(nameof(SHAPES))]
    public void EveryCardFitsTheWindowAndKeepsItsControlsInsideItsBorder(int width, int height)
    {
        using var app = new TestApp(new[] { "--scene", "ParentsArea", "--offline", "--window", width + "x" + height });
        Assert.True(app.StepUntil(() => app.CurrentView is ParentsArea { IsSettingUp: false } && !app.IsOverlayOpen<LoadingOverlay>(), 900));
        var area = (ParentsArea)app.CurrentView!;
        // The shapes of a phone held upright and of a laptop: the sizes a grown-up needs.
        bool measured = (width, height) is (720, 1280) or (1280, 720);
        var corners = new[] { ParentsArea.BACK_BUTTON, ParentsArea.QUIT_BUTTON }.Select(n => Pixels(area.GetButtonForName(n)!.Transform)).ToArray();
        var problems = new List<string>();

        void Check(string page, Transform card, Transform? content = null, bool clearOfCorners = true)
        {
            app.Step(40);   // a popup has popped in
            var box = Pixels(card);
            float border = BORDER * box.Height / ((RectTransform)card).Rect.Height, margin = 8f;
            if (box.X < margin || box.Y < margin || box.XMax > width - margin || box.YMax > height - margin)
                problems.Add($"{page}: the card {box} is not clear of the {width}x{height} window's edges");
            if (clearOfCorners)
                foreach (var c in corners)
                    if (c.Overlaps(box)) problems.Add($"{page}: the card {box} runs under a corner button at {c}");
            var inner = Rect.MinMax(box.X + border, box.Y + border, box.XMax - border, box.YMax - border);
            foreach (var g in (content ?? card).SceneObject.GetComponentsInChildren<Graphic>())
            {
                if (g.Transform == card || !g.SceneObject.ActiveInHierarchy || g.Color.A <= 0f || IsCloseButton(g)) continue;
                var r = Pixels(g.Transform);
                if (r.X < inner.X - 0.5f || r.Y < inner.Y - 0.5f || r.XMax > inner.XMax + 0.5f || r.YMax > inner.YMax + 0.5f)
                    problems.Add($"{page}: {g.SceneObject.Name} at {r} crosses the card's border ({inner})");
                if (measured && g is Text t && !string.IsNullOrEmpty(t.Content))
                {
                    float px = t.EffectiveSize * r.Height / ((RectTransform)t.Transform).Rect.Height;
                    if (px < SMALLEST_TEXT) problems.Add($"{page}: {g.SceneObject.Name} is {px:0.0} px text");
                }
            }
            if (!measured) return;
            foreach (var choice in KeyPlay.Focus.GatherChoices())
                if (MathF.Min(choice.Screen.Width, choice.Screen.Height) < SMALLEST_CONTROL)
                    problems.Add($"{page}: {(choice.Owner is Component o ? o.Name : choice.Owner)} is {choice.Screen.Width:0}x{choice.Screen.Height:0} px");
        }

        area.ChangeState(ParentsArea.State.Settings);
        Check("settings", area.Transform.Find(ParentsArea.SETTINGS_LAYOUT_PATH)!);
        area.ChangeState(ParentsArea.State.Info);
        Check("about", area.Transform.Find(ParentsArea.INFO_LAYOUT_PATH + "/Panel")!, area.Transform.Find(ParentsArea.INFO_LAYOUT_PATH));
        area.ChangeState(ParentsArea.State.Banner);
        area.HandleResetButton();
        Check("reset", area.Transform.Find(ParentsArea.ARE_YOU_SURE_PATH)!);
        area.HideAreYouSureButtons();
        var children = area.GetComponentInChildren<ChildrenPanel>(true)!;
        children.Open();
        children.ShowPicker();
        Check("children", children.Transform.Find("Panel")!);
        children.Close();
        var gate = app.View.RequestOverlay<ParentsGate>()!;
        Check("gate", gate.Transform.Find("Canvas/panel")!, clearOfCorners: false);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>A card's close button sits on its corner, over the border, on purpose.</summary>
    private static bool IsCloseButton(Graphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
            if (t.SceneObject.Name.EndsWith("CloseButton", StringComparison.Ordinal)) return true;
        return false;
    }

    private static Rect Pixels(Transform t) => FocusGeometry.ScreenRect((RectTransform)t);
}
