/*
 * Feeds outlines to Triangulator.Triangulate and checks the result by geometry instead of against
 * a list of triangles, so an outline may be cut up in any valid way. Winding, area sum and
 * centroid position work together: positive areas that add up to the outline's own, with centroids
 * inside it. Holes must stay empty, and outlines without area must give zero triangles.
 */
using System.Numerics;
using Quorvel.MeshTools;

namespace Snowman.Tests.Mesh;

/// <summary>The outline → triangles step on its own: the triangles must cover the outline exactly, once.</summary>
public class TriangulationTests
{
    /// <summary>
    /// A row is a name, an outline and the area its triangles must add up to. The L is 6 x 2 plus 2
    /// x 4 = 20. The bow tie crosses at (2, 2) and leaves two lobes of 4 x 2 / 2 = 4, so 8 in all,
    /// although its signed area is 0.
    /// </summary>
    public static TheoryData<string, Vector2[], float> Outlines => new()
    {
        { "square", Geo.Rect(0, 0, 10, 10), 100 },
        { "clockwise square", Geo.Rect(0, 0, 10, 10).Reverse().ToArray(), 100 },
        { "concave L", new Vector2[] { new(0, 0), new(6, 0), new(6, 2), new(2, 2), new(2, 6), new(0, 6) }, 20 },
        { "points along the edges", new Vector2[] { new(0, 0), new(5, 0), new(10, 0), new(10, 5), new(10, 10), new(0, 10), new(0, 5) }, 100 },
        { "repeated points", new Vector2[] { new(0, 0), new(0, 0), new(4, 0), new(4, 4), new(4, 4), new(0, 4), new(0, 0) }, 16 },
        { "star", Star(5, 10, 4), StarArea(5, 10, 4) },
        { "bow tie (crosses itself)", new Vector2[] { new(0, 0), new(4, 4), new(4, 0), new(0, 4) }, 8 },
        { "off the origin", Geo.Rect(-300, 120, -100, 170), 10000 },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangles_cover_the_outline_exactly(string name, Vector2[] outline, float area)
    {
        var r = Triangulator.Triangulate(outline);
        Assert.True(r.TriangleCount > 0, name);
        float sum = 0;
        for (int k = 0; k < r.TriangleCount; k++)
        {
            var (a, b, c) = (r.Triangles[3 * k], r.Triangles[3 * k + 1], r.Triangles[3 * k + 2]);
            // The cross product is twice the signed area. Requiring it to be positive keeps
            // triangles of opposite winding from cancelling out in the sum.
            float cross = Geo.Cross(a, b, c);
            Assert.True(cross > 0, $"{name}: triangle {k} is not counter-clockwise");
            sum += cross / 2;
            // No triangle pokes out of the outline (for the bow tie the lobes are what counts).
            var centroid = (a + b + c) / 3;
            if (!name.StartsWith("bow")) Assert.True(MeshUtils.IsPointInPolygon(outline, centroid), $"{name}: triangle {k} lies outside");
        }
        // The tolerance grows with the area: 0.01 for an area of 100, 1 for 10000.
        Assert.Equal(area, sum, area * 1e-4f);
        Assert.NotNull(r.Polygon);
        Assert.Equal(area, (float)r.Polygon!.Area, area * 1e-4f);
    }

    [Fact]
    public void Holes_are_left_uncovered()
    {
        var hole = Geo.Rect(3, 3, 7, 7);
        var r = Triangulator.Triangulate(Geo.Rect(0, 0, 10, 10), new[] { hole });
        float sum = 0;
        for (int k = 0; k < r.TriangleCount; k++)
        {
            var (a, b, c) = (r.Triangles[3 * k], r.Triangles[3 * k + 1], r.Triangles[3 * k + 2]);
            sum += Geo.Cross(a, b, c) / 2;
            Assert.False(MeshUtils.IsPointInPolygon(hole, (a + b + c) / 3), $"triangle {k} fills the hole");
        }
        Assert.Equal(100 - 16, sum, 1e-3f);
    }

    [Theory]
    [InlineData("a line", new float[] { 0, 0, 1, 1, 2, 2, 3, 3 })]
    [InlineData("one point", new float[] { 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData("not a number", new float[] { 0, 0, float.NaN, 0, 1, 1, 0, 1 })]
    public void Outlines_without_area_give_nothing(string name, float[] xy)
    {
        // The numbers are x and y in turn, so eight of them make four points.
        var pts = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        Assert.True(Triangulator.Triangulate(pts).TriangleCount == 0, name);
    }

    private static Vector2[] Star(int arms, float outer, float inner) =>
        Enumerable.Range(0, arms * 2).Select(i =>
        {
            // The first point is at the top and the next ones follow half an arm apart: 5 arms
            // give ten points at steps of 36 degrees, the even ones on the outer radius.
            float a = MathF.PI / 2 + i * MathF.PI / arms;
            float r = i % 2 == 0 ? outer : inner;
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }).ToArray();

    private static float StarArea(int arms, float outer, float inner) => Math.Abs(Geo.SignedArea(Star(arms, outer, inner)));
}
