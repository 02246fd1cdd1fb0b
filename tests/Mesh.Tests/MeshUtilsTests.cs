using System.Numerics;
using Quorvel.MeshTools;

namespace Snowman.Tests.Mesh;

public class MeshUtilsTests
{
    [Theory]
    // x1 y1 x2 y2 | x3 y3 x4 y4 | touching, crossing point
    [InlineData(0, 0, 2, 2, 0, 2, 2, 0, true, 1, 1)]
    [InlineData(0, 0, 4, 0, 1, -1, 1, 3, true, 1, 0)]      // crossing away from the middle
    [InlineData(0, 0, 2, 0, 2, 0, 3, 5, true, 2, 0)]       // end point on end point
    [InlineData(0, 0, 2, 0, 1, 0, 1, 5, true, 1, 0)]       // end point on the other's inside
    [InlineData(0, 0, 1, 1, 3, 0, 2, 1, false, 1.5, 1.5)]  // the lines cross beyond both segments
    [InlineData(0, 0, 2, 2, 0, 2, 0.9, 1.1, false, 1, 1)]  // stops just short of the crossing
    public void Segments_touch_where_both_contain_the_crossing(float x1, float y1, float x2, float y2, float x3, float y3, float x4, float y4,
        bool touching, float ix, float iy)
    {
        Assert.Equal(touching, MeshUtils.LineIntersection(new(x1, y1), new(x2, y2), new(x3, y3), new(x4, y4), out var p));
        Assert.Equal(ix, p.X, 4);
        Assert.Equal(iy, p.Y, 4);
    }

    [Fact]
    public void Parallel_and_collinear_segments_do_not_intersect()
    {
        Assert.False(MeshUtils.LineIntersection(new(0, 0), new(2, 0), new(0, 1), new(2, 1), out var p));
        Assert.False(float.IsFinite(p.X) && float.IsFinite(p.Y));
        Assert.False(MeshUtils.LineIntersection(new(0, 0), new(2, 0), new(1, 0), new(3, 0), out _));
    }

    private static readonly Vector2[] SQUARE = Geo.Rect(0, 0, 2, 2);
    // A "U": the notch between x 1..2 from y 1 upwards is outside.
    private static readonly Vector2[] U = { new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) };

    [Theory]
    [InlineData("square", 1, 1, true)]
    [InlineData("square", 3, 1, false)]
    [InlineData("square", 0, 1, true)]    // on the left edge
    [InlineData("square", 2, 1, false)]   // on the right edge
    [InlineData("square", 1, 0, true)]    // on the bottom edge
    [InlineData("square", 1, 2, false)]   // on the top edge
    [InlineData("u", 0.5f, 2, true)]
    [InlineData("u", 1.5f, 2, false)]     // in the notch
    [InlineData("u", 1.5f, 0.5f, true)]
    [InlineData("u", 2.5f, 2.5f, true)]
    public void Point_in_polygon_uses_even_odd_crossings(string polygon, float x, float y, bool inside) =>
        Assert.Equal(inside, MeshUtils.IsPointInPolygon(polygon == "u" ? U : SQUARE, new Vector2(x, y)));

    [Fact]
    public void An_empty_polygon_contains_nothing() => Assert.False(MeshUtils.IsPointInPolygon(Array.Empty<Vector2>(), Vector2.Zero));

    [Fact]
    public void Sampled_spline_has_a_sample_per_unit_and_ends_each_segment_on_its_node()
    {
        var spline = MeshUtils.CatmullRom(new List<Vector3> { new(0, 0, 0), new(3, 0, 0), new(3, 4, 0) });
        Assert.Equal(10, spline.Count);
        Assert.Equal(new Vector3(0, 0, 0), spline[0]);
        AssertNear(new Vector3(3, 0, 0), spline[4]);
        AssertNear(new Vector3(3, 4, 0), spline[9]);
        // Between the nodes the samples move on steadily: no sample goes back to an earlier one.
        for (int i = 1; i < spline.Count; i++) Assert.True(Vector3.Distance(spline[i], spline[i - 1]) is > 0.3f and < 1.7f, $"step {i}");
    }

    [Fact]
    public void Fewer_than_two_nodes_give_no_spline()
    {
        Assert.Empty(MeshUtils.CatmullRom(new List<Vector3> { new(1, 2, 3) }));
        Assert.Empty(MeshUtils.CatmullRom(new List<Vector3>()));
    }

    [Fact]
    public void Looped_spline_goes_round_and_back_through_the_first_node()
    {
        var nodes = new List<Vector2> { new(0, 0), new(4, 0), new(4, 4), new(0, 4) };
        var first = MeshUtils.NewCatmullRom(nodes, v => new Vector3(v, 0), 3, true).Take(60).ToList();
        Assert.Equal(60, first.Count); // it never runs dry
        // node 0, then 5 samples to each next node: the 4th segment closes back on node 0 at index 20.
        AssertNear(new Vector3(4, 0, 0), first[5]);
        AssertNear(new Vector3(0, 0, 0), first[20]);
        AssertNear(new Vector3(4, 0, 0), first[25]);
    }

    [Fact]
    public void Spline_formulas_pass_through_their_middle_points()
    {
        Vector3 p0 = new(-1, 5, 7), p1 = new(0, 0, 7), p2 = new(2, 1, 7), p3 = new(9, 9, 7);
        Assert.Equal(new Vector3(0, 0, 0), MeshUtils.CatmullRomSpline(p0, p1, p2, p3, 0));
        AssertNear(new Vector3(2, 1, 0), MeshUtils.CatmullRomSpline(p0, p1, p2, p3, 1));
        AssertNear(p1, MeshUtils.CatmullRom(p0, p1, p2, p3, 0, 4));
        AssertNear(p2, MeshUtils.CatmullRom(p0, p1, p2, p3, 4, 4));
        // Both forms agree in x and y in between.
        var a = MeshUtils.CatmullRomSpline(p0, p1, p2, p3, 0.3f);
        var b = MeshUtils.CatmullRom(p0, p1, p2, p3, 0.3f, 1f);
        Assert.Equal(a.X, b.X, 4);
        Assert.Equal(a.Y, b.Y, 4);
    }

    [Fact]
    public void Lists_convert_between_two_and_three_dimensions()
    {
        var v3 = MeshUtils.Vector2ToVector3(new[] { new Vector2(1, 2), new Vector2(3, 4) });
        Assert.Equal(new[] { new Vector3(1, 2, 0), new Vector3(3, 4, 0) }, v3);
        Assert.Equal(new[] { new Vector2(1, 2) }, MeshUtils.Vector3ToVector2(new[] { new Vector3(1, 2, 9) }));
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
