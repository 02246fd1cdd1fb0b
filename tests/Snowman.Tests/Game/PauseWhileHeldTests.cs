using System.Numerics;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Game;

/// <summary>A finger held on the game when the app goes to the background, lifted before it comes back.</summary>
public class PauseWhileHeldTests
{
    /// <summary>Sends the app away and back, the finger lifted in between, then closes the pause overlay.</summary>
    private static void LiftDuringPause(GameFixture g, Vector2 at)
    {
        g.App.OsPause(true);
        g.Step();
        g.Up(at);
        g.Step(3);
        g.App.OsPause(false);
        GameFixture.Require(g.StepUntil(() => g.App.View.GetOverlay<PauseOverlay>() is { IsSettingUp: false }, 120), "no pause overlay");
        g.App.View.GetOverlay<PauseOverlay>()!.HandleCloseButtonPressed();
        GameFixture.Require(g.StepUntil(() => !Services.State.IsPaused(), 240), "the game did not resume");
        g.Step(2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBallStopsWhenTheFingerWasLiftedDuringThePause(bool touch)
    {
        using var g = new GameFixture { UseTouch = touch };
        g.WaitForRolling();
        float x = g.Roller.Ball!.Transform.Position.X;
        var far = GameFixture.WorldPx(x + 600, GameSceneBuilder.GROUND_Y + 80);
        g.Down(far);
        g.Step(5);
        Assert.True(g.Roller.Ball.Transform.Position.X > x, "the ball rolls toward the finger");

        LiftDuringPause(g, far);
        Assert.False(g.Roller.Rolling);
        float stopped = g.Roller.Ball.Transform.Position.X;
        g.Step(20);
        Assert.Equal(stopped, g.Roller.Ball.Transform.Position.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADraggedDecorationLetsGoWhenTheFingerWasLiftedDuringThePause(bool touch)
    {
        using var g = new GameFixture { UseTouch = touch };
        g.SkipToDecorating();
        var thumbnail = g.VisibleThumbnail().at;
        g.Down(GameFixture.CarouselPx(thumbnail));
        g.Step(3);
        var out1 = GameFixture.CarouselPx(thumbnail + new Vector2(0, 40));
        var out2 = GameFixture.CarouselPx(thumbnail + new Vector2(0, 160));
        g.Move(out1); g.Step();
        g.Move(out2); g.Step(3);
        Assert.True(g.Decorator.Dragging, "a decoration is out of the strip on the finger");

        LiftDuringPause(g, out2);
        Assert.False(g.Decorator.Dragging);
        // The finger is gone: moving the mouse (a hover) or nothing at all carries no decoration along.
        g.App.PointerMove(out2.X + 200, out2.Y + 100);
        g.Step(3);
        Assert.False(g.Decorator.Dragging);
    }
}
