/*
 * Tests a ray against a box by narrowing one interval of ray parameters, tmin to tmax, across the
 * three axes, and derives world bounds from the same Center and Size.
 */
using System.Numerics;

namespace Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in the object's local space.</summary>
public class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    internal override float? IntersectLocal(Vector3 o, Vector3 d)
    {
        var p = o - Center;
        var h = Size / 2;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        if (!BoxCollider2D.Slab(p.X, d.X, h.X, ref tmin, ref tmax) || !BoxCollider2D.Slab(p.Y, d.Y, h.Y, ref tmin, ref tmax) ||
            !BoxCollider2D.Slab(p.Z, d.Z, h.Z, ref tmin, ref tmax)) return null;
        if (tmax < 0) return null;
        // An origin inside the box leaves tmin negative, so the hit is reported at 0.
        return MathF.Max(tmin, 0);
    }

    public override Bounds Bounds => RenderMath.TransformBounds(new Bounds(Center, Size), Transform.LocalToWorldMatrix);
}
