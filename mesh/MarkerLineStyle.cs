using System.Numerics;

namespace Quorvel.MeshTools;

/// <summary>
/// A hand-drawn marker: the width wobbles a little, the first ten points swell from a point and the last ten
/// thin out. The wobble comes from a generator seeded the same way every build, so a line rebuilt from the
/// same points looks the same.
/// </summary>
public class MarkerLineStyle : BaseLineStyle
{
    private Random _rand = new(1);

    public override void Setup() => _rand = new Random(1);

    public override Vector2 Style(Vector2 point, Vector2 dir, float width, int i, int l, IReadOnlyList<Vector2> points)
    {
        if (i == 0) return point;
        float r = MathF.Sin(_rand.Next(-20, 20) / 5f + i);
        float b;
        if (i > l - 10)
        {
            // Lines shorter than ten points measure their tail from the first point.
            var tailStart = points[Math.Clamp(l - 10, 0, points.Count - 1)];
            b = width - (i - (l - 10)) / 80f - Vector2.Distance(point, tailStart) / 10f;
        }
        else b = width * 0.75f + r / 50f;
        if (i <= 9) b = width - Math.Abs(i - 11) * width / 10f;
        return point + dir * b / 2f;
    }
}
