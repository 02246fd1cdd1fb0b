using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Parents;

/// <summary>
/// The child lock: requests to close the window go to the grown-ups (the gate, then quit or keep playing) and,
/// however many come, never quit by themselves; with the lock off a close request quits at once; the grown-ups'
/// keys quit when held.
/// </summary>
public class ChildLockTests
{
    private static void CloseRequest(TestApp app) => app.Enqueue(InputEventKind.Close, 0, 0);

    private static ParentsGate WaitForGate(TestApp app)
    {
        Assert.True(app.StepUntil(() => app.View.GetOverlay<ParentsGate>() is { IsSettingUp: false, IsHiding: false }, 120), "no gate");
        return app.View.GetOverlay<ParentsGate>()!;
    }

    private static AreYouSurePopup WaitForQuestion(TestApp app)
    {
        Assert.True(app.StepUntil(() => app.View.GetOverlay<AreYouSurePopup>() is { IsSettingUp: false, IsHiding: false }, 120), "no question");
        return app.View.GetOverlay<AreYouSurePopup>()!;
    }

    [Fact]
    public void CloseRequestsAskTheGrownUpsWhoCanKeepPlayingOrQuit()
    {
        using var app = new TestApp();
        Game.Title.TitleTests.Title(app);
        Assert.True(ChildLock.LockOn);

        // A child at the keyboard: the back key on the bare title and a flurry of close requests.
        app.PressKey(KeyCode.Escape);
        for (int i = 0; i < 6; i++) { CloseRequest(app); app.Step(3); }
        var gate = WaitForGate(app);
        Assert.Equal(ChildLock.GATE_BODY, gate.Body);
        Assert.True(Services.State.IsPaused());
        Assert.False(app.World.QuitRequested);
        Assert.Single(SceneObject.FindObjectsByType<ParentsGate>());

        // Closing the gate keeps playing, and the child's tapping on the gate closes it, as ever.
        ParentsGateTests.Tap(app, gate, "CloseButton");
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<ParentsGate>(), 120));
        app.Step(5);
        Assert.False(Services.State.IsPaused());
        Assert.False(app.World.QuitRequested);

        // A grown-up: through the gate to the question; "keep playing" plays on.
        CloseRequest(app);
        ParentsGateTests.Pass(app, WaitForGate(app));
        var question = WaitForQuestion(app);
        Assert.Equal(ChildLock.QUIT_TITLE, question.Question);
        for (int i = 0; i < 3; i++) { CloseRequest(app); app.Step(2); }   // more requests change nothing
        ParentsGateTests.Tap(app, question, "NoButton");
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<AreYouSurePopup>() && !Services.State.IsPaused(), 120));
        Assert.IsType<TitleView>(app.CurrentView);
        Assert.False(app.World.QuitRequested);

        // And quit.
        CloseRequest(app);
        ParentsGateTests.Pass(app, WaitForGate(app));
        ParentsGateTests.Tap(app, WaitForQuestion(app), "YesButton");
        Assert.True(app.World.QuitRequested);
        Assert.True(app.LogContains(ChildLock.QUIT_LOG));
    }

    [Fact]
    public void ACloseRequestDuringTheGameOrOverThePauseOverlayAsksToo()
    {
        using var app = new TestApp(new[] { "--scene", "GameScene" });
        Assert.True(app.StepUntil(() => app.CurrentView is GameView { IsSettingUp: false } && !app.IsOverlayOpen<LoadingOverlay>(), 1200));
        app.Step(30);
        app.View.GetOverlay<UIOverlay>()!.ForcePress(UIOverlay.PAUSE_BUTTON);
        Assert.True(app.StepUntil(() => app.View.GetOverlay<PauseOverlay>() is { IsSettingUp: false }, 60));

        CloseRequest(app);
        var gate = WaitForGate(app);
        Assert.False(app.IsOverlayOpen<PauseOverlay>());       // the pause went over to the gate
        Assert.True(Services.State.IsPaused());
        ParentsGateTests.Pass(app, gate);
        ParentsGateTests.Tap(app, WaitForQuestion(app), "NoButton");
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<AreYouSurePopup>() && !Services.State.IsPaused(), 120));
        Assert.IsType<GameView>(app.CurrentView);
        Assert.False(app.World.QuitRequested);
    }

    [Fact]
    public void ACloseRequestOverAGateTheChildOpenedTurnsItIntoTheQuitGate()
    {
        using var app = new TestApp();
        var gate = ParentsGateTests.OpenGateFromTheTitleBar(app);
        CloseRequest(app);
        app.Step(2);
        Assert.Single(SceneObject.FindObjectsByType<ParentsGate>());
        Assert.Equal(ChildLock.GATE_BODY, gate.Body);
        ParentsGateTests.Pass(app, gate);
        Assert.Equal(ChildLock.QUIT_TITLE, WaitForQuestion(app).Question);   // the question, not the parents' area
        Assert.IsType<TitleView>(app.CurrentView);
    }

    /// <summary>One press of the back key does one thing: the press that closes the quit gate over the parents'
    /// area leaves the grown-up in the area, and the next one leaves it.</summary>
    [Fact]
    public void TheBackKeyClosesTheQuitGateOverTheParentsAreaAndOnlyThat()
    {
        using var app = new TestApp(new[] { "--scene", "ParentsArea" });
        Assert.True(app.StepUntil(() => app.CurrentView is ParentsArea { IsSettingUp: false }, 1200));
        app.Step(30);
        CloseRequest(app);
        WaitForGate(app);
        app.PressKey(KeyCode.Escape);
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<ParentsGate>(), 120));
        app.Step(60);
        Assert.Equal(QVScene.ParentsArea.ToString(), app.ActiveScene);
        Assert.False(Services.View.IsLoadingScene);

        app.PressKey(KeyCode.Escape);
        Assert.True(app.StepUntil(() => Services.View.IsLoadingScene, 30));
    }

    [Fact]
    public void WithTheLockOffACloseRequestQuitsAtOnce()
    {
        using var app = new TestApp();
        Game.Title.TitleTests.Title(app);
        ChildLock.SetLockOn(false);
        Assert.False(Application.KeepFullscreen);
        CloseRequest(app);
        app.Step();
        Assert.True(app.World.QuitRequested);
        Assert.False(app.IsOverlayOpen<ParentsGate>());
    }

    [Theory]
    [InlineData(new[] { KeyCode.LeftControl, KeyCode.LeftShift, KeyCode.Backspace }, 2.2f, true)]
    [InlineData(new[] { KeyCode.LeftCommand, KeyCode.LeftShift, KeyCode.Backspace }, 2.2f, true)]
    [InlineData(new[] { KeyCode.LeftControl, KeyCode.LeftShift, KeyCode.Backspace }, 1.5f, false)]   // not held long enough
    [InlineData(new[] { KeyCode.LeftControl, KeyCode.Backspace }, 3f, false)]
    [InlineData(new[] { KeyCode.LeftShift, KeyCode.Backspace, KeyCode.Q }, 3f, false)]
    public void HoldingTheGrownUpsKeysQuits(KeyCode[] keys, float seconds, bool quits)
    {
        using var app = new TestApp();
        Game.Title.TitleTests.Title(app);
        foreach (var k in keys) app.Enqueue(InputEventKind.KeyDown, 0, 0, (int)k);
        app.StepSeconds(seconds);
        foreach (var k in keys) app.Enqueue(InputEventKind.KeyUp, 0, 0, (int)k);
        app.Step(2);
        Assert.Equal(quits, app.World.QuitRequested);
    }
}
