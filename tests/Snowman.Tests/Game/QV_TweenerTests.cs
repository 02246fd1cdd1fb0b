/*
 * Checks that tweens move at a steady speed, finish exactly on target and can be ended early
 * without their callbacks. QV_Tweener keeps a shared list of its tweens, so both tests empty it
 * with StopAllTweens before they end.
 */
using System.Numerics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Game;

public class QV_TweenerTests
{
    [Fact]
    public void MoveRunsAtConstantSpeedAndLandsExactlyOnTheTarget()
    {
        SceneObject? obj = null;
        using var f = new EngineFixture(_ => obj = new SceneObject("Thing"));
        int calls = 0;
        var item = QV_Tweener.TweenPosition(obj!, 0.5f, new Vector3(100, 0, 0), _ => calls++);
        // 100 units in 0.5 s is 200 a second, or 3.33 in the first frame.
        Assert.Equal(200f, item.Speed, 3);
        f.Step();
        Assert.Equal(200f / 60f, obj!.Transform.Position.X, 3);
        // 41 frames in all where 30 are enough, so an overshoot or a second callback would show.
        f.Step(40);
        Assert.Equal(new Vector3(100, 0, 0), obj.Transform.Position);
        Assert.Equal(1, calls);
        Assert.True(item.IsFinished);
        Assert.Null(obj.GetComponent<QV_TweenedItem>());
        // The list keeps the finished entry until it is emptied; pausing it must not touch the removed component.
        Assert.Single(QV_Tweener.Listed);
        QV_Tweener.PauseAllTweens();
        QV_Tweener.StopAllTweens();
        Assert.Empty(QV_Tweener.Listed);
    }

    [Fact]
    public void RemovingAndStoppingEndTweensWithoutTheirCallbacks()
    {
        SceneObject? a = null, b = null;
        using var f = new EngineFixture(_ => { a = new SceneObject("A"); b = new SceneObject("B"); b.Transform.SetParent(a.Transform); });
        int calls = 0;
        QV_Tweener.TweenPosition(a!, 1f, new Vector3(50, 50, 0), _ => calls++);
        QV_Tweener.TweenScale(a!, 1f, new Vector3(2, 2, 1), _ => calls++);
        QV_Tweener.TweenScale(b!, 1f, new Vector3(3, 3, 1), _ => calls++);
        f.Step(5);
        var moved = a!.Transform.Position;
        Assert.True(moved.X > 0 && a.Transform.LocalScale.X > 1, "both tweens on one object apply each frame");

        // B is A's child and its tween ends here too: 75 frames outlast its one second, yet no
        // callback is counted.
        QV_Tweener.RemoveAllTweensOf(a);
        f.Step(70);
        Assert.Equal(moved, a.Transform.Position);
        // Removed tweens stay listed until StopAllTweens.
        Assert.Equal(3, QV_Tweener.Listed.Count);

        var c = QV_Tweener.TweenPosition(a, 1f, Vector3.Zero, _ => calls++);
        QV_Tweener.StopAllTweens();
        f.Step(70);
        Assert.Empty(QV_Tweener.Listed);
        Assert.True(c.IsOver);
        Assert.Equal(0, calls);
    }
}
