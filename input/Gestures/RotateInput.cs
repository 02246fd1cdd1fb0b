using System.Numerics;

namespace Scaffolding;

/// <summary>
/// A two-finger rotation: reports each frame the change of the angle of the line between the two pointers, in
/// degrees (positive when it turns anticlockwise on screen). The angle is taken from the +y axis towards +x in
/// (−180, 180], without wrap-around: a turn across straight down jumps by about 360.
/// </summary>
public class RotateInput : AbstractTwoPointerInput
{
    public void RegisterRotateCallback(Action<float> callback) => RegisterCallback(callback);

    protected override float Measure(Vector3 first, Vector3 second)
    {
        var v = first - second;
        return MathF.Atan2(v.X, v.Y) * 57.29578f;
    }

    protected override float Change(float previous, float current) => previous - current;
}
