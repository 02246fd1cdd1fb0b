/*
 * Checks the line meshes of Line2D, both as separate quads and as linked segments that share
 * corners. Each segment owns four vertices in the order end −, start −, end +, start +, so segment
 * s begins at index 4 * s; most index arithmetic below rests on that. The + side lies to the left
 * of the line's direction. Build calls return a Shape, which the Rebuild calls then take to refill
 * its mesh with new points.
 */
using System.Numerics;
using Engine;
using Quorvel.MeshTools;

namespace Snowman.Tests.Mesh;

public class LineTests
{
    private static Engine.Mesh MeshOf(Shape s) => s.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
    private static Vector2 V(Engine.Mesh m, int i) => new(m.Vertices[i].X, m.Vertices[i].Y);

    [Fact]
    public void Two_points_make_one_quad_as_wide_as_asked()
    {
        using var w = new BareWorld();
        var red = new Color(1, 0, 0, 1);
        var shape = Line2D.Instance.Build(new[] { new Vector2(0, 0), new Vector2(10, 0) }, 2, red, null);
        var mesh = MeshOf(shape);

        // Half the width of 2 goes to either side of the x axis, end before start. Both triangles
        // wind clockwise.
        Assert.Equal(new[] { new Vector2(10, -1), new Vector2(0, -1), new Vector2(10, 1), new Vector2(0, 1) }, Enumerable.Range(0, 4).Select(i => V(mesh, i)));
        Assert.Equal(new[] { 0, 1, 2, 1, 3, 2 }, mesh.Triangles);
        Assert.Equal(20f, Geo.MeshArea(mesh), 1e-4f);
        Assert.All(mesh.Colors, c => Assert.Equal(red, c));
        Assert.Equal(red, shape.Col);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(10, 0) }, shape.LinePoints);
    }

    [Fact]
    public void Separate_quads_need_two_points_and_survive_repeated_points()
    {
        using var w = new BareWorld();
        var shape = Line2D.Instance.Build(new[] { new Vector2(5, 5) }, 2, Color.White, null);
        // One point makes no segment, yet a Shape with an empty mesh comes back and can still be
        // rebuilt.
        Assert.Equal(0, MeshOf(shape).VertexCount);

        // The repeated point makes a segment with no length and so no direction, which would turn
        // into NaN if it were simply normalised. It still gets its four vertices but covers
        // nothing: the whole area, 4 * 2 = 8, comes from the second segment.
        Line2D.Instance.Rebuild(shape, new[] { new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 4) }, 2);
        var mesh = MeshOf(shape);
        Assert.Equal(8, mesh.VertexCount);
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y)));
        Assert.Equal(8f, Geo.MeshArea(mesh), 1e-4f);
    }

    [Fact]
    public void A_joined_line_shares_its_corners_and_a_loop_ends_where_it_began()
    {
        using var w = new BareWorld();
        var square = new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10), new Vector2(0, 10), new Vector2(0, 0) };
        var shape = Line2D.Instance.BuildLinked<BaseLineStyle>(square, 2, Color.White, null, true);
        var m = MeshOf(shape);

        // Five points, the last repeating the first, make four segments of four vertices.
        Assert.Equal(16, m.VertexCount);
        // Vertices per segment: end −, start −, end +, start +; each segment starts on the last one's end.
        for (int s = 1; s < 4; s++)
        {
            Assert.Equal(V(m, 4 * (s - 1)), V(m, 4 * s + 1));
            Assert.Equal(V(m, 4 * (s - 1) + 2), V(m, 4 * s + 3));
        }
        // The loop closes when the start corners of segment 0 (1 and 3) meet the end corners of
        // segment 3 (12 and 14).
        Assert.Equal(V(m, 1), V(m, 12));
        Assert.Equal(V(m, 3), V(m, 14));
        Assert.Equal(new Vector2(0, 1), V(m, 3)); // the start pushed out to the left of the first segment
        Assert.IsType<BaseLineStyle>(shape.LineStyle);
        Assert.Equal(square, shape.LinePoints);
        // The outline: every fourth vertex forwards, then every fourth backwards from the last.
        Assert.Equal(8, shape.Points.Length);
        // The outline visits vertices 0, 4, 8, 12 and then 15, 11, 7, 3: out along the − side and
        // back along the + side.
        Assert.Equal(V(m, 0), shape.Points[0]);
        Assert.Equal(V(m, 15), shape.Points[4]);
    }

    [Fact]
    public void Texture_runs_along_the_line_and_the_last_segment_ends_on_a_whole_number()
    {
        using var w = new BareWorld();
        var shape = Line2D.Instance.BuildLinked<BaseLineStyle>(new[] { new Vector2(0, 0), new Vector2(1.3f, 0), new Vector2(3, 0) }, 1, Color.White, null, false);
        var uv = MeshOf(shape).Uv;
        // The first segment is 1.3 long and runs from 0 to 2.6 in texture space; the second picks
        // up at 2.6, so the pattern does not jump at the joint.
        Assert.Equal(new Vector2(2.6f, 1), uv[0]);
        Assert.Equal(new Vector2(0, 1), uv[1]);
        Assert.Equal(3f, uv[4].X, 4);   // round(2.6)
        Assert.Equal(2.6f, uv[5].X, 4);
    }

    [Fact]
    public void Marker_style_tapers_is_repeatable_and_copes_with_short_lines()
    {
        using var w = new BareWorld();
        var points = Enumerable.Range(0, 30).Select(i => new Vector2(i * 5, 0)).ToArray();
        var shape = Line2D.Instance.BuildLinked<MarkerLineStyle>(points, 4, Color.White, null, false);
        // A copy, as the rebuild below may refill the array it came from.
        var first = MeshOf(shape).Vertices.ToArray();
        Assert.Equal(new Vector2(0, 0), V(MeshOf(shape), 1)); // the very first point has no width
        // The line lies on y = 0, so the distance of a corner from the axis is half the width.
        // Valid for points 1 to 29, since 0 would give index -4.
        float HalfWidthAt(int i) => MathF.Abs(first[4 * (i - 1)].Y); // end − of the segment ending at point i
        // The formula gives 4 - 10 * 0.4 = 0 at point 1; doubling the − side's offset turns half
        // the width into the full one.
        Assert.Equal(4 - Math.Abs(1 - 11) * 0.4f, -first[0].Y * 2, 3); // point 1: starts thin
        Assert.True(HalfWidthAt(5) < HalfWidthAt(15), "the line should swell after its start");

        Line2D.Instance.RebuildLinked(shape, points, 4, false);
        Assert.Equal(first, MeshOf(shape).Vertices); // same wobble again

        // Three points are far fewer than the taper reaches over, and the right angle adds a
        // corner; the coordinates must still be finite.
        var shortLine = Line2D.Instance.BuildLinked<MarkerLineStyle>(new[] { new Vector2(0, 0), new Vector2(5, 0), new Vector2(5, 5) }, 4, Color.White, null, false);
        Assert.All(MeshOf(shortLine).Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y)));
    }

    [Fact]
    public void A_spline_line_runs_through_the_smoothed_points()
    {
        using var w = new BareWorld();
        var nodes = new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 4) };
        var shape = Line2D.Instance.BuildLinkedSpline<BaseLineStyle>(nodes, 1, Color.White, null, false);
        // LinePoints holds the smoothed points, not the three nodes: 10 points make 9 segments of
        // 4 vertices.
        Assert.Equal(10, shape.LinePoints.Length);
        Assert.Equal(9 * 4, MeshOf(shape).VertexCount);

        Line2D.Instance.RebuildLinkedSpline(shape, new[] { new Vector2(0, 0), new Vector2(0, 2) }, 1, false);
        Assert.Equal(4, shape.LinePoints.Length); // node 0, then 3 samples
        Assert.Equal(3 * 4, MeshOf(shape).VertexCount);
    }
}
