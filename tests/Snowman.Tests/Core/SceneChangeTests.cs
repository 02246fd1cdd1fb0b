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
        for (int at = 1; ; at += 9)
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
}
