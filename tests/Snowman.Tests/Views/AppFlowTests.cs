/*
 * Plays whole user journeys through the started app: title to game, the pause, help and
 * confirmation overlays, and the bar's movable music button. Each test starts its own TestApp and
 * steps frames until a view or overlay reaches the wanted state, then taps a button by name or
 * forces a press on the bar. Results are read from the current view, the open overlays and the
 * shared Services.State. Each wait has a frame limit, so a transition that hangs ends the wait
 * instead of blocking the run.
 */
using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Views;

/// <summary>The real app with its real view and overlay assets, driven by taps on the buttons' places on screen.</summary>
public class AppFlowTests
{
    /// <summary>Taps the middle of a button (screen canvases are laid out in window pixels, origin lower left).</summary>
    private static void TapButton(TestApp app, AbstractView view, string name)
    {
        // Looks the button up by name in the given view and taps its transform position, so the
        // press goes through real input. The two assertions name the missing or hidden button;
        // without them the failure would surface later as a wait that ran out.
        var button = view.GetButtonForName(name);
        Assert.True(button != null, name + " is not on " + view.Name);
        Assert.True(button!.SceneObject.ActiveInHierarchy, name + " is hidden");
        var p = button.Transform.Position;
        app.Tap(p.X, p.Y);
    }

