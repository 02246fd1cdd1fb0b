using System.Numerics;
using Engine;
using Quorvel;

namespace Scaffolding;

/// <summary>Turns its own scene object with a two-finger rotation that has a pointer on it.</summary>
public class RotateThisInput : RotateInput
{
    public string inputCamera = "";
    public int inputCameraIndex, inputCameraLength;

    protected bool _enabled;
    protected Camera? _inputCamera;

    public bool Rotating => _enabled;

    public override void Setup(AbstractView view)
    {
        base.Setup(view);
        RegisterRotateCallback(HandleRotateCallback);
        _collider = GestureTarget.FindOrAddCollider(SceneObject);
        _inputCamera = GestureTarget.FindCamera(inputCamera);
    }

    public override void HandleEventPressed(InputTracker tracker)
    {
        base.HandleEventPressed(tracker);
        if (GestureTarget.Hits(_inputCamera, _collider, tracker.Position)) _enabled = true;
    }

    public override void HandleEventReleased(InputTracker tracker)
    {
        base.HandleEventReleased(tracker);
        _enabled = false;
    }

    public void HandleRotateCallback(float delta)
    {
        if (!_enabled) return;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, e.Z + delta);
    }

    public override void Cleanup()
    {
        _enabled = false;
        _inputCamera = null;
        base.Cleanup();
    }
}
