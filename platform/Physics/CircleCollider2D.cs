/*
 * Tests points and rays against a circle in local space, solving |p + t * d|² = Radius² as a
 * quadratic in t and taking the smaller root.
 */
using System.Numerics;

namespace Engine;

/// <summary>A circle of <see cref="Radius"/> around the offset (an ellipse under uneven scale).</summary>
public class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    protected override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= Radius * Radius;

    internal override Bounds LocalBounds => new(new Vector3(Offset, 0), new Vector3(2 * Radius, 2 * Radius, 0));

    internal override float? IntersectLocal(Vector2 o, Vector2 d)
    {
        var p = o - Offset;
        if (ContainsLocal(p)) return 0f;
        float a = Vector2.Dot(d, d);
        if (a < 1e-12f) return null;
        float b = 2 * Vector2.Dot(p, d), c = Vector2.Dot(p, p) - Radius * Radius;
        float disc = b * b - 4 * a * c;
        if (disc < 0) return null;
        float t = (-b - MathF.Sqrt(disc)) / (2 * a);
        // The origin is outside here, so both roots share a sign; a negative one puts the circle
        // behind the ray.
        return t >= 0 ? t : null;
    }
}
