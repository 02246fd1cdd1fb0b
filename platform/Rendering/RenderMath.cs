/*
 * Transform helpers for culling and drawing, using the row-vector convention of System.Numerics,
 * where the translation sits in M41 and M42.
 */
using System.Numerics;

namespace Engine;

internal static class RenderMath
{
    /// <summary>The world-space axis-aligned box around a local box put through a transform.</summary>
    public static Bounds TransformBounds(Bounds local, in Matrix4x4 m)
    {
        var min = local.Min;
        var max = local.Max;
        var a = Vector3.Transform(new Vector3(min.X, min.Y, min.Z), m);
        var lo = a;
        var hi = a;
        // With the corner above these make four, which is all a flat box has; taking the minimum
        // and maximum over them keeps the box right under rotation and mirroring.
        Span<Vector3> corners = stackalloc Vector3[3]
        {
            Vector3.Transform(new Vector3(max.X, min.Y, min.Z), m),
            Vector3.Transform(new Vector3(min.X, max.Y, min.Z), m),
            Vector3.Transform(new Vector3(max.X, max.Y, max.Z), m),
        };
        foreach (var c in corners) { lo = Vector3.Min(lo, c); hi = Vector3.Max(hi, c); }
        return Bounds.FromMinMax(lo, hi);
    }

    /// <summary>
    /// The input z counts as 0 and the resulting z is not computed, since drawing needs only x and
    /// y.
    /// </summary>
    public static Vector2 Apply(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
}
