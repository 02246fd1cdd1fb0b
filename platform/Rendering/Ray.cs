/*
 * Pairs a start point with a direction that the constructor scales to length 1.
 */
using System.Numerics;

namespace Engine;

/// <summary>A half line from an origin along a (normalised) direction.</summary>
public struct Ray
{
    public Vector3 Origin;
    public Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // A zero vector stays as it is, since normalising it would divide by zero and give NaN.
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : direction;
    }

    public readonly Vector3 GetPoint(float distance) => Origin + Direction * distance;
    public override readonly string ToString() => $"Origin: {Origin}, Dir: {Direction}";
}
