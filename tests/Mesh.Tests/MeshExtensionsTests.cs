/*
 * Checks adding and subtracting one Shape from another. The first shape takes the result and is
 * rebuilt in place, while the second only lends its outline. The new outline is returned, and the
 * callback receives each resulting Shape: none if nothing is left, several if the cut splits the
 * first. Coordinates are matched as the objects are placed in the world, and the result is stored
 * in the first one's own space.
 */
using System.Numerics;
using Engine;
using Quorvel.MeshTools;

namespace Snowman.Tests.Mesh;

public class MeshExtensionsTests
{
    /// <summary>
    /// Built without a worker, so the callback has set the shape before the return.
    /// </summary>
    private static Shape Square(float x0, float y0, float x1, float y1)
    {
        Shape? shape = null;
        Mesh2D.Instance.Build(Geo.Rect(x0, y0, x1, y1), s => shape = s);
        return shape!;
    }

    private static Engine.Mesh MeshOf(Shape s) => s.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;

    [Fact]
    public void Adding_an_overlapping_square_rebuilds_the_first_as_the_union()
    {
        using var w = new BareWorld();
        var a = Square(0, 0, 4, 4);
        var b = Square(2, 2, 6, 6);
        var reported = new List<Shape?>();
        var outline = a.Add(b, reported.Add);

        Assert.Equal(new[] { a }, reported);
        // Two squares of 16 share a 2 x 2 corner: 16 + 16 - 4 = 28.
        Assert.Equal(28f, Geo.MeshArea(MeshOf(a)), 1e-3f);
        Assert.Equal(28f, MathF.Abs(Geo.SignedArea(outline)), 1e-3f);
        Assert.Equal(outline, a.Points);
        Assert.True(b.SceneObject.IsAlive());
    }

    [Fact]
    public void Subtracting_a_cover_destroys_the_first_object()
    {
        using var w = new BareWorld();
        var a = Square(1, 1, 3, 3);
        var cover = Square(0, 0, 4, 4);
        bool called = false;
        var outline = a.Subtract(cover, _ => called = true);
        w.Step();

        Assert.Empty(outline);
        Assert.False(called);
        Assert.False(a.SceneObject.IsAlive());
        Assert.True(cover.SceneObject.IsAlive());
    }

    [Fact]
    public void Subtracting_a_bar_across_splits_the_shape_into_pieces_of_their_own()
    {
        using var w = new BareWorld();
        var a = Square(0, 0, 10, 4);
        // The bar sticks out one unit above and below, so it cuts right through.
        var bar = Square(4, -1, 5, 5);
        var reported = new List<Shape?>();
        a.Subtract(bar, reported.Add);

        Assert.Equal(2, reported.Count);
        Assert.Same(a, reported[0]);
        var other = reported[1]!;
        Assert.NotSame(a, other);
        // Left piece 4 x 4, right piece 5 x 4; the bigger one stays on the first object.
        Assert.Equal(20f, Geo.MeshArea(MeshOf(a)), 1e-3f);
        Assert.Equal(16f, Geo.MeshArea(MeshOf(other)), 1e-3f);
        Assert.All(MeshOf(other).Vertices, v => Assert.InRange(v.X, 0, 4));
    }

    [Fact]
    public void Subtracting_from_the_inside_leaves_a_hole_and_a_second_cut_keeps_it()
    {
        using var w = new BareWorld();
        var a = Square(0, 0, 10, 10);
        a.Subtract(Square(4, 4, 6, 6), null);
        var mesh = MeshOf(a);
        Assert.Equal(96f, Geo.MeshArea(mesh), 1e-3f);
        // Area alone would not show where the hole is, so the centre of each triangle is tested
        // against it as well.
        Assert.DoesNotContain(Geo.Triangles(mesh), t => MeshUtils.IsPointInPolygon(Geo.Rect(4, 4, 6, 6), (t.a + t.b + t.c) / 3));

        a.Subtract(Square(0, 0, 1, 1), null);
        // The corner cut takes 1 more from 96; had the hole been lost, the area would be 99.
        Assert.Equal(95f, Geo.MeshArea(MeshOf(a)), 1e-3f);
    }

    [Fact]
    public void Shapes_away_from_the_origin_combine_where_they_are_seen()
    {
        using var w = new BareWorld();
        var a = Square(0, 0, 4, 4);
        a.SceneObject.Transform.Position = new Vector3(100, 50, 0);
        // In the world a spans 100 to 104, so the overlap is 2 x 4 and the union 16 + 16 - 8 = 24.
        // Combining the raw local points would find no overlap and give 32.
        var b = Square(102, 50, 106, 54); // overlaps the right half of a as it is placed
        a.Add(b, null);

        var v = MeshOf(a).Vertices;
        Assert.Equal(24f, Geo.MeshArea(MeshOf(a)), 1e-3f);
        // Still in a's own space: from its left edge at 0 to b's right edge, 6 further on.
        Assert.Equal(0f, v.Min(p => p.X), 3);
        Assert.Equal(6f, v.Max(p => p.X), 3);
    }
}
