/*
 * Passes a movement through the axis locks to a single drag callback. HandleEventDraggedDelta
 * stores the movement, FilterInputMovement trims it by the locks and the settled direction, and
 * the callback then receives the stored result, even when it is zero. Press and release do not
 * gate these reports; they only maintain the pressed flag and clear the stored movement.
 */
using System.Numerics;
using Quorvel;

namespace Scaffolding;

/// <summary>
/// Reports the input service's averaged drag movement every frame, optionally locked to an axis. With one lock
/// the movement is confined to that axis; with both, the first axis that dominates picks the direction, and the
/// other component is dropped from then on (the direction outlives the release).
/// </summary>
public class DragInput : AbstractInput
{
    /// <summary>
    /// A set lock lets its own axis through: with this one alone, dy becomes 0 and dx passes.
    /// </summary>
    public bool lockHorizontal;
    public bool lockVertical;

    protected Vector3 _dragDelta;
    protected bool _mousePressed;
    protected Direction _direction = Direction.None;
    protected Action<Vector3>? _dragCallback;
    protected Action<Direction>? _directionCallback;

    public bool LockHorizontal { get => lockHorizontal; set => lockHorizontal = value; }
    public bool LockVertical { get => lockVertical; set => lockVertical = value; }
    public bool MousePressed => _mousePressed;
    public Direction CurrentDirection => _direction;
    public Vector3 DragDelta => _dragDelta;

    /// <summary>
    /// There is one slot, so registering replaces the earlier callback, including the one
    /// DragThisInput sets in Setup to move its object.
    /// </summary>
    public void RegisterDragCallback(Action<Vector3> callback) => _dragCallback = callback;
    public void RegisterDirectionCallback(Action<Direction> callback) => _directionCallback = callback;

    public override void HandleEventPressed(InputTracker tracker)
    {
        if (tracker.FingerId <= 0) _mousePressed = true;
    }

    public override void HandleEventReleased(InputTracker tracker)
    {
        if (tracker.FingerId > 0) return;
        _dragDelta = Vector3.Zero;
        _mousePressed = false;
    }

    public override void HandleEventDraggedDelta(Vector3 delta)
    {
        _dragDelta = delta;
        FilterInputMovement();
        _dragCallback?.Invoke(_dragDelta);
    }

    /// <summary>
    /// With both locks and no direction yet, (5, 3) settles on Right and leaves as (5, 0).
    /// </summary>
    protected void FilterInputMovement()
    {
        if (!lockHorizontal && !lockVertical) return;
        float dx = _dragDelta.X, dy = _dragDelta.Y;
        if (lockHorizontal)
        {
            if (_direction is Direction.Up or Direction.Down) dx = 0f;
            else if (MathF.Abs(dx) > MathF.Abs(dy))
            {
                if (dx < 0f) SetDirection(Direction.Left);
                else if (dx > 0f) SetDirection(Direction.Right);
            }
        }
        else dx = 0f;

        if (lockVertical)
        {
            if (_direction is Direction.None or Direction.Up or Direction.Down)
            {
                // With only the vertical lock dx is already 0 here, so any non-zero dy wins; equal
                // sizes settle nothing.
                if (MathF.Abs(dx) < MathF.Abs(dy))
                {
                    if (dy < 0f) SetDirection(Direction.Down);
                    else if (dy > 0f) SetDirection(Direction.Up);
                }
            }
            else dy = 0f;
        }
        else dy = 0f;
        _dragDelta = new Vector3(dx, dy, _dragDelta.Z);
    }

    private void SetDirection(Direction direction)
    {
        _direction = direction;
        // Runs on each frame whose movement dominates, so listeners may hear the same direction
        // repeatedly.
        _directionCallback?.Invoke(direction);
    }

    public override void Cleanup()
    {
        _dragCallback = null;
        _directionCallback = null;
        base.Cleanup();
    }
}
