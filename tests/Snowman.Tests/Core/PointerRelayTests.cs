using System.Numerics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Core;

/// <summary>The game state's relay of one pointer at a time, fed with real input through the input service.</summary>
public class PointerRelayTests
{
    private static (ProbeBehaviour a, ProbeBehaviour b) TwoProbes(TestApp app)
    {
        var a = new SceneObject("a").AddComponent<ProbeBehaviour>();
        var b = new SceneObject("b").AddComponent<ProbeBehaviour>();
        Game.Splash.Splash.Hold();                                     // a tap would end the splash, and the cover would take the next ones
        app.Step(10);
        return (a, b);
    }

    [Fact]
    public void OnlyTheFirstFingerIsRelayedUntilItLifts()
    {
        using var app = new TestApp();
        var (a, b) = TwoProbes(app);
        app.TouchDown(0, 100, 100);
        app.Step();
        Assert.NotNull(a.Relayed);
        app.TouchDown(1, 300, 300);
        app.Step();
        app.TouchUp(1, 300, 300);
        app.Step();
        Assert.Equal(new[] { "down 0" }, a.Calls);
        app.TouchUp(0, 100, 100);
        app.Step(3);
        Assert.Equal(new[] { "down 0", "up 0" }, a.Calls);
        Assert.Equal(a.Calls, b.Calls);
        Assert.Null(a.Relayed);

        app.TouchDown(1, 300, 300);                               // the next press is relayed again
        app.Step(2);
        Assert.Equal("down 1", a.Calls[^1]);
    }

    [Fact]
    public void APausedGameRelaysNothingAndTakesTheHeldPointerBackOnResume()
    {
        using var app = new TestApp();
        var (a, _) = TwoProbes(app);
        app.TouchDown(0, 100, 100);
        app.Step();
        Services.State.PauseGame(true);
        Services.State.PauseGame(false);
        app.TouchUp(0, 100, 100);
        app.Step(3);
        // Still down when the game resumed, its release ends what it began.
        Assert.Equal(new[] { "down 0", "paused", "resumed", "up 0" }, a.Calls);

        Services.State.PauseGame(true);
        app.Tap(100, 100);
        Assert.Equal("paused", a.Calls[^1]);
        Services.State.PauseGame(false);
        Services.State.PauseGame(false);                          // resuming twice does not relay twice
        app.Tap(100, 100);
        Assert.Equal(2, a.Calls.Count(c => c.StartsWith("down")));
        Assert.Equal(2, a.Calls.Count(c => c.StartsWith("up")));
    }

    [Fact]
    public void APointerLiftedDuringAPauseIsNotMistakenForALaterOneThatReusesItsTracker()
    {
        using var app = new TestApp();
        var (a, _) = TwoProbes(app);
        app.TouchDown(0, 100, 100);
        app.Step();
        var held = a.Relayed!;
        Services.State.PauseGame(true);
        app.TouchUp(0, 100, 100);
        app.Step(2);
        // Fingers come and go on the pause overlay, enough for the input service to hand out its spare trackers;
        // the last one is still down when the game resumes.
        for (int round = 0; round < 24; round++)
        {
            app.TouchDown(5, 500, 500);
            app.Step();
            Assert.DoesNotContain(Services.Input.Trackers, t => ReferenceEquals(t, held));
            if (round < 23) { app.TouchUp(5, 500, 500); app.Step(2); }
        }
        Services.State.PauseGame(false);
        app.TouchUp(5, 500, 500);
        app.Step(3);
        // The held finger's release is relayed at the resume; the finger pressed during the pause is nobody's.
        Assert.Equal(new[] { "down 0", "paused", "resumed", "up 0" }, a.Calls);
        app.Tap(100, 100);
        Assert.Equal(new[] { "down 0", "paused", "resumed", "up 0", "down 0", "up 0" }, a.Calls);
    }

    [Fact]
    public void APressOnTheInterfaceReachesOnlyBehavioursThatStartOverIt()
    {
        using var app = new TestApp();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("Button");
        button.Transform.SetParent(canvas.Transform, false);
        button.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 100);
        var image = button.AddComponent<Image>();
        button.AddComponent<Button>().TargetGraphic = image;
        var (plain, overUI) = TwoProbes(app);
        overUI.CanStartOverUI = true;

        app.Tap(640, 360);                                       // on the button, in the middle of the window
        Assert.Equal(new[] { "up 0" }, plain.Calls);
        Assert.Equal(new[] { "down 0", "up 0" }, overUI.Calls);

        app.Tap(20, 20);                                         // beside it
        Assert.Equal(new[] { "up 0", "down 0", "up 0" }, plain.Calls);
    }
}
