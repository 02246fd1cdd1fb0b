using System.Numerics;

namespace Scaffolding;

/// <summary>
/// A two-finger pinch: reports each frame how much the distance between the two pointers changed, in pixels
/// (positive when they spread).
/// </summary>
public class PinchInput : AbstractTwoPointerInput
{
    public void RegisterPinchCallback(Action<float> callback) => RegisterCallback(callback);

    protected override float Measure(Vector3 first, Vector3 second) => Vector3.Distance(first, second);

    protected override float Change(float previous, float current) => current - previous;
}
