/*
 * Checks how the game reacts when the system sends the app to the background and brings it back.
 * Each test builds a TestApp before touching the static Services, then moves time on by stepping
 * frames. OsPauseTests puts a ProbeBar in place of the interface bar and sets up one condition at
 * a time by hand. OsPauseInTheGameTests repeats the main case in the real game scene.
 */
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Core;

/// <summary>An interface bar whose pause button the test shows or hides.</summary>
public class ProbeBar : UIOverlay
{
    public bool PauseShown = true;
    public override bool CanShowPause() => PauseShown;
}

public class OsPauseTests
{
    public enum Moment { DuringPlay, PauseButtonHidden, NoBar, HelpOpen, SavingPhoto, InParentsArea, AlreadyPaused }

    /// <summary>
    /// The two flags give three outcomes: paused with the overlay, paused without it (in the
    /// parents' area, or when a pause already holds), or left running.
    /// </summary>
    [Theory]
    [InlineData(Moment.DuringPlay, true, true)]
    [InlineData(Moment.PauseButtonHidden, false, false)]
    [InlineData(Moment.NoBar, false, false)]
    [InlineData(Moment.HelpOpen, false, false)]
    [InlineData(Moment.SavingPhoto, false, false)]
    [InlineData(Moment.InParentsArea, true, false)]
    [InlineData(Moment.AlreadyPaused, true, false)]
    public void GoingToTheBackgroundPausesOnlyDuringPlay(Moment c, bool paused, bool overlayOpens)
    {
        using var app = new TestApp(assets: w =>
        {
            SceneChangeTests.Overlays(w);
            // Registered under UIOverlay's name, so a request for UIOverlay yields a ProbeBar; the
            // cast in the PauseButtonHidden case relies on it.
            TestApp.RegisterView<ProbeBar>(w, nameof(UIOverlay));
        });
        var view = Services.View;
        var state = Services.State;
        if (c != Moment.NoBar) view.RequestOverlay<UIOverlay>();
        app.Step(3);
        if (c == Moment.NoBar) view.RequestOverlayForceClose<UIOverlay>();    // the splash opens one
        app.Step(3);
        if (c == Moment.PauseButtonHidden) ((ProbeBar)view.GetOverlay<UIOverlay>()!).PauseShown = false;
        // Lifting the pause by hand leaves help open over a running game, so IsPaused afterwards
        // tells only what the system pause did.
        if (c == Moment.HelpOpen) { view.RequestOverlay<HelpOverlay>(); app.Step(3); state.PauseGame(false); }
        if (c == Moment.SavingPhoto) state.TempDisablePause(true);
        // Only the history changes here and no scene is loaded; that last entry is enough to keep
        // the pause overlay shut.
        if (c == Moment.InParentsArea) Services.Scene.AddSceneToHistory(QVScene.ParentsArea);
        if (c == Moment.AlreadyPaused) state.PauseGame(true);

        app.OsPause(true);
        app.Step(3);
        Assert.Equal(paused, state.IsPaused());
        Assert.Equal(overlayOpens, app.IsOverlayOpen<PauseOverlay>());

        app.OsPause(false);                                       // coming back changes nothing
        app.Step(3);
        Assert.Equal(paused, state.IsPaused());
        Assert.Equal(overlayOpens, app.IsOverlayOpen<PauseOverlay>());
    }

    [Fact]
    public void ClosingThePauseOverlayTheSystemOpenedResumesTheGame()
    {
        using var app = new TestApp(assets: w =>
        {
            SceneChangeTests.Overlays(w);
            TestApp.RegisterView<ProbeBar>(w, nameof(UIOverlay));
        });
        Services.View.RequestOverlay<UIOverlay>();
        app.Step(3);
        int pausedEvents = 0;
        Services.State.GamePaused += () => pausedEvents++;
        app.OsPause(true);
        // No frame is stepped in between: the overlay must exist as soon as the system call
        // returns.
        var pause = Services.View.GetOverlay<PauseOverlay>();
        Assert.NotNull(pause);
        Assert.Equal(1, pausedEvents);
        Services.View.RequestOverlayClose<PauseOverlay>();   // the overlay's own close resumes the game
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<PauseOverlay>(), 120));
        Assert.False(Services.State.IsPaused());
    }
}

/// <summary>The system pause with the real game scene, views and overlays.</summary>
public class OsPauseInTheGameTests
{
    [Fact]
    public void MinimisingDuringTheGameOpensThePauseOverlayAndRestoringDoesNotResume()
    {
        using var app = new TestApp(new[] { "--scene", "GameScene" });
        Assert.True(app.StepUntilScene(QVScene.GameScene, 900));
        // Reaching the scene is not enough: while the bar denies CanShowPause a system pause
        // leaves the game running, as the PauseButtonHidden row shows.
        Assert.True(app.StepUntil(() => app.CurrentView is GameView && Services.View.GetOverlay<UIOverlay>() is { } bar && bar.CanShowPause(), 600));

        app.OsPause(true);
        app.Step(5);
        Assert.True(Services.State.IsPaused());
        Assert.True(app.IsOverlayOpen<PauseOverlay>());

        app.OsPause(false);
        app.Step(30);
        Assert.True(Services.State.IsPaused());
        Assert.True(app.IsOverlayOpen<PauseOverlay>());
        Assert.Equal(" > Splash > GameScene", Services.Scene.ToString());
    }
}
