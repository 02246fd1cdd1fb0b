/*
 * Taps a canvas button that is set to open an overlay and checks two things: the pressed callbacks
 * run while the overlay does not exist yet, and the view below loses its inputs only if the button
 * asks for that. The start callback builds the canvas and button, the test wires the button to the
 * starting view, and queued mouse events then go through the event system.
 */
using System.Numerics;
using Engine;
using Scaffolding;
using Snowman.Tests.Views;

namespace Snowman.Tests.Input;

/// <summary>A canvas button that opens an overlay by class name, tapped through the UI event system.</summary>
public class ButtonViewActionTests
{
    /// <summary>
    /// Names ProbeViewB as the view to start with, which is the view the button is later set up
    /// with.
    /// </summary>
    private const string CONFIG = """
    {
      "ScaffoldingResourcesPath": ["Assets/Resources/Views"],
      "StartingView": [ { "SceneName": "Start", "StartingViewName": "Snowman.Tests.Views.ProbeViewB", "StartingViewType": "View" } ]
    }
    """;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PressedCallbacksRunBeforeTheOverlayOpensAndTheScreenBelowCanBeSwitchedOff(bool disableInputs)
    {
        ScaffoldingCanvasButton button = null!;
        using var w = new ViewWorld(CONFIG, start: _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var b = new SceneObject("HelpButton");
            b.Transform.SetParent(canvas.Transform, false);
            b.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 100);
            var image = b.AddComponent<Image>();
            // The image is the button's target graphic and, with the 200 by 100 box above, gives
            // the pointer something to hit.
            b.AddComponent<Button>().TargetGraphic = image;
            button = b.AddComponent<ScaffoldingCanvasButton>();
        });
        // The view must have its inputs on before the tap; otherwise the final check could pass
        // with disableInputs true although the overlay switched nothing off.
        Assert.True(w.StepUntil(() => SceneObject.FindFirstObjectByType<ProbeViewB>() is { InputsOn: true }));
        var view = SceneObject.FindFirstObjectByType<ProbeViewB>()!;
        button.Setup(view);
        button.ToggleEnabledInput(true);
        button.OpenOverlayOnPressed<ProbeOverlayA>();
        button.buttonActionType = ButtonActionType.Open;
        button.disableInputsOnOverlay = disableInputs;
        var seen = new List<string>();
        // Records whether the overlay exists at the moment of the callback, as the order cannot be
        // told once both have happened.
        button.AddButtonPressedHandlerNoButton(() => seen.Add(w.Overlay<ProbeOverlayA>() == null ? "pressed before the overlay" : "pressed after"));

        // The button sits in the middle of the canvas, so (640, 360) hits it. Press and release
        // get a frame each, so the event system sees a full click.
        w.World.Input.Enqueue(new InputEvent(InputEventKind.MouseDown, 640, 360));
        w.Step();
        w.World.Input.Enqueue(new InputEvent(InputEventKind.MouseUp, 640, 360));
        w.Step();
        Assert.True(w.StepUntil(() => w.Overlay<ProbeOverlayA>() != null, 30));
        Assert.Equal(new[] { "pressed before the overlay" }, seen);
        Assert.Equal(!disableInputs, view.InputsOn);
    }
}
