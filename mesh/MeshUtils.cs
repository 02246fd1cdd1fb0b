using System.Numerics;

namespace Quorvel.MeshTools;

/// <summary>
/// Geometry of the mesh tools: segment intersection, point in polygon, 2D/3D list conversions and Catmull-Rom
/// splines (the line builders smooth their input with <see cref="CatmullRom(List{Vector3})"/>).
/// </summary>
public static class MeshUtils
{
    /// <summary>A function of four numbers, for callers that pass easing-style formulas around.</summary>
    public delegate float Function(float a, float b, float c, float d);

    /// <summary>Turns a spline node of any kind into a point.</summary>
    public delegate Vector3 ToVector3<in T>(T node);

    /// <summary>
    /// True when the segments P1–P2 and P3–P4 touch (end points count). The point where the lines cross,
    /// P1 + (P2 − P1) × d / f, is written in every case; for parallel segments it is not a number.
    /// </summary>
    public static bool LineIntersection(Vector2 linePoint1, Vector2 linePoint2, Vector2 linePoint3, Vector2 linePoint4, out Vector2 intersection)
    {
        var a = linePoint2 - linePoint1;
        var b = linePoint3 - linePoint4;
        var c = linePoint1 - linePoint3;
        float f = a.Y * b.X - a.X * b.Y;
        float d = b.Y * c.X - b.X * c.Y;
        float e = a.X * c.Y - a.Y * c.X;
        intersection = linePoint1 + a * (d / f);
        if (f == 0) return false;
        if (f > 0) return d >= 0 && d <= f && e >= 0 && e <= f;
        return d <= 0 && d >= f && e <= 0 && e >= f;
    }

    /// <summary>
    /// Even-odd crossing test. Points on a left or bottom edge count as inside, on a right or top edge as
    /// outside, so polygons that share an edge never both claim a point on it.
    /// </summary>
    public static bool IsPointInPolygon(Vector2[] polygon, Vector2 point)
    {
        bool inside = false;
        if (polygon is null || polygon.Length == 0) return false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var pi = polygon[i];
            var pj = polygon[j];
            if ((pi.Y > point.Y) != (pj.Y > point.Y) &&
                point.X < (pj.X - pi.X) * (point.Y - pi.Y) / (pj.Y - pi.Y) + pi.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>The uniform Catmull-Rom point between p1 (t = 0) and p2 (t = 1), in x and y; z is 0.</summary>
    public static Vector3 CatmullRomSpline(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        float x = 0.5f * (2 * p1.X + (p2.X - p0.X) * t + (2 * p0.X - 5 * p1.X + 4 * p2.X - p3.X) * t2 + (3 * p1.X - p0.X - 3 * p2.X + p3.X) * t3);
        float y = 0.5f * (2 * p1.Y + (p2.Y - p0.Y) * t + (2 * p0.Y - 5 * p1.Y + 4 * p2.Y - p3.Y) * t2 + (3 * p1.Y - p0.Y - 3 * p2.Y + p3.Y) * t3);
        return new Vector3(x, y, 0);
    }

    /// <summary>The Catmull-Rom point from start (elapsed 0) to end (elapsed = duration), in all three axes.</summary>
    public static Vector3 CatmullRom(Vector3 previous, Vector3 start, Vector3 end, Vector3 next, float elapsedTime, float duration)
    {
        float u = elapsedTime / duration;
        float u2 = u * u, u3 = u2 * u;
        return previous * (u2 - 0.5f * u3 - 0.5f * u)
             + start * (1.5f * u3 - 2.5f * u2 + 1f)
             + end * (0.5f * u + 2f * u2 - 1.5f * u3)
             + next * (0.5f * u3 - 0.5f * u2);
    }

    /// <summary>
    /// The spline through the points, sampled about once per unit of length: the first point, then every
    /// segment's samples ending on its end point. Fewer than two points give an empty list.
    /// </summary>
    public static List<Vector3> CatmullRom(List<Vector3> points) => NewCatmullRom(points, Identity, 3, false).ToList();

    public static Vector3 Identity(Vector3 v) => v;

    /// <summary>
    /// Lazily samples the Catmull-Rom spline through the nodes: node 0, then for every segment its rounded
    /// length + 1 samples, the last one on the segment's end node. With <paramref name="loop"/> the spline
    /// closes back to node 0 and never ends (take what you need). <paramref name="slices"/> is kept for
    /// callers; segment lengths decide the sampling.
    /// </summary>
    public static IEnumerable<Vector3> NewCatmullRom<T>(IList<T> nodes, ToVector3<T> toVector3, int slices, bool loop)
    {
        if (nodes is null || nodes.Count < 2) yield break;
        yield return toVector3(nodes[0]);
        int last = nodes.Count - 1;
        for (int c = 0; loop || c < last; c++)
        {
            if (loop && c > last) c = 0;
            int previous = c == 0 ? (loop ? last : 0) : c - 1;
            int start = c;
            int end = c == last ? (loop ? 0 : c) : c + 1;
            int next = end == last ? (loop ? 0 : end) : end + 1;
            var p0 = toVector3(nodes[previous]);
            var p1 = toVector3(nodes[start]);
            var p2 = toVector3(nodes[end]);
            var p3 = toVector3(nodes[next]);
            int count = (int)MathF.Round(Vector3.Distance(p1, p2)) + 1;
            for (int step = 1; step <= count; step++)
                yield return CatmullRom(p0, p1, p2, p3, step, count);
        }
    }

    /// <summary>The points with z = 0.</summary>
    public static List<Vector3> Vector2ToVector3(IEnumerable<Vector2> list)
    {
        var result = new List<Vector3>();
        foreach (var v in list) result.Add(new Vector3(v, 0));
        return result;
    }

    /// <summary>The points without their z.</summary>
    public static List<Vector2> Vector3ToVector2(IEnumerable<Vector3> list)
    {
        var result = new List<Vector2>();
        foreach (var v in list) result.Add(new Vector2(v.X, v.Y));
        return result;
    }
}
