/*
 * Tests points and rays against an axis-aligned rectangle in local space; IntersectLocal passes
 * one shared tmin..tmax interval through Slab for x, then y, and the ray hits if the interval
 * stays non-empty.
 */
using System.Numerics;

namespace Engine;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset.</summary>
public class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    protected override bool ContainsLocal(Vector2 p) => MathF.Abs(p.X) <= Size.X / 2 && MathF.Abs(p.Y) <= Size.Y / 2;

    internal override Bounds LocalBounds => new(new Vector3(Offset, 0), new Vector3(Size, 0));

    internal override float? IntersectLocal(Vector2 o, Vector2 d)
    {
        var p = o - Offset;
        var h = Size / 2;
        if (ContainsLocal(p)) return 0f;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        if (!Slab(p.X, d.X, h.X, ref tmin, ref tmax) || !Slab(p.Y, d.Y, h.Y, ref tmin, ref tmax)) return null;
        return tmin >= 0 && tmin <= tmax ? tmin : null;
    }

    /// <summary>
    /// With p = -3, d = 2 and half = 1 the faces are crossed at t = 1 and t = 2. A near-parallel
    /// ray skips the division and leaves the interval alone.
    /// </summary>
    internal static bool Slab(float p, float d, float half, ref float tmin, ref float tmax)
    {
        if (MathF.Abs(d) < 1e-12f) return MathF.Abs(p) <= half;
        float t1 = (-half - p) / d, t2 = (half - p) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tmin = MathF.Max(tmin, t1);
        tmax = MathF.Min(tmax, t2);
        return tmin <= tmax;
    }
}
