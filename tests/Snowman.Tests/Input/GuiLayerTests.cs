/*
 * Checks the paint order of interface components and the hit area of a texture button. Three
 * subclasses write their names to the shared Painted list when OnGUI runs, so a single step shows
 * the order. Mouse clicks on and beside the texture then show where the button answers.
 */
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Input;

/// <summary>The interface pass's own camera layer and texture button.</summary>
public class GuiLayerTests
{
    /// <summary>
    /// Static so that the nested components can reach it; the test has to clear it before reading
    /// an order.
    /// </summary>
    private static readonly List<string> Painted = new();

    private sealed class LoggedButton : GUIButton
    {
        public override void OnGUI() { Painted.Add("button"); base.OnGUI(); }
    }

    private sealed class LoggedLayer : GUILayerCamera
    {
        public override void OnGUI() { Painted.Add("layer"); base.OnGUI(); }
    }

    private sealed class Front : GuiComponent
    {
        /// <summary>
        /// Draws a control of its own, well away from the points clicked below.
        /// </summary>
        public override void OnGUI() { Painted.Add("front"); GUI.Button(new Rect(500, 500, 10, 10), null); }
    }

    [Fact]
    public void TheCameraLayerPaintsFurthestBackAndTheButtonAnswersAClickInTheTopLeftCorner()
    {
        Painted.Clear();
        Camera layerCamera = null!;
        LoggedButton button = null!;
        int clicks = 0;
        using var w = new InputWorld(_ =>
        {
            var cam = new SceneObject("InterfaceCamera");
            layerCamera = cam.AddComponent<Camera>();
            cam.AddComponent<LoggedLayer>();
            new SceneObject("Front").AddComponent<Front>();
            button = new SceneObject("Button").AddComponent<LoggedButton>();
            button.ButtonTexture = new Texture2D(120, 80);
            button.ButtonCallback = () => clicks++;
        });
        w.Host.Step(2);
        Assert.False(layerCamera.Enabled, "the layer's camera renders only from the interface pass");
        // Drops what the start-up frames painted, leaving exactly one frame to compare.
        Painted.Clear();
        w.Host.Step();
        // Front is created before the button but paints after it, so the order does not come from
        // creation.
        Assert.Equal(new[] { "layer", "button", "front" }, Painted);

        // The corner is the window's top left; positions run from the bottom left.
        foreach (var x in new[] { 60f, 200f })        // on the texture, then beside it
        {
            // A height of 720 - 40 from the bottom is 40 from the top, inside the 80 high texture.
            // Across, 60 is within its width of 120 and 200 is not, hence one click in all.
            w.Send(InputEventKind.MouseDown, x, 720 - 40);
            w.Host.Step();
            w.Send(InputEventKind.MouseUp, x, 720 - 40);
            w.Host.Step(2);
        }
        Assert.Equal(1, clicks);
    }
}
