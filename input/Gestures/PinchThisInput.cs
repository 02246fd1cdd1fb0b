using System.Numerics;
using Engine;

namespace Scaffolding;

/// <summary>
/// Scales its own scene object with a pinch that has a pointer on it: the pinch's change over half the screen
/// height is added to the scale, kept between <see cref="smallestScale"/> and <see cref="largestScale"/> (a step
/// may overshoot a bound; the next one puts the scale back on it).
/// </summary>
public class PinchThisInput : PinchInput
{
    public string inputCamera = "";
    public int inputCameraIndex, inputCameraLength;
    public float smallestScale;
    public float largestScale = 2f;

    public bool Pinching => _enabled;

    public override void Setup(AbstractView view)
    {
        base.Setup(view);
        RegisterPinchCallback(HandlePinch);
        GripOwnObject(inputCamera);
    }

    public void HandlePinch(float delta)
    {
        if (!_enabled) return;
        var s = Transform.LocalScale;
        float h = Screen.Height / 2;
        if (h <= 0) return;
        if (s.X >= smallestScale && s.X <= largestScale) Transform.LocalScale = new Vector3(s.X + delta / h, s.Y + delta / h, 1f);
        else if (s.X < smallestScale) Transform.LocalScale = new Vector3(smallestScale, smallestScale, 1f);
        else Transform.LocalScale = new Vector3(largestScale, largestScale, 1f);
    }
}