    [Fact]
    public void FromTitleToGameAndIntoThePauseOverlayAndOut()
    {
        using var app = new TestApp();
        Assert.True(app.StepUntil(() => app.CurrentView is TitleView, 900));
        var bar = app.View.GetOverlay<UIOverlay>()!;
        Assert.NotNull(bar);
        // The title can be the current view while its scene is still loading under the cover, so
        // the bar's buttons are read after both have finished.
        Assert.True(app.StepUntil(() => !app.View.IsLoadingScene && !app.IsOverlayOpen<LoadingOverlay>(), 200));
        Assert.True(bar.GetButtonForName("ParentsAreaButton")!.SceneObject.ActiveSelf);
        Assert.True(bar.GetButtonForName("MusicButton")!.SceneObject.ActiveSelf);
        Assert.False(bar.CanShowPause());

        bool coveredAcrossLoads = true;
        // Samples the cover at the moment each scene loads. The &= keeps the flag false once a
        // single load happened uncovered, which a check after the last load could not reveal.
        app.World.Scenes.SceneLoaded += (s, _) => coveredAcrossLoads &= app.IsOverlayOpen<LoadingOverlay>();
        var title = (TitleView)app.CurrentView!;
        Assert.True(app.StepUntil(() => title.CanPlayIdle, 600));      // the friends have walked on, play has bounced in
        TapButton(app, title, TitleView.PLAY_BUTTON);
        Assert.True(app.StepUntil(() => app.IsOverlayOpen<LoadingOverlay>(), 300)); // after they walked off
        Assert.True(app.StepUntil(() => app.CurrentView is GameView && !app.IsOverlayOpen<LoadingOverlay>(), 400));
        Assert.True(coveredAcrossLoads);
        Assert.Same(bar, app.View.GetOverlay<UIOverlay>()); // the bar stays open across scenes
        Assert.True(bar.CanShowPause());
        Assert.True(bar.GetButtonForName("BackButton")!.SceneObject.ActiveSelf);
        Assert.False(bar.GetButtonForName("MusicButton")!.SceneObject.ActiveSelf);

        TapButton(app, bar, "PauseButton");
        Assert.True(Services.State.IsPaused());
        // An overlay can be found before it has finished setting up, so the wait asks for
        // IsSettingUp to be false before a button on it is tapped.
        Assert.True(app.StepUntil(() => app.View.GetOverlay<PauseOverlay>() is { IsSettingUp: false }, 60));
        var pause = app.View.GetOverlay<PauseOverlay>()!;
        TapButton(app, pause, "MusicButton");
        Assert.True(Services.State.IsMuted());

        // The captions are a grown-ups' choice, made in the settings behind the gate: no switch for them here.
        Assert.Null(pause.GetButtonForName("CaptionsButton"));
        TapButton(app, pause, "PlayButton");
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<PauseOverlay>(), 60));
        Assert.False(Services.State.IsPaused());
        Assert.IsType<GameView>(app.CurrentView);
    }

    [Fact]
    public void TheBarsMusicButtonMovesToTheParentsPlaceAndBack()
    {
        using var app = new TestApp();
        Assert.True(app.StepUntil(() => app.View.GetOverlay<UIOverlay>() is { IsShowing: true }, 900));
        var bar = app.View.GetOverlay<UIOverlay>()!;
        var parents = (RectTransform)bar.GetButtonForName("ParentsAreaButton")!.Transform;
        var music = (RectTransform)bar.GetButtonForName("MusicButton")!.Transform;
        // Home is read before SetOnlyMute moves the button, as it is the value the return is
        // compared with.
        var musicHome = music.AnchoredPosition;
        bar.SetOnlyMute();
        Assert.Equal(parents.AnchoredPosition, music.AnchoredPosition);
        Assert.False(parents.SceneObject.ActiveSelf);
        bar.SetButtonsEnabled(false, false, false, true, true, false);
        Assert.Equal(musicHome, music.AnchoredPosition);
        // If home were (0, 0), a button merely reset to zero would pass the check above, so a real
        // offset is required here.
        Assert.NotEqual(Vector2.Zero, musicHome);
    }

    [Fact]
    public void TheHelpOverlayOpensAndClosesWithItsRealAsset()
    {
        using var app = new TestApp();
        Assert.True(app.StepUntil(() => app.CurrentView is TitleView, 900));
        app.StepUntil(() => !app.IsOverlayOpen<LoadingOverlay>(), 200);
        // Presses the bar's button through code instead of a tap; the overlay's own close button
        // is then tapped for real.
        app.View.GetOverlay<UIOverlay>()!.ForcePress(UIOverlay.HELP_BUTTON);
        Assert.True(app.StepUntil(() => app.View.GetOverlay<HelpOverlay>() is { IsSettingUp: false }, 60));
        var help = app.View.GetOverlay<HelpOverlay>()!;
        Assert.NotNull(help.Transform.Find(HelpOverlay.HELP_HOLDER_PATH));
        TapButton(app, help, "CloseButton");
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<HelpOverlay>(), 60));
        Assert.False(Services.State.IsPaused());
    }

    [Fact]
    public void TheConfirmationPopupKeepsItsButtonsThroughItsOwnPauseAndHelpKeepsTheBarCovered()
    {
        using var app = new TestApp();
        Assert.True(app.StepUntil(() => app.CurrentView is TitleView, 900));
        app.StepUntil(() => !app.IsOverlayOpen<LoadingOverlay>(), 200);
        var bar = app.View.GetOverlay<UIOverlay>()!;
        bar.ForcePress(UIOverlay.MENU_BUTTON);
        Assert.True(app.StepUntil(() => app.View.GetOverlay<AreYouSurePopup>() is { IsSettingUp: false }, 60));
        // The popup pauses the game again shortly after its show, and a pause could switch off the
        // popup's own buttons. Stepping past it makes the Enabled check below cover that moment
        // too.
        app.Step(3); // past the popup's second pause
        var popup = app.View.GetOverlay<AreYouSurePopup>()!;
        Assert.True(((ScaffoldingCanvasButton)popup.GetButtonForName("NoButton")!).Enabled);
        TapButton(app, popup, "NoButton");
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<AreYouSurePopup>(), 30));
        Assert.False(Services.State.IsPaused());
        Assert.IsType<TitleView>(app.CurrentView);

        // Pause overlay, then its help button: the help overlay takes over and the bar stays covered.
        bar.SetButtonsEnabled(true, false, false, true, true, false);
        bar.ForcePress(UIOverlay.PAUSE_BUTTON);
        Assert.True(app.StepUntil(() => app.View.GetOverlay<PauseOverlay>() is { IsSettingUp: false }, 60));
        TapButton(app, app.View.GetOverlay<PauseOverlay>()!, "HelpButton");
        Assert.True(app.StepUntil(() => app.View.GetOverlay<HelpOverlay>() is { IsSettingUp: false }, 60));
        // The bar's pause button must stay disabled although the pause overlay has handed over to
        // help: closing one overlay must not uncover the bar while another takes its place.
        Assert.False(((ScaffoldingCanvasButton)bar.GetButtonForName("PauseButton")!).Enabled);
        // Closing help goes back to the pause card, still paused; closing the card resumes.
        TapButton(app, app.View.GetOverlay<HelpOverlay>()!, "CloseButton");
        // Both conditions must hold in the same frame: help gone, and the pause card shown again
        // and ready. The card is fetched anew for the next tap, after this wait.
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<HelpOverlay>() && app.View.GetOverlay<PauseOverlay>() is { IsSettingUp: false, IsShowing: true }, 60));
        Assert.True(Services.State.IsPaused());
        Assert.False(((ScaffoldingCanvasButton)bar.GetButtonForName("PauseButton")!).Enabled);
        TapButton(app, app.View.GetOverlay<PauseOverlay>()!, "PlayButton");
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<PauseOverlay>(), 60));
        Assert.True(((ScaffoldingCanvasButton)bar.GetButtonForName("PauseButton")!).Enabled);
        Assert.False(Services.State.IsPaused());
    }
}
