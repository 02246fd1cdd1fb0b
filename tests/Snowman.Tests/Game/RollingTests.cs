using System.Numerics;
using System.Reflection;
using Quorvel;

namespace Snowman.Tests.Game;

/// <summary>The snowball section, played with a held mouse button through the input service and game state.</summary>
public class RollingTests
{
    private static float BallX(GameFixture g) => g.Roller.Ball!.Transform.Position.X;
    private static float Spin(GameFixture g) => g.Roller.BallSprite!.Transform.LocalRotation;
    private static Vector2 Ground(float x) => GameFixture.WorldPx(x, GameSceneBuilder.GROUND_Y + 80);

    /// <summary>Steps until the ball moved; returns the move and the turn of that frame.</summary>
    private static (float move, float turn) NextMove(GameFixture g)
    {
        float x = BallX(g), r = Spin(g);
        Assert.True(g.StepUntil(() => BallX(g) != x, 10), "the ball did not move");
        return (BallX(g) - x, Spin(g) - r);
    }

    [Fact]
    public void TheBallFollowsTheHeldPointerAtMostEighteenUnitsAFrame()
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        float x = BallX(g);
        g.Down(Ground(x + 5));
        var (move, turn) = NextMove(g);
        Assert.Equal(5f, move, 2);
        Assert.Equal(-10f, turn, 2);   // clockwise while rolling right

        g.Move(Ground(BallX(g) - 50));
        (move, turn) = NextMove(g);
        Assert.Equal(-18f, move, 2);
        Assert.Equal(36f, turn, 2);

        // 1,000 units or more away: the ball stays, nothing is counted.
        float far = BallX(g) + 1010;
        g.Move(Ground(far));
        float dist = g.Roller.DistanceTravelled;
        g.Step(5);
        Assert.Equal(dist, g.Roller.DistanceTravelled);
        g.Up(Ground(far));
        g.Step(2);
        Assert.False(g.Roller.Rolling);
    }

    [Fact]
    public void AChildsBackAndForthDragFinishesInTenToFifteenSeconds()
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        int encouragements = 0;
        g.Roller.OnSnowballEncourageTrigger += () => encouragements++;
        float start = BallX(g);
        g.Down(Ground(start));
        g.Step();
        // Sweeps of about 1,500 units (most of the screen) each way, two and a half seconds a sweep: a child's pace.
        int frames = 0;
        float scaleAtHalf = 0;
        while (!g.Roller.IsComplete && frames < 60 * 30)
        {
            float t = frames / 60f;
            float target = start + 750f * MathF.Sin(t * MathF.PI / 2.5f);
            g.Move(Ground(target));
            g.Step();
            frames++;
            if (scaleAtHalf == 0 && g.Roller.DistanceTravelled >= 3500) scaleAtHalf = g.Roller.BallHolder!.Transform.LocalScale.X;
        }
        g.Up(Ground(start));
        g.Step(2);
        float seconds = frames / 60f;
        Assert.InRange(seconds, 10f, 15f);
        Assert.True(g.Roller.DistanceTravelled > 7000);
        Assert.Equal(start, BallX(g), 3);            // it completes on its starting point
        Assert.InRange(scaleAtHalf, 0.69f, 0.71f);
        Assert.Equal(1f, g.Roller.BallHolder!.Transform.LocalScale.X, 3);
        Assert.Equal((int)(g.Roller.DistanceTravelled / 2000), encouragements);

        // One rolling sound per 500 units, alternating.
        var rolls = g.SfxStarted.Where(s => s.StartsWith("SndRoll")).ToList();
        Assert.InRange(rolls.Count, (int)(g.Roller.DistanceTravelled / 500), (int)(g.Roller.DistanceTravelled / 500) + 1);
        for (int i = 0; i < rolls.Count; i++) Assert.Equal(i % 2 == 0 ? "SndRoll1" : "SndRoll2", rolls[i]);

        Assert.True(g.StepUntil(() => g.View.CurrentSection == GameView.SECTION_DECORATE, 10));
    }

    [Fact]
    public void PassingTheStartCompletesOnlyAfterSevenThousandUnits()
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        float start = BallX(g);
        g.Down(Ground(start));
        g.Step();
        // Swing through the start many times; before 7,000 units it never completes.
        int crossingsBefore = 0;
        float last = start;
        for (int f = 0; f < 60 * 40 && !g.Roller.IsComplete; f++)
        {
            g.Move(Ground(start + 300f * MathF.Sin(f / 60f * MathF.PI)));
            g.Step();
            float x = BallX(g);
            if (g.Roller.DistanceTravelled <= 7000)
            {
                Assert.False(g.Roller.IsComplete);
                if ((last - start) * (x - start) < 0) crossingsBefore++;
            }
            last = x;
        }
        Assert.True(g.Roller.IsComplete);
        Assert.True(crossingsBefore >= 5, $"the ball passed its start many times before 7,000 units ({crossingsBefore})");
        Assert.Equal(start, BallX(g), 3);
    }

    /// <summary>
    /// A ball that has rolled enough and stands on its start point finishes there: held still on it, or moved on
    /// from it. (It comes to rest on its start when it reaches it before the last few units are rolled.)
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(-10f)]
    public void ABallThatHasRolledEnoughCompletesOnItsStartPoint(float push)
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        float start = BallX(g);
        typeof(SnowballRoller).GetField("_distTravelled", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(g.Roller, 7200f);
        g.Down(Ground(start + push));
        Assert.True(g.StepUntil(() => g.Roller.IsComplete, 30), "the ball stood on its start and never finished");
        Assert.Equal(start, BallX(g), 3);
    }
}
