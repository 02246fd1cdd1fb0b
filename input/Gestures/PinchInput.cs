using System.Numerics;
using Quorvel;

namespace Scaffolding;

/// <summary>
/// A two-finger pinch: while exactly two pointers (ids 0 and 1) are down, reports each frame how much their
/// distance changed, in pixels (positive when they spread). Every press anywhere is tracked; a third pointer
/// pauses the reports, and any release resets the reference distance.
/// </summary>
public class PinchInput : AbstractInput
{
    protected const float NONE = -1f;

    protected Dictionary<int, InputTracker> _trackers = new();
    protected float _distance = NONE;
    protected Action<float>? _pinchCallback;

    public void RegisterPinchCallback(Action<float> callback) => _pinchCallback = callback;

    public override void Setup(AbstractView view)
    {
        base.Setup(view);
        _trackers = new Dictionary<int, InputTracker>();
        _distance = NONE;
    }

    public override void HandleEventPressed(InputTracker tracker)
    {
        if (!_trackers.TryAdd(tracker.FingerId, tracker)) _distance = NONE;
    }

    public override void HandleEventDragged(InputTracker tracker)
    {
        if (_trackers.Count == 2) UpdatePinch();
    }

    protected void UpdatePinch()
    {
        if (!_trackers.TryGetValue(0, out var a) || !_trackers.TryGetValue(1, out var b)) return;
        float d = Vector3.Distance(a.Position, b.Position);
        if (_distance == NONE) _distance = d;
        _pinchCallback?.Invoke(d - _distance);
        _distance = d;
    }

    public override void HandleEventReleased(InputTracker tracker)
    {
        _distance = NONE;
        _trackers.Remove(tracker.FingerId);
    }

    public override void Cleanup()
    {
        _pinchCallback = null;
        _trackers = new Dictionary<int, InputTracker>();
        base.Cleanup();
    }
}
