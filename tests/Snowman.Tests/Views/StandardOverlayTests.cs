/*
 * Follows the paused state and the view's inputs while the pause, help, confirmation and gate
 * overlays open, close and replace one another. Most tests use Setup, which builds a ViewWorld
 * with services, a probe view and the bar, then press the bar's buttons or call an overlay's
 * handlers directly. Between actions they step a few frames, because a handover may need more than
 * the call itself. The last two tests look at the loading overlay instead: its fade in a probe
 * world, and its moving cover in the real app.
 */
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Views;

/// <summary>Who pauses and who resumes as the standard overlays hand over to one another.</summary>
public class StandardOverlayTests
{
    /// <summary>
    /// Owns the world for one test; disposing it also sets the static ParentsGateType back to null,
    /// through ViewWorld.
    /// </summary>
    private sealed class Setup : IDisposable
    {
        public readonly ViewWorld World;
        public readonly GameState State;
        public readonly SceneManager Scenes;
        public readonly ProbeViewA View;
        public readonly UIOverlay Bar;

        public Setup()
        {
            // The first scene carries an app scene name so that the scene history has a starting
            // point: the tests below go back from GameScene to MainApp.
            World = new ViewWorld(firstScene: "GameScene");
            (State, Scenes) = World.AddServices();
            // The probe gate replaces the real one, and its OnHideComplete resumes the game, which
            // the parents' button test relies on.
            UIOverlay.ParentsGateType = typeof(ProbeGate);
            View = World.Manager.RequestView<ProbeViewA>()!;
            Bar = World.Manager.RequestOverlay<UIOverlay>()!;
            World.Step(2);
        }

        public ViewManager Manager => World.Manager;
        public bool Open<T>() where T : AbstractView => Manager.IsOverlayShowing<T>();
        /// <summary>
        /// Waits up to 10 frames for the overlay to be showing and returns the live instance. Call
        /// it again after an overlay was closed and reopened, as the tests do, instead of keeping
        /// the earlier reference.
        /// </summary>
        public T Shown<T>() where T : AbstractView
        {
            Assert.True(World.StepUntil(() => Manager.GetOverlay<T>() is { IsShowing: true }, 10));
            return Manager.GetOverlay<T>()!;
        }
        public void Settle() => World.Step(3);
        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void PauseOverlayResumesOnCloseButHandsThePauseToHelp()
    {
        using var t = new Setup();
        t.Bar.ForcePress(UIOverlay.PAUSE_BUTTON);
        Assert.True(t.State.IsPaused());
        // InputsOn holds the last value the manager passed to ToggleEnabledInputs, so it tells
        // whether the view under the overlay can be used.
        Assert.False(t.View.InputsOn);
        var pause = t.Shown<PauseOverlay>();

        pause.HandleHelpButtonPressed();
        t.Settle();
        Assert.False(t.Open<PauseOverlay>());
        Assert.True(t.Open<HelpOverlay>());
        Assert.True(t.State.IsPaused());
        Assert.False(t.View.InputsOn);

        // Help opened from the pause card closes back to it, and the game stays paused under it.
        t.Shown<HelpOverlay>().Close();
        t.Settle();
        Assert.False(t.Open<HelpOverlay>());
        pause = t.Shown<PauseOverlay>();
        Assert.True(t.State.IsPaused());
        Assert.False(t.View.InputsOn);
        pause.HandleHelpButtonPressed();
        t.Settle();
        Assert.True(t.Open<HelpOverlay>());

        // Pause while help is up: help closes (still paused, the pause overlay is open by then), pause opens.
        t.Bar.ForcePress(UIOverlay.PAUSE_BUTTON);
        t.Settle();
        Assert.False(t.Open<HelpOverlay>());
        Assert.True(t.State.IsPaused());
        pause = t.Shown<PauseOverlay>();

        pause.HandleCloseButtonPressed();
        t.Settle();
        Assert.False(t.Open<PauseOverlay>());
        Assert.False(t.State.IsPaused());
        Assert.True(t.View.InputsOn);
    }

    /// <summary>Help from the pause card whose view has gone meanwhile closes to what is there, and resumes.</summary>
    [Fact]
    public void HelpFromThePauseCardOfAViewThatHasGoneResumes()
    {
        using var t = new Setup();
        t.Bar.ForcePress(UIOverlay.PAUSE_BUTTON);
        t.Shown<PauseOverlay>().HandleHelpButtonPressed();
        var help = t.Shown<HelpOverlay>();
        // Replaces the view that the pause card belonged to while help is still open, so help has
        // no card to return to. Staying paused then would leave the player with nothing to resume
        // from.
        t.Manager.RequestView<ProbeViewB>();
        Assert.True(t.World.StepUntil(() => t.Manager.CurrentScreen is ProbeViewB, 30));
        help.Close();
        t.Settle();
        Assert.False(t.Open<HelpOverlay>() || t.Open<PauseOverlay>());
        Assert.False(t.State.IsPaused());
    }

