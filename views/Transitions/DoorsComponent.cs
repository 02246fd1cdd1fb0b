using System.Numerics;
using Engine;

namespace Scaffolding;

/// <summary>
/// Moves two doors (screen-sized rectangles) between the edges and the middle: closed, the left (or top) door
/// covers the left (top) half and the right (bottom) door the other half. Positions are in screen pixels.
/// </summary>
public class DoorsComponent : TransitionComponentBase
{
    public RectTransform? LeftDoor;
    public RectTransform? RightDoor;
    public DoorsTransitionDirection Direction;
    public DoorsTransitionStartPoint To;
    public DoorsTransitionStartPoint From;
    public float Delay;

    protected Vector2 _leftTarget = Vector2.Zero;
    protected Vector2 _rightTarget = Vector2.Zero;

    /// <summary>The two doors' anchored positions for a start or end point.</summary>
    public (Vector2 left, Vector2 right) DoorPositions(DoorsTransitionStartPoint point)
    {
        var (w, h) = ScreenSize();
        bool centre = point == DoorsTransitionStartPoint.ScreenCenter;
        if (Direction == DoorsTransitionDirection.Horizontal)
        {
            int x = centre ? w / 2 : w;
            return (new Vector2(-x, 0), new Vector2(x, 0));
        }
        int y = centre ? h / 2 : h;
        return (new Vector2(0, y), new Vector2(0, -y));
    }

    public override void SetBaseValues()
    {
        var (left, right) = DoorPositions(From);
        if (LeftDoor != null) LeftDoor.AnchoredPosition = left;
        if (RightDoor != null) RightDoor.AnchoredPosition = right;
        base.SetBaseValues();
    }

    public override void Transition()
    {
        SetBaseValues();
        (_leftTarget, _rightTarget) = DoorPositions(To);
        var left = LeftDoor;
        var right = RightDoor;
        // The left door's tween reports the end; without it the effect still takes its time.
        if (left != null)
            Run(Tween.To(() => left.AnchoredPosition, v => left.AnchoredPosition = v, _leftTarget, Duration).SetEase(Ease).SetDelay(Delay).SetTarget(left));
        else
            Run(Tween.Call(Delay + Duration, () => { }).SetTarget(this));
        if (right != null)
            Tween.To(() => right.AnchoredPosition, v => right.AnchoredPosition = v, _rightTarget, Duration).SetEase(Ease).SetDelay(Delay).SetTarget(right);
    }
}
