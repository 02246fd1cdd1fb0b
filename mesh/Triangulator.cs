/*
 * Turns an outline and its holes into a cleaned polygon and a flat list of triangle corners.
 * Triangulate closes each outline with Ring, repairs the polygon with Clean, cuts it up and gives
 * the triangles one winding, which Mesh2D relies on when it reverses them. Unusable input yields
 * the empty result, not an exception. No state is kept between calls, and MeshExtensions also uses
 * Clean on outlines it is about to combine.
 */
using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Utilities;
using NetTopologySuite.Simplify;
using NetTopologySuite.Triangulate.Polygon;

namespace Quorvel.MeshTools;

/// <summary>
/// Outline → triangles, with no engine objects involved, so it can run on a worker thread. The outline is
/// cleaned first (repeated points dropped, self-crossings untied into separate pieces, points on a straight
/// edge removed), then cut by a constrained Delaunay triangulation. Triangles come out counter-clockwise.
/// </summary>
internal static class Triangulator
{
    /// <summary>
    /// Triangles holds three corners per triangle, one after another, so six entries are two
    /// triangles. Polygon is null in the empty result.
    /// </summary>
    public readonly record struct Result(Geometry? Polygon, Vector2[] Triangles)
    {
        public int TriangleCount => Triangles.Length / 3;
        public static readonly Result Empty = new(null, Array.Empty<Vector2>());
    }

    public static Result Triangulate(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>>? holes = null)
    {
        var factory = new GeometryFactory();
        var shell = Ring(factory, outline);
        if (shell is null) return Result.Empty;
        var holeRings = new List<LinearRing>();
        // An unusable hole is skipped by itself and the outline is still built, whereas an
        // unusable shell ends the whole call.
        if (holes is not null)
            foreach (var h in holes)
                if (Ring(factory, h) is { } r) holeRings.Add(r);
        Geometry polygon = factory.CreatePolygon(shell, holeRings.ToArray());
        // May come back in several pieces: the bow tie (0,0), (2,2), (2,0), (0,2) becomes two
        // triangles meeting at (1,1), and both are cut below.
        polygon = Clean(polygon);
        if (polygon.IsEmpty || polygon.Area <= 0) return Result.Empty;

        var tris = ConstrainedDelaunayTriangulator.Triangulate(polygon);
        var corners = new List<Vector2>(tris.NumGeometries * 3);
        for (int i = 0; i < tris.NumGeometries; i++)
        {
            if (tris.GetGeometryN(i) is not Polygon t) continue;
            // A triangle's ring is closed, its fourth coordinate repeating the first, so only
            // three are read.
            var c = t.ExteriorRing.Coordinates;
            if (c.Length < 3) continue;
            var a = new Vector2((float)c[0].X, (float)c[0].Y);
            var b = new Vector2((float)c[1].X, (float)c[1].Y);
            var d = new Vector2((float)c[2].X, (float)c[2].Y);
            // Twice the signed area, positive when counter-clockwise. For (0,0), (0,1), (1,0) it
            // is -1, so the last two corners are swapped. Zero means the triangle is flat once
            // rounded to float, and it is dropped.
            float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
            if (cross == 0) continue;
            corners.Add(a);
            if (cross > 0) { corners.Add(b); corners.Add(d); }
            else { corners.Add(d); corners.Add(b); }
        }
        return new Result(polygon, corners.ToArray());
    }

    /// <summary>Makes the polygon valid and drops points that lie on a straight run of its edges.</summary>
    internal static Geometry Clean(Geometry polygon)
    {
        var fixedUp = polygon.IsValid ? polygon : GeometryFixer.Fix(polygon);
        if (fixedUp.IsEmpty) return fixedUp;
        var simpler = DouglasPeuckerSimplifier.Simplify(fixedUp, 0);
        // The simplified polygon is kept only if its area is unchanged within a billionth,
        // relative above area 1: for an area of 200 the limit is 0.0000002.
        return simpler.IsEmpty || Math.Abs(simpler.Area - fixedUp.Area) > 1e-9 * Math.Max(1, fixedUp.Area) ? fixedUp : simpler;
    }

    /// <summary>
    /// Null when the list is missing, a coordinate is not finite or fewer than three corners
    /// remain. Open and closed outlines give the same ring: (0,0), (0,0), (4,0), (4,3), (0,0)
    /// shrinks to three corners and is closed again with a fourth point.
    /// </summary>
    private static LinearRing? Ring(GeometryFactory factory, IReadOnlyList<Vector2>? points)
    {
        if (points is null) return null;
        var coords = new List<Coordinate>(points.Count + 1);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
            var c = new Coordinate(p.X, p.Y);
            if (coords.Count == 0 || !coords[^1].Equals2D(c)) coords.Add(c);
        }
        while (coords.Count > 1 && coords[^1].Equals2D(coords[0])) coords.RemoveAt(coords.Count - 1);
        if (coords.Count < 3) return null;
        coords.Add(coords[0].Copy());
        return factory.CreateLinearRing(coords.ToArray());
    }
}
