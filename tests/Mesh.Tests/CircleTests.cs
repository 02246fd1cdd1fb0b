/*
 * Checks the geometry Circle2D produces: the paired centre and rim points, the fill of a disc or
 * ring, and the two fringe children that soften its edges. The tests open a BareWorld before they
 * build anything and dispose it at the end. Expected areas come from the regular polygon with the
 * given number of sides, not from the true circle, and are compared with the triangle areas summed
 * by Geo.MeshArea.
 */
using System.Numerics;
using Engine;
using Quorvel.MeshTools;

namespace Snowman.Tests.Mesh;

public class CircleTests
{
    private static Engine.Mesh MeshOf(SceneObject o) => o.GetComponent<MeshFilter>()!.SharedMesh!;

    /// <summary>
    /// Points come in pairs: even indices lie on the centre (or the inner radius), odd ones on the
    /// outer rim. Four steps of 90 degrees give five pairs, since the last repeats the first to
    /// close the loop, hence 10 points. The half circle takes 8 steps of 22.5 degrees and ends
    /// straight down at (0, -2), so its 8 pairs stay open.
    /// </summary>
    [Fact]
    public void Point_list_alternates_centre_and_rim_clockwise_from_one_step_past_straight_up()
    {
        using var w = new BareWorld();
        var full = Circle2D.Instance.GeneratePointList(1, 4, false, 0, 100);
        Assert.Equal(10, full.Count);
        MeshUtilsTests.AssertNear(new Vector3(1, 0, 0), new Vector3(full[1], 0));
        MeshUtilsTests.AssertNear(new Vector3(0, -1, 0), new Vector3(full[3], 0));
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(Vector2.Zero, full[2 * i]));
        Assert.Equal(full[0], full[8]);
        Assert.Equal(full[1], full[9]);

        var half = Circle2D.Instance.GeneratePointList(2, 8, true, 1, 50);
        Assert.Equal(16, half.Count); // no closing pair
        MeshUtilsTests.AssertNear(new Vector3(0, -2, 0), new Vector3(half[15], 0));
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(1f, half[2 * i].Length(), 4));
    }

    [Fact]
    public void A_disc_is_a_fill_with_two_soft_fringes()
    {
        using var w = new BareWorld();
        var white = Color.White;
        var shape = Circle2D.Instance.Build(10, 16, white);
        var fill = shape.SceneObject;

        Assert.Equal("Circle", fill.Name);
        var outer = fill.Transform.Find(Circle2D.OUTER_FRINGE)!.SceneObject;
        var inner = fill.Transform.Find(Circle2D.INNER_FRINGE)!.SceneObject;
        var fillMesh = MeshOf(fill);
        // Sixteen sides take 17 pairs, the last closing the loop: 34 vertices, and 32 strip
        // triangles with 96 indices.
        Assert.Equal(34, fillMesh.VertexCount);
        Assert.Equal(34 * 3 - 6, fillMesh.Triangles.Length);
        Assert.All(fillMesh.Colors, c => Assert.Equal(1f, c.A));
        // The fill covers the 16-gon exactly once.
        float polygon = 16 * 0.5f * 100 * MathF.Sin(2 * MathF.PI / 16);
        Assert.Equal(polygon, Geo.MeshArea(fillMesh), 0.01f);

        // The outer fringe's even points sit a tenth of the radius further out and are transparent.
        var ov = MeshOf(outer);
        for (int i = 0; i < ov.VertexCount; i++)
        {
            float r = new Vector2(ov.Vertices[i].X, ov.Vertices[i].Y).Length();
            Assert.Equal(i % 2 == 0 ? 11f : 10f, r, 3);
            Assert.Equal(i % 2 == 0 ? 0f : 1f, ov.Colors[i].A);
        }
        // Without a hole the inner fringe has nowhere to go: no width, but no broken numbers either.
        Assert.All(MeshOf(inner).Vertices, v => Assert.Equal(Vector3.Zero, v));

        Assert.Equal(17, shape.Points.Length);
        Assert.All(shape.Points, p => Assert.Equal(10f, p.Length(), 3));
        Assert.Equal(10f, shape.Radius);
        Assert.Equal(20f, shape.BoundingBox.X, 2);
        // Area is the product of the bounding box, about 400 here, not the roughly 306 that the
        // polygon covers.
        Assert.Equal(shape.BoundingBox.X * shape.BoundingBox.Y, shape.Area);
    }

    [Fact]
    public void A_ring_fades_inwards_at_its_hole()
    {
        using var w = new BareWorld();
        var shape = Circle2D.Instance.Build(10, 12, Color.White, 5f);
        var inner = MeshOf(shape.SceneObject.Transform.Find(Circle2D.INNER_FRINGE)!.SceneObject);
        // The fringe is a tenth of the outer radius wide, not of the hole's: 5 - 0.1 * 10 = 4.
        for (int i = 0; i < inner.VertexCount; i++)
            Assert.Equal(i % 2 == 0 ? 4f : 5f, new Vector2(inner.Vertices[i].X, inner.Vertices[i].Y).Length(), 3);
        // The outer 12-gon less the inner one: 6 * 75 * sin(30°) = 225.
        float ring = 12 * 0.5f * (100 - 25) * MathF.Sin(2 * MathF.PI / 12);
        Assert.Equal(ring, Geo.MeshArea(MeshOf(shape.SceneObject)), 0.01f);
    }

    [Fact]
    public void Rebuilding_refills_the_same_meshes_and_keeps_the_built_colour()
    {
        using var w = new BareWorld();
        var green = new Color(0, 1, 0, 1);
        var shape = Circle2D.Instance.Build(10, 8, green);
        var fill = shape.SceneObject;
        var fillMesh = MeshOf(fill);
        var outerMesh = MeshOf(fill.Transform.Find(Circle2D.OUTER_FRINGE)!.SceneObject);

        // No colour is passed, so green must survive; four sides give five pairs, and the fringe
        // moves out to 20 * 1.1 = 22.
        Circle2D.Instance.Rebuild(fill, 20, 4);
        Assert.Same(fillMesh, MeshOf(fill));
        Assert.Equal(10, fillMesh.VertexCount);
        Assert.All(fillMesh.Colors, c => Assert.Equal(green, c));
        Assert.Equal(22f, new Vector2(outerMesh.Vertices[0].X, outerMesh.Vertices[0].Y).Length(), 3);
        Assert.Equal(5, shape.Points.Length);
        Assert.Equal(20f, shape.Radius);

        var red = new Color(1, 0, 0, 1);
        // A colour given here repaints the mesh only: Col keeps the one from the first build.
        Circle2D.Instance.Rebuild(fill, 20, 4, red);
        Assert.All(fillMesh.Colors, c => Assert.Equal(red, c));
        Assert.Equal(green, shape.Col);
    }
}