    [Fact]
    public void ClosingHelpResumesUnlessThePauseOverlayIsOpen()
    {
        using var t = new Setup();
        t.Bar.ForcePress(UIOverlay.HELP_BUTTON);
        Assert.True(t.State.IsPaused());
        var help = t.Shown<HelpOverlay>(); // no help display asset in this world: it opens all the same
        Assert.Null(help.Display);
        help.Close();
        t.Settle();
        Assert.False(t.Open<HelpOverlay>());
        Assert.False(t.State.IsPaused());
        Assert.True(t.View.InputsOn);
    }

    [Fact]
    public void PauseExitGoesBackAtOnceAndResumes()
    {
        using var t = new Setup();
        t.Bar.ForcePress(UIOverlay.PAUSE_BUTTON);
        var pause = t.Shown<PauseOverlay>();
        // No frames are stepped after this call, so the closing, the resume and the step back in
        // the history must all be done when it returns.
        pause.HandleExitButtonPressed();
        Assert.False(t.Open<PauseOverlay>());       // no out animation: gone in the same call
        Assert.False(t.State.IsPaused());
        Assert.Equal(QVScene.MainApp, t.Scenes.GetCurrentItem(false));
    }

    [Fact]
    public void ParentsButtonOfThePauseOverlayLeavesThePauseToTheGate()
    {
        using var t = new Setup();
        t.Bar.ForcePress(UIOverlay.PAUSE_BUTTON);
        var pause = t.Shown<PauseOverlay>();
        pause.HandleParentsAreaButtonPressed();
        t.Settle();
        Assert.True(t.Open<ProbeGate>());
        Assert.True(t.State.IsPaused());
        // Closing the gate runs ProbeGate.OnHideComplete, which resumes the game. That the pause
        // held until here shows that the pause overlay did not resume on its own way out.
        t.Manager.RequestOverlayClose<ProbeGate>();
        Assert.False(t.State.IsPaused());
    }

    [Fact]
    public void MenuButtonAsksFirstAndTheAnswerDecides()
    {
        using var t = new Setup();
        int yes = 0;
        var confirm = new SObject();
        // The yes action is counted, so the check for 1 catches both a callback that was skipped
        // and one that ran twice.
        confirm.AddAction(AreYouSurePopup.OPTION_YES, () => yes++);
        var data = new SObject();
        data.AddObject(UIOverlay.SOBJ_ARE_YOU_SURE, confirm);
        t.Bar.SetData(data);

        t.Bar.ForcePress(UIOverlay.MENU_BUTTON);
        Assert.True(t.State.IsPaused());
        var popup = t.Shown<AreYouSurePopup>();
        t.State.PauseGame(false);          // something resumed in between: the popup pauses again a frame after its show
        t.World.Step(2);
        Assert.True(t.State.IsPaused());
        // HandleBack is the popup's yes answer: it runs the registered action if there is one, and
        // otherwise goes back one scene.
        popup.HandleBack();
        t.Settle();
        Assert.Equal(1, yes);
        Assert.Equal(QVScene.GameScene, t.Scenes.GetCurrentItem(false)); // a yes callback replaces going back
        Assert.False(t.Open<AreYouSurePopup>());
        Assert.False(t.State.IsPaused());

        // Without data: yes goes back one scene, no just closes.
        var cleared = new SObject();
        // An explicit null under the same key takes the earlier yes action away, so the second
        // round tests the default answer.
        cleared.AddObject(UIOverlay.SOBJ_ARE_YOU_SURE, null);
        t.Bar.SetData(cleared);
        t.Bar.ForcePress(UIOverlay.MENU_BUTTON);
        t.Shown<AreYouSurePopup>().HandleBack();
        Assert.False(t.Open<AreYouSurePopup>());
        Assert.Equal(QVScene.MainApp, t.Scenes.GetCurrentItem(false));
        Assert.False(t.State.IsPaused());
    }

