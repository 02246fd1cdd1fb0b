/*
 * Checks easing curves and the life of tweens: delay, loops, completion, kill, restart, unscaled
 * time and destroyed targets. A tween starts with a static call on Tween and advances only when
 * the test world is stepped. The expected values count 60 frames to a second, so Step(30) stands
 * for half a second. Most checks use linear easing, which lets positions be worked out from frame
 * counts.
 */
using System.Numerics;

namespace Engine.Tests;

public class TweenTests
{
    // Reference values of the classic easing equations (t = 0.25, 0.5, 0.75).
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.5, 0.75)]
    [InlineData(Ease.InQuad, 0.0625, 0.25, 0.5625)]
    [InlineData(Ease.OutQuad, 0.4375, 0.75, 0.9375)]
    [InlineData(Ease.InOutQuad, 0.125, 0.5, 0.875)]
    [InlineData(Ease.InCubic, 0.015625, 0.125, 0.421875)]
    [InlineData(Ease.OutCubic, 0.578125, 0.875, 0.984375)]
    [InlineData(Ease.InOutCubic, 0.0625, 0.5, 0.9375)]
    [InlineData(Ease.InSine, 0.0761205, 0.2928932, 0.6173166)]
    [InlineData(Ease.OutSine, 0.3826834, 0.7071068, 0.9238795)]
    [InlineData(Ease.InOutSine, 0.1464466, 0.5, 0.8535534)]
    [InlineData(Ease.InBack, -0.0641365, -0.0876975, 0.1825903)]
    [InlineData(Ease.OutBack, 0.8174097, 1.0876975, 1.0641365)]
    [InlineData(Ease.OutBounce, 0.4726563, 0.765625, 0.9726563)]
    [InlineData(Ease.InBounce, 0.0273438, 0.234375, 0.5273438)]
    [InlineData(Ease.OutElastic, 0.9116117, 1.015625, 1.0055243)]
    public void EasingMatchesTheStandardFormulas(Ease ease, double a, double b, double c)
    {
        Assert.Equal(a, EaseFunctions.Evaluate(ease, 0.25f), 4);
        Assert.Equal(b, EaseFunctions.Evaluate(ease, 0.5f), 4);
        Assert.Equal(c, EaseFunctions.Evaluate(ease, 0.75f), 4);
        // Even the curves that overshoot on the way must begin at 0 and end at 1, or a tween would
        // jump at its ends.
        Assert.Equal(0, EaseFunctions.Evaluate(ease, 0f), 4);
        Assert.Equal(1, EaseFunctions.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void DelayLoopsCompletionAndKill()
    {
        SceneObject? o = null;
        using var tw = HeadlessHost.Bare(_ => o = new SceneObject("o"));
        tw.Step();
        int completed = 0;
        Tween.MoveLocal(o!.Transform, new Vector3(60, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completed++);
        // These 30 frames use up the delay, so nothing has moved yet. From here on the object
        // covers one unit a frame, which makes 30 after the next 30 frames.
        tw.Step(30);
        Assert.Equal(0, o.Transform.LocalPosition.X, 3);
        tw.Step(30);
        Assert.Equal(30, o.Transform.LocalPosition.X, 1);
        // One frame more than needed, so that rounding in the summed time can't leave the tween
        // just short of its end.
        tw.Step(31);
        Assert.Equal(60, o.Transform.LocalPosition.X, 3);
        Assert.Equal(1, completed);

        float v = 0;
        var yoyo = Tween.Value(0, 1, 0.5f, x => v = x).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // The first loop takes 30 frames upwards; after 45 the second is halfway down at 0.5. It
        // ends at frame 60 on 0, its starting value.
        tw.Step(45);
        Assert.Equal(0.5, v, 1);   // coming back
        tw.Step(20);
        Assert.Equal(0, v, 3);
        Assert.True(yoyo.IsComplete);

        Tween.Scale(o.Transform, new Vector3(2, 2, 2), 1f);
        // The kill returns how many tweens it ended. It comes before any step, so the scale must
        // still be 1 after 70 frames.
        Assert.Equal(1, Tween.KillTweensOf(o.Transform));
        tw.Step(70);
        Assert.Equal(1, o.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_restarted_tween_plays_again_from_where_its_target_is_now()
    {
        SceneObject? o = null;
        using var tw = HeadlessHost.Bare(_ => o = new SceneObject("o"));
        tw.Step();
        int completed = 0;
        var move = Tween.MoveLocal(o!.Transform, new Vector3(60, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        // The tween needs 30 frames, so after 40 it is over and has completed once.
        tw.Step(40);
        Assert.True(move.IsComplete);

        // Over: it runs once more, from the position it is given now.
        o.Transform.LocalPosition = new Vector3(40, 0, 0);
        Assert.Same(move, move.Restart());
        Assert.True(move.IsActive);
        // Half of the way from the new start at 40 to the target at 60 is 50.
        tw.Step(15);
        Assert.Equal(50, o.Transform.LocalPosition.X, 1);
        // Still running or killed: it starts over, and is stepped once a frame, not twice.
        move.Restart();
        // The new run starts at 50, so half of it gives 55. If the restart had entered the tween
        // twice, 15 frames would already bring it to 60.
        tw.Step(15);
        Assert.Equal(55, o.Transform.LocalPosition.X, 1);
        move.Kill();
        move.Restart();
        // The killed tween runs again from 55 to its target.
        tw.Step(40);
        Assert.Equal(60, o.Transform.LocalPosition.X, 3);
        // Only the first and the last run reached their end; the run cut short by Restart and the
        // one ended by Kill don't count.
        Assert.Equal(2, completed);
        Assert.Equal(0, tw.World.Tweens.Count);
    }

    [Fact]
    public void RealtimeTweensRunWhileTimeIsStopped()
    {
        using var tw = HeadlessHost.Bare();
        tw.Step();
        // Game time now stands still, so only the tween marked with SetRealtime can advance. 40
        // frames are enough for its half second.
        Time.TimeScale = 0;
        float game = 0, real = 0;
        Tween.Value(0, 1, 0.5f, x => game = x).SetEase(Ease.Linear);
        Tween.Value(0, 1, 0.5f, x => real = x).SetEase(Ease.Linear).SetRealtime();
        tw.Step(40);
        Assert.Equal(0, game, 3);
        Assert.Equal(1, real, 3);
    }

    [Fact]
    public void TweenOfADestroyedTargetEndsQuietly()
    {
        SceneObject? o = null;
        using var tw = HeadlessHost.Bare(_ => o = new SceneObject("o"));
        tw.Step();
        var t = Tween.Move(o!.Transform, Vector3.One, 1f);
        // The tween still has nearly its whole second to run when its target goes, so it can only
        // have ended because of the destruction, not by finishing.
        EngineObject.Destroy(o);
        tw.Step(3);
        Assert.False(t.IsActive);
        Assert.Equal(0, tw.World.Tweens.Count);
    }
}
