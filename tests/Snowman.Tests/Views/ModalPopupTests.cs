/*
 * Drives modal popups end to end: a test opens a ViewWorld whose registered prefab puts OK and
 * dismiss buttons on the two halves of the popup, requests the popup from the view manager and
 * waits for its setup to end. It then taps at a screen position by queueing mouse events for the
 * InputManager that Open starts with the world. The callbacks append to a list and the overlay
 * query tells whether the popup has gone, so both the answer and the closing are checked.
 */
using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Views;

/// <summary>Modal popups' OK and dismiss buttons, pressed with the mouse through the input service.</summary>
public class ModalPopupTests
{
    public class TestPopup : AbstractModalPopup { }

    /// <summary>A full-window popup: OK on the left half, dismiss on the right (either can be left out).</summary>
    private static void RegisterPopup(ResourceCatalogue resources, bool withButtons) =>
        resources.RegisterPrefab("Views/" + nameof(TestPopup), () =>
        {
            var root = new SceneObject(nameof(TestPopup));
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>();
            root.AddComponent<TestPopup>();
            if (!withButtons) return root;
            // The buttons are centred 320 units either side of the middle and are 600 wide, which
            // leaves a 40 unit gap between them. The taps at x 320 and 960 land on their centres.
            foreach (var (name, x) in new[] { (AbstractModalPopup.BUTTON_OK_NAME, -320f), (AbstractModalPopup.BUTTON_DISMISS_NAME, 320f) })
            {
                var b = new SceneObject(name);
                b.Transform.SetParent(root.Transform, false);
                var rect = b.AddComponent<RectTransform>();
                rect.SizeDelta = new Vector2(600, 700);
                rect.AnchoredPosition = new Vector2(x, 0);
                var button = b.AddComponent<Button>();
                button.TargetGraphic = b.AddComponent<Image>();
                b.AddComponent<ScaffoldingCanvasButton>();
            }
            return root;
        });

    private static ViewWorld Open(bool withButtons) =>
        new(start: _ => new SceneObject("InputManager").AddComponent<InputManager>(), assets: r => RegisterPopup(r, withButtons));

    private static void Tap(ViewWorld vw, float x)
    {
        // Press and release are queued in separate frames, so the input service sees the button
        // held before it is let go. The three frames after the release give the click time to
        // reach the callback.
        vw.World.Input.Enqueue(new InputEvent(InputEventKind.MouseDown, x, 360));
        vw.Step();
        vw.World.Input.Enqueue(new InputEvent(InputEventKind.MouseUp, x, 360));
        vw.Step(3);
    }

    [Theory]
    [InlineData("OK", "", 320f, "ok")]                 // one button: OK answers
    [InlineData("OK", "", 960f, "")]                   // ... and the other half is no button at all
    [InlineData("Yes", "No", 320f, "ok")]
    [InlineData("Yes", "No", 960f, "dismiss")]
    public void TheButtonPressedAnswersItsCallbackThenThePopupCloses(string okText, string dismissText, float x, string expected)
    {
        using var vw = Open(withButtons: true);
        var calls = new List<string>();
        var popup = vw.Manager.RequestModalPopup<TestPopup>(() => calls.Add("ok"), okText, () => calls.Add("dismiss"), dismissText, "Sure?")!;
        Assert.True(vw.StepUntil(() => !popup.IsSettingUp, 60), "the popup did not show");
        Assert.NotNull(popup.ButtonOk);
        // The prefab holds both buttons in all four cases, so a missing ButtonDismiss here comes
        // from the empty dismiss text alone.
        Assert.Equal(dismissText.Length > 0, popup.ButtonDismiss is not null);

        Tap(vw, x);
        // Joining the calls also catches a callback that runs twice: "ok,ok" would fail where a
        // mere search for "ok" would pass.
        Assert.Equal(expected, string.Join(",", calls));
        vw.Step(3);
        // A tap that hit no button must leave the popup open, hence the comparison with whether an
        // answer was expected.
        Assert.Equal(expected.Length > 0, !vw.Manager.IsOverlayShowing<TestPopup>());
    }

    [Fact]
    public void WithoutCallbacksOKJustClosesAndAPopupWithoutButtonsSaysWhatToName()
    {
        var errors = new List<string>();
        // Tests run side by side and log too: keep only this popup's kind of error.
        void Record(string text, string _, LogType type) { if (type == LogType.Error && text.Contains("please name it")) lock (errors) errors.Add(text); }
        Debug.LogMessageReceived += Record;
        try
        {
            using (var vw = Open(withButtons: true))
            {
                var popup = vw.Manager.RequestModalPopup<TestPopup>(null, "OK", "Hello")!;
                Assert.True(vw.StepUntil(() => !popup.IsSettingUp, 60));
                Tap(vw, 320);
                vw.Step(3);
                Assert.False(vw.Manager.IsOverlayShowing<TestPopup>());
            }
            Assert.Empty(errors);
            using (var vw = Open(withButtons: false))
            {
                // Both texts are given although both callbacks are null, so the popup looks for
                // two buttons and reports each one it misses, OK before dismiss.
                var popup = vw.Manager.RequestModalPopup<TestPopup>(null, "Yes", null, "No", "Sure?")!;
                Assert.True(vw.StepUntil(() => !popup.IsSettingUp, 60), "shows without its buttons");
            }
            Assert.Equal(new[] { "No OK button found, please name it 'ButtonOK", "No Dismiss button found, please name it 'ButtonDismiss" }, errors);
        }
        finally { Debug.LogMessageReceived -= Record; }
    }
}
