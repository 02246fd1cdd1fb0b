using System.Numerics;

namespace Scaffolding;

/// <summary>Turns its own scene object with a two-finger rotation that has a pointer on it.</summary>
public class RotateThisInput : RotateInput
{
    public string inputCamera = "";
    public int inputCameraIndex, inputCameraLength;

    public bool Rotating => _enabled;

    public override void Setup(AbstractView view)
    {
        base.Setup(view);
        RegisterRotateCallback(HandleRotateCallback);
        GripOwnObject(inputCamera);
    }

    public void HandleRotateCallback(float delta)
    {
        if (!_enabled) return;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, e.Z + delta);
    }
}
