using System.Numerics;
using Engine;
using Quorvel;

namespace Scaffolding;

/// <summary>
/// What the pinch and the rotation share: while exactly two pointers (ids 0 and 1) are down, a measure of the
/// pair is taken each frame and its change since the last frame reported. Every press anywhere is tracked; a
/// third pointer pauses the reports, and any release resets the reference, so a gesture never jumps when a finger
/// is lifted and put down again. A variant that acts on its own object calls <see cref="GripOwnObject"/> in its
/// set-up: from then on a press that lands on the object's collider arms it until the next release.
/// </summary>
public abstract class AbstractTwoPointerInput : AbstractInput
{
    protected const float NONE = -1f;

    protected Dictionary<int, InputTracker> _trackers = new();
    /// <summary>The measure at the last report, or <see cref="NONE"/> until the next frame with two pointers.</summary>
    protected float _reference = NONE;
    private Action<float>? _callback;
    private bool _actsOnOwnObject;
    protected bool _enabled;
    protected Camera? _inputCamera;

    /// <summary>The pair's measure (a distance, an angle) from pointer 0 and pointer 1.</summary>
    protected abstract float Measure(Vector3 first, Vector3 second);

    /// <summary>The change reported when the measure went from <paramref name="previous"/> to <paramref name="current"/>.</summary>
    protected abstract float Change(float previous, float current);

    protected void RegisterCallback(Action<float> callback) => _callback = callback;

    protected void GripOwnObject(string cameraName)
    {
        _actsOnOwnObject = true;
        _collider = GestureTarget.FindOrAddCollider(SceneObject);
        _inputCamera = GestureTarget.FindCamera(cameraName);
    }

    public override void Setup(AbstractView view)
    {
        base.Setup(view);
        _trackers = new Dictionary<int, InputTracker>();
        _reference = NONE;
    }

    public override void HandleEventPressed(InputTracker tracker)
    {
        if (!_trackers.TryAdd(tracker.FingerId, tracker)) _reference = NONE;
        if (_actsOnOwnObject && GestureTarget.Hits(_inputCamera, _collider, tracker.Position)) _enabled = true;
    }

    public override void HandleEventDragged(InputTracker tracker)
    {
        if (_trackers.Count == 2) Report();
    }

    private void Report()
    {
        if (!_trackers.TryGetValue(0, out var a) || !_trackers.TryGetValue(1, out var b)) return;
        float current = Measure(a.Position, b.Position);
        if (_reference == NONE) _reference = current;
        _callback?.Invoke(Change(_reference, current));
        _reference = current;
    }

    public override void HandleEventReleased(InputTracker tracker)
    {
        _reference = NONE;
        _trackers.Remove(tracker.FingerId);
        _enabled = false;
    }

    public override void Cleanup()
    {
        _callback = null;
        _enabled = false;
        _inputCamera = null;
        _trackers = new Dictionary<int, InputTracker>();
        base.Cleanup();
    }
}
