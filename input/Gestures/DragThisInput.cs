using System.Numerics;
using Engine;
using Quorvel;

namespace Scaffolding;

/// <summary>
/// Drags its own scene object with the pointers that went down on it: the object follows their movement, turned
/// from screen pixels into its camera's world units, so it stays under the finger (or the mouse). Pointers that
/// began elsewhere move nothing. The drag locks of <see cref="DragInput"/> apply.
/// </summary>
public class DragThisInput : DragInput
{
    /// <summary>Name of the scene object of the camera the object is seen through (empty: the main camera).</summary>
    public string inputCamera = "";
    public int inputCameraIndex, inputCameraLength, axisDropDownIndex;

    protected List<int> _inputs = new();
    protected Camera? _inputCamera;

    /// <summary>Finger ids of the pointers that went down on the object and are still down.</summary>
    public IReadOnlyList<int> Inputs => _inputs;

    public override void Setup(AbstractView view)
    {
        base.Setup(view);
        _inputs = new List<int>();
        RegisterDragCallback(HandleDraggedCallback);
        _collider = GestureTarget.FindOrAddCollider(SceneObject);
        _inputCamera = GestureTarget.FindCamera(inputCamera);
    }

    public override void HandleEventPressed(InputTracker tracker)
    {
        if (tracker.FingerId <= 0) _mousePressed = true;
        if (GestureTarget.Hits(_inputCamera, _collider, tracker.Position) && !_inputs.Contains(tracker.FingerId)) _inputs.Add(tracker.FingerId);
    }

    public override void HandleEventReleased(InputTracker tracker)
    {
        base.HandleEventReleased(tracker);
        _inputs.Remove(tracker.FingerId);
    }

    /// <summary>The frame's movement of the pointers that hold the object (their mean), instead of all pointers'.</summary>
    public override void HandleEventDraggedDelta(Vector3 delta) => base.HandleEventDraggedDelta(HeldDelta());

    private Vector3 HeldDelta()
    {
        if (_inputs.Count == 0 || _inputManager == null) return Vector3.Zero;
        Vector3 sum = Vector3.Zero;
        int count = 0;
        foreach (var t in _inputManager.Trackers)
        {
            if (!t.Alive || !_inputs.Contains(t.FingerId)) continue;
            sum += t.DeltaPosition;
            count++;
        }
        return count == 0 ? Vector3.Zero : new Vector3(sum.X / count, sum.Y / count, 0f);
    }

    public void HandleDraggedCallback(Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        var world = delta;
        if (_inputCamera != null) world = _inputCamera.ScreenToWorldPoint(delta) - _inputCamera.ScreenToWorldPoint(Vector3.Zero);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + world.X, p.Y + world.Y, p.Z);
    }

    public override void Cleanup()
    {
        _inputs.Clear();
        _inputCamera = null;
        base.Cleanup();
    }
}