    [Fact]
    public void ResetFromThePauseOverlayClosesBothAndGoesToTheTitle()
    {
        using var t = new Setup();
        t.Bar.ForcePress(UIOverlay.PAUSE_BUTTON);
        var pause = t.Shown<PauseOverlay>();
        // Reset opens the confirmation over the pause card, so two overlays are up. The yes answer
        // must close both and lift the pause, not just remove the top one.
        pause.HandleResetButtonPressed();
        var popup = t.Shown<AreYouSurePopup>();
        popup.HandleBack();
        t.Settle();
        Assert.False(t.Open<AreYouSurePopup>());
        Assert.False(t.Open<PauseOverlay>());
        Assert.False(t.State.IsPaused());
        Assert.Equal(QVScene.MainApp, t.Scenes.GetCurrentItem(false));
    }

    [Fact]
    public void TheLoadingOverlayCompletesItsShowAfterItsFade()
    {
        using var vw = new ViewWorld();
        // Registers a plain object with no image or text children, so the fade is tested without
        // the real asset.
        vw.World.Resources.RegisterPrefab("Views/LoadingOverlay", () =>
        {
            var so = new SceneObject("LoadingOverlay");
            so.AddComponent<LoadingOverlay>();
            return so;
        });
        var loading = vw.Manager.RequestOverlay<LoadingOverlay>()!;
        Assert.True(vw.StepUntil(() => loading.IsShowing, 5));
        // Half a second of fixed 1/60 s steps: still fading after 25 frames, covering by 45.
        vw.Step(25);
        // After 25 frames about 0.42 of the 0.5 seconds have passed, so Alpha must be well up but
        // short of 1. The 20 further frames allowed below reach frame 45.
        Assert.True(loading.IsSettingUp);
        Assert.InRange(loading.Alpha, 0.5f, 0.999f);
        Assert.True(vw.StepUntil(() => !loading.IsSettingUp, 20));
        Assert.Equal(1f, loading.Alpha);
    }

    [Fact]
    public void TheLoadingCoverComesDownWholeAndGoesUpAgainWithoutShowingTheSceneThroughIt()
    {
        using var app = new TestApp(new[] { "--scene", "GameScene" });
        Assert.True(app.StepUntil(() => app.View.GetOverlay<LoadingOverlay>() != null, 600));
        var loading = app.View.GetOverlay<LoadingOverlay>()!;
        var cover = loading.Transform.Find(LoadingOverlay.IMAGE_PATH)!.SceneObject.GetComponent<Image>()!;
        var text = loading.Transform.Find(LoadingOverlay.TEXT_PATH)!.SceneObject.GetComponent<Text>()!;
        // The gap between text and cover is taken once at the start; the loop then requires it to
        // stay the same, so the name travels with the cover.
        float height = cover.RectTransform.Rect.Height, textGap = text.RectTransform.AnchoredPosition.Y - cover.RectTransform.AnchoredPosition.Y;
        // The game's name stands on the cover's snow: it must read against white (at least 4.5 to 1).
        Assert.True(ContrastWithWhite(text.Color) >= 4.5f, "the name on the cover is " + text.Color);
        var seen = new List<float>();
        while (app.View.GetOverlay<LoadingOverlay>() != null && seen.Count < 900)
        {
            app.Step();
            // At zero Alpha the cover is not on screen, so its place is not checked.
            if (loading.Alpha <= 0f) continue;
            // Drawn whole wherever it is; the part of the screen it has not reached yet is left clear.
            Assert.Equal(1f, cover.Color.A);
            // Alpha sets the cover's height on screen, not its transparency. With a height of 720
            // and Alpha 0.25 the cover stands 540 above its resting place; at Alpha 1 it is at 0.
            Assert.Equal((1f - loading.Alpha) * height, cover.RectTransform.AnchoredPosition.Y, 1);
            Assert.Equal(textGap, text.RectTransform.AnchoredPosition.Y - cover.RectTransform.AnchoredPosition.Y, 1);
            seen.Add(loading.Alpha);
        }
        // These two checks prove that the loop saw the cover fully down and also partly raised;
        // without them it could pass having checked nothing.
        Assert.Contains(1f, seen);
        Assert.Contains(seen, a => a < 0.5f);
    }

    /// <summary>
    /// Contrast ratio against white from relative luminance: white's 1 + 0.05 over the colour's own
    /// luminance + 0.05. Black gives 1.05 / 0.05 = 21, white gives 1, and the 4.5 asked for above
    /// allows a luminance of up to about 0.183.
    /// </summary>
    private static float ContrastWithWhite(Color c)
    {
        // Luminance is a weighted sum of linear light, so each sRGB channel is converted first;
        // the low end uses a straight line instead of the power curve.
        static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        float l = 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
        return 1.05f / (l + 0.05f);
    }
}
