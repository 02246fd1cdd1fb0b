using System.Numerics;
using Quorvel;

namespace Scaffolding;

/// <summary>
/// A one-shot swipe: the first pointer movement along a dominant axis whose speed on that axis is above
/// <see cref="velocityThreshold"/> (pixels per second) is reported once; the direction follows the movement.
/// Later swipes are not reported by the same component.
/// </summary>
public class SwipeInput : AbstractInput
{
    public float velocityThreshold;

    protected Vector3 _dragDelta;
    protected Vector3 _velocity;
    protected bool _gestureFound;
    protected SwipeDirection _direction;
    protected Action<SwipeDirection>? _gestureCallback;

    public bool GestureFound => _gestureFound;
    public SwipeDirection Swiped => _direction;

    public void RegisterSwipeCallback(Action<SwipeDirection> callback) => _gestureCallback = callback;

    public override void HandleEventDragged(InputTracker tracker)
    {
        _dragDelta = tracker.DeltaPosition;
        _velocity = new Vector3(tracker.Velocity.X, tracker.Velocity.Y, 0f);
        if (_gestureFound) return;
        float dx = _dragDelta.X, dy = _dragDelta.Y;
        float vx = MathF.Abs(_velocity.X), vy = MathF.Abs(_velocity.Y);
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            if (dx < 0f && vx > velocityThreshold) Found(SwipeDirection.Left);
            else if (dx > 0f && vx > velocityThreshold) Found(SwipeDirection.Right);
        }
        else if (MathF.Abs(dx) < MathF.Abs(dy))
        {
            if (dy < 0f && vy > velocityThreshold) Found(SwipeDirection.Down);
            else if (dy > 0f && vy > velocityThreshold) Found(SwipeDirection.Up);
        }
    }

    private void Found(SwipeDirection direction)
    {
        _direction = direction;
        _gestureFound = true;
        _gestureCallback?.Invoke(direction);
    }

    public override void Cleanup()
    {
        _gestureCallback = null;
        base.Cleanup();
    }
}
