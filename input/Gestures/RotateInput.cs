using Quorvel;

namespace Scaffolding;

/// <summary>
/// A two-finger rotation: while exactly two pointers (ids 0 and 1) are down, reports each frame the change of the
/// angle of the line between them, in degrees (positive when it turns anticlockwise on screen). The angle is
/// taken from the +y axis towards +x in (−180, 180], without wrap-around: a turn across straight down jumps by
/// about 360. Presses, a third pointer and releases behave as for the pinch.
/// </summary>
public class RotateInput : AbstractInput
{
    protected const float NONE = -1f;

    protected Dictionary<int, InputTracker> _trackers = new();
    protected float _angle = NONE;
    protected Action<float>? _rotateCallback;

    public void RegisterRotateCallback(Action<float> callback) => _rotateCallback = callback;

    public override void Setup(AbstractView view)
    {
        base.Setup(view);
        _trackers = new Dictionary<int, InputTracker>();
        _angle = NONE;
    }

    public override void HandleEventPressed(InputTracker tracker)
    {
        if (!_trackers.TryAdd(tracker.FingerId, tracker)) _angle = NONE;
    }

    public override void HandleEventDragged(InputTracker tracker)
    {
        if (_trackers.Count == 2) UpdateRotate();
    }

    protected void UpdateRotate()
    {
        if (!_trackers.TryGetValue(0, out var a) || !_trackers.TryGetValue(1, out var b)) return;
        var v = a.Position - b.Position;
        float angle = MathF.Atan2(v.X, v.Y) * 57.29578f;
        if (_angle == NONE) _angle = angle;
        _rotateCallback?.Invoke(_angle - angle);
        _angle = angle;
    }

    public override void HandleEventReleased(InputTracker tracker)
    {
        _angle = NONE;
        _trackers.Remove(tracker.FingerId);
    }

    public override void Cleanup()
    {
        _rotateCallback = null;
        _trackers = new Dictionary<int, InputTracker>();
        base.Cleanup();
    }
}
