using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Core;

/// <summary>Scene changes with the app's own assets; the back key with plain stand-ins for the overlays.</summary>
public class SceneChangeTests
{
    internal static void Overlays(World w)
    {
        TestApp.RegisterView<LoadingOverlay>(w);
        TestApp.RegisterView<PauseOverlay>(w);
        TestApp.RegisterView<HelpOverlay>(w);
    }

    [Fact]
    public void AChangeGoesThroughEmptySceneUnderTheLoadingOverlay()
    {
        var loads = new List<(string scene, bool covered)>();
        using var app = new TestApp();
        app.World.Scenes.SceneLoaded += (s, _) => loads.Add((s.Name, app.IsOverlayOpen<LoadingOverlay>()));
        var probe = new SceneObject("probe").AddComponent<ProbeBehaviour>();
        app.Step(10);
        Assert.Contains(probe, Services.State.Behaviours);

        Services.Scene.MoveToScene(QVScene.GameScene, false, false);
        Assert.Empty(Services.State.Behaviours);                 // emptied at once
        int loops = probe.Loops;
        app.Step();
        Assert.True(probe.IsAlive());
        Assert.Equal(loops, probe.Loops);                        // and the leaving scene's behaviours step no more
        Assert.True(app.IsOverlayOpen<LoadingOverlay>());
        Assert.True(app.StepUntilScene(QVScene.GameScene));
        Assert.Equal(new[] { (EmptyScene.SCENE_NAME, true), (QVScene.GameScene.ToString(), true) }, loads);
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<LoadingOverlay>(), 180));
        Assert.Equal(" > Splash > GameScene", Services.Scene.ToString());
        Assert.True(Services.State.IsAlive());                   // the services outlive both loads
    }

    [Fact]
    public void AnImmediateChangeSkipsEmptyScene()
    {
        var loads = new List<string>();
        using var app = new TestApp(assets: Overlays);
        app.World.Scenes.SceneLoaded += (s, _) => loads.Add(s.Name);
        Services.Scene.MoveToScene(QVScene.MainApp, true, false);
        Assert.True(app.StepUntilScene(QVScene.MainApp, 30));
        Assert.Equal(new[] { QVScene.MainApp.ToString() }, loads);
    }

    [Fact]
    public void SceneOptionMovesThroughTheHistoryAfterStartup()
    {
        using var app = new TestApp(new[] { "--scene", "GameScene" });
        Assert.True(app.StepUntilScene(QVScene.GameScene));
        Assert.Equal(" > Splash > GameScene", Services.Scene.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackKeyClosesAnOpenPauseOrHelpOverlayInsteadOfGoingBack(bool help)
    {
        using var app = new TestApp(assets: Overlays);
        Services.Scene.AddSceneToHistory(QVScene.MainApp);
        Services.Scene.AddSceneToHistory(QVScene.GameScene);
        if (help) Services.View.RequestOverlay<HelpOverlay>();
        else Services.View.RequestOverlay<PauseOverlay>();
        app.Step(3);
        app.PressKey(KeyCode.Escape);
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<PauseOverlay>() && !app.IsOverlayOpen<HelpOverlay>(), 120));
        Assert.Equal(" > Splash > MainApp > GameScene", Services.Scene.ToString());
        Assert.False(Services.View.IsLoadingScene);

        Services.Scene.OverrideBackButton(true);                  // overridden: the key still closes them
        Services.View.RequestOverlay<PauseOverlay>();
        app.Step(3);
        app.PressKey(KeyCode.Escape);
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<PauseOverlay>(), 120));
        Assert.Equal(3, Services.Scene.HistoryLength);
    }

    /// <summary>
    /// The back key pressed at any moment of a change from the title must not make the history disagree with the
    /// scene that arrives: the move it asks for is refused while the change is under way.
    /// </summary>
    [Theory]
    [InlineData(QVScene.ParentsArea)]
    [InlineData(QVScene.GameScene)]
    public void BackKeyDuringASceneChangeLeavesTheHistoryOnTheSceneThatArrives(QVScene target)
    {
        int tried = 0;
        for (int at = 1; ; at += 4)
        {
            using var app = new TestApp(new[] { "--scene", "MainApp" });
            Assert.True(app.StepUntil(() => app.CurrentView is TitleView { IsSettingUp: false } && !app.View.IsLoadingScene && !app.IsOverlayOpen<LoadingOverlay>(), 1200));
            Services.Scene.MoveToScene(target, false, false);
            app.Step(at);
            if (!Services.Scene.IsChangingScene) break;
            tried++;
            app.PressKey(KeyCode.Escape);
            Assert.True(app.StepUntilScene(target, 600), "at frame " + at + " the change went to " + app.ActiveScene);
            app.Step(120);
            Assert.Equal(target.ToString(), app.ActiveScene);
            Assert.True(" > Splash > MainApp > " + target == Services.Scene.ToString(), "at frame " + at + ": history" + Services.Scene);
            if (target != QVScene.ParentsArea) continue;
            app.PressKey(KeyCode.Escape);                          // the area's own back leads home
            Assert.True(app.StepUntil(() => app.CurrentView is TitleView, 900), "at frame " + at + " the area's back did nothing");
        }
        Assert.True(tried > 5, "the change took " + tried + " tries");
    }

    /// <summary>
    /// A change asked for while the last change's cover still lifts (a tap on the title's album button) brings the
    /// cover back down first: the view on show hides, and both scenes load, only under the whole cover.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(20)]
    [InlineData(25)]
    public void AChangeStartedWhileTheCoverLiftsWaitsUntilItIsDownAgain(int framesIntoTheLift)
    {
        using var app = new TestApp(new[] { "--scene", "MainApp" });
        Assert.True(app.StepUntil(() => app.CurrentView is TitleView { IsSettingUp: false } && app.View.GetOverlay<LoadingOverlay>() is { IsHiding: true }, 1200));
        app.Step(framesIntoTheLift);
        var cover = app.View.GetOverlay<LoadingOverlay>()!;
        Assert.InRange(cover.Alpha, 0.01f, 0.9999f);
        var title = app.CurrentView!;
        var loads = new List<(string scene, float cover)>();
        float Cover() => app.View.GetOverlay<LoadingOverlay>()?.Alpha ?? 0f;
        app.World.Scenes.SceneLoaded += (s, _) => loads.Add((s.Name, Cover()));
        float atHide = -1;

        var album = Snowman.Explorer.ExplorerApp.ScreenPoint(title.GetButtonForName(TitleView.ALBUM_BUTTON)!.Transform);
        app.Tap(album.X, album.Y);                                // the title takes taps as soon as the cover lifts
        Assert.True(Services.Scene.IsChangingScene, "the album button did not take the tap");
        Assert.True(app.StepUntil(() =>
        {
            if (atHide < 0 && (!title.IsAlive() || title.IsHiding)) atHide = Cover();
            return app.ActiveScene == QVScene.PhotoGallery.ToString() && !app.View.IsLoadingScene;
        }, 600));
        Assert.Equal(1f, atHide);
        Assert.Equal(new[] { (EmptyScene.SCENE_NAME, 1f), (QVScene.PhotoGallery.ToString(), 1f) }, loads);
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<LoadingOverlay>() && app.CurrentView is Quorvel.Gallery.PhotoGallery { IsSettingUp: false }, 180));
    }

    public enum Opener { TapOnPause, SystemPause, PauseHandler, HelpHandler, MenuHandler, ParentsHandler }

    /// <summary>When, during the game's leave for the title, the overlay is asked for: while the cover comes down
    /// (frames after the move), or over the empty scene between the two (-1).</summary>
    public const int OVER_EMPTY_SCENE = -1;

    /// <summary>
    /// An overlay asked for while the game leaves for the title (a tap on the bar, the system sending the app away,
    /// or the bar's own handlers) never lies over the title that arrives: nothing pausing is open there, the game is
    /// not paused, and the title's play button takes a tap.
    /// </summary>
    [Theory]
    [InlineData(Opener.TapOnPause, 5)]
    [InlineData(Opener.SystemPause, 5)]
    [InlineData(Opener.SystemPause, OVER_EMPTY_SCENE)]
    [InlineData(Opener.PauseHandler, 15)]
    [InlineData(Opener.HelpHandler, 5)]
    [InlineData(Opener.HelpHandler, OVER_EMPTY_SCENE)]
    [InlineData(Opener.MenuHandler, 5)]
    [InlineData(Opener.ParentsHandler, 25)]
    [InlineData(Opener.ParentsHandler, OVER_EMPTY_SCENE)]
    public void AnOverlayOpenedDuringASceneChangeDoesNotCoverTheNextScene(Opener opener, int at)
    {
        using var app = new TestApp(new[] { "--scene", "GameScene" });
        Assert.True(app.StepUntil(() => app.CurrentView is GameView { IsSettingUp: false } && !app.IsOverlayOpen<LoadingOverlay>(), 1200));
        var bar = app.View.GetOverlay<UIOverlay>()!;
        Services.Scene.MoveToScene(QVScene.MainApp, false, false);
        if (at == OVER_EMPTY_SCENE) Assert.True(app.StepUntil(() => app.ActiveScene == EmptyScene.SCENE_NAME, 300));
        else app.Step(at);
        switch (opener)
        {
            case Opener.TapOnPause:
                var p = Snowman.Explorer.ExplorerApp.ScreenPoint(bar.GetButtonForName("PauseButton")!.Transform);
                app.Tap(p.X, p.Y);
                app.Step(3);
                Assert.False(app.IsOverlayOpen<PauseOverlay>(), "a tap on the bar opened the pause overlay as the game left");
                break;
            case Opener.SystemPause: app.OsPause(true); app.Step(); app.OsPause(false); break;
            case Opener.PauseHandler: bar.ForcePress(UIOverlay.PAUSE_BUTTON); break;
            case Opener.HelpHandler: bar.ForcePress(UIOverlay.HELP_BUTTON); break;
            case Opener.MenuHandler: bar.ForcePress(UIOverlay.MENU_BUTTON); break;
            case Opener.ParentsHandler: bar.ForcePress(UIOverlay.PARENTS_BUTTON); break;
        }

        Assert.True(app.StepUntil(() => app.CurrentView is TitleView { IsSettingUp: false } && !app.IsOverlayOpen<LoadingOverlay>(), 600));
        app.Step(30);
        Assert.False(app.IsOverlayOpen<PauseOverlay>() || app.IsOverlayOpen<HelpOverlay>() || app.IsOverlayOpen<AreYouSurePopup>() || app.IsOverlayOpen<ParentsGate>(),
            "over the title: " + string.Join(", ", app.View.GetCurrentOverlays().Keys.Select(k => k.Name)));
        Assert.False(Services.State.IsPaused());
        var title = (TitleView)app.CurrentView!;
        Assert.True(app.StepUntil(() => title.PlayButtonLive, 600));
        var play = title.GetButtonForName(TitleView.PLAY_BUTTON)!.Transform.Position;
        app.Tap(play.X, play.Y);
        Assert.True(app.StepUntil(() => Services.Scene.ToString().EndsWith("GameScene", StringComparison.Ordinal), 300), "play did nothing: " + Services.Scene);
    }
}
