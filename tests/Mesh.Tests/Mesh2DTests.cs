/*
 * Checks how Mesh2D turns an outline into a filled Shape and hands it over through a callback.
 * Without a worker the callback has run by the time Build returns; with one, the request waits in
 * a queue and finishes while the test steps the world. Requests are taken in order, and a rejected
 * outline reports null instead of a Shape. The builder is reached through a shared Instance, so a
 * request that never finished would hold up those behind it.
 */
using System.Numerics;
using Engine;
using Quorvel.MeshTools;

namespace Snowman.Tests.Mesh;

public class Mesh2DTests
{
    private static Engine.Mesh MeshOf(Shape s) => s.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;

    [Fact]
    public void A_square_becomes_two_triangles_with_colours_and_texture_coordinates_over_its_bounds()
    {
        using var w = new BareWorld();
        Shape? shape = null;
        var red = new Color(1, 0, 0, 1);
        // 20 wide and 40 high, with the corner away from the origin, so that texture coordinates
        // which forgot to subtract the minimum would show up.
        var square = Geo.Rect(10, 20, 30, 60);
        Mesh2D.Instance.Build(square, s => shape = s, red);

        Assert.NotNull(shape); // built at once without a worker
        Assert.Equal("DrawnObject", shape!.SceneObject.Name);
        Assert.Same(shape.SceneObject, shape.BuiltSceneObject);
        var mesh = MeshOf(shape);
        Assert.Equal("DrawnObjectMesh", mesh.Name);
        Assert.Equal(6, mesh.VertexCount);
        // Each triangle has three vertices of its own, and its indices run backwards, which makes
        // it clockwise.
        Assert.Equal(new[] { 2, 1, 0, 5, 4, 3 }, mesh.Triangles);
        Assert.All(mesh.Colors, c => Assert.Equal(red, c));
        Assert.Equal(800f, Geo.MeshArea(mesh), 1e-3f);
        // Listed clockwise, every one.
        Assert.All(Geo.Triangles(mesh), t => Assert.True(Geo.Cross(t.a, t.b, t.c) < 0));
        Assert.Equal(0f, mesh.Uv.Min(u => u.X)); Assert.Equal(1f, mesh.Uv.Max(u => u.X));
        Assert.Equal(0f, mesh.Uv.Min(u => u.Y)); Assert.Equal(1f, mesh.Uv.Max(u => u.Y));
        // Texture coordinates are the position within the bounds: (10, 20) maps to (0, 0) and (30,
        // 60) to (1, 1).
        for (int i = 0; i < 6; i++)
            Assert.Equal(new Vector2((mesh.Vertices[i].X - 10) / 20, (mesh.Vertices[i].Y - 20) / 40), mesh.Uv[i]);

        Assert.Equal(new Vector2(20, 40), shape.BoundingBox);
        Assert.Equal(800f, shape.Area);
        Assert.Equal(square, shape.Points);
        Assert.Equal(red, shape.Col);
        Assert.NotNull(shape.Polygon);
        Assert.NotNull(shape.SceneObject.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void A_rejected_outline_reports_none_harms_nothing_and_the_next_request_runs()
    {
        using var w = new BareWorld();
        var results = new List<Shape?>();
        Mesh2D.Instance.Build(Geo.Rect(0, 0, 1, 1), results.Add);
        var first = results[0]!;
        // The three-corner outline is the one that gets rejected. It sits between two good ones,
        // so damage to the shape before it or the request after it would show.
        Mesh2D.Instance.Build(new Vector2[] { new(0, 0), new(1, 0), new(0, 1) }, results.Add);
        Mesh2D.Instance.Build(Geo.Rect(0, 0, 2, 2), results.Add);
        // A frame passes before the checks, so harm that only appears on the next frame is caught
        // too.
        w.Step();

        Assert.Equal(3, results.Count);
        Assert.Null(results[1]);
        Assert.NotNull(results[2]);
        Assert.True(first.SceneObject.IsAlive(), "an earlier shape must survive a later rejected outline");
        // Only the two accepted outlines leave a Shape behind.
        Assert.Equal(2, SceneObject.FindObjectsByType<Shape>().Count);
        Assert.False(Mesh2D.Instance.IsBusy);
    }

    [Fact]
    public void Worker_requests_run_one_at_a_time_and_finish_on_the_main_thread()
    {
        using var w = new BareWorld();
        // Callbacks record the thread they run on, to be compared with this one.
        int main = Environment.CurrentManagedThreadId;
        var done = new List<(string name, int thread, Shape? shape)>();
        var builder = Mesh2D.Instance;
        builder.Build(Geo.Rect(0, 0, 4, 4), s => done.Add(("first", Environment.CurrentManagedThreadId, s)), true);
        builder.Build(Geo.Rect(0, 0, 8, 8), s => done.Add(("second", Environment.CurrentManagedThreadId, s)), true);
        Assert.Empty(done);
        // The count takes in the request already handed to the worker, not only the one waiting
        // behind it.
        Assert.Equal(2, builder.QueuedCount);

        // The wait ends as soon as one callback has run; had both finished in the same step, the
        // Single check below would fail.
        Assert.True(w.StepUntilWorkerDone(() => done.Count >= 1));
        // The second one waited in the queue until the first had been assembled.
        Assert.Single(done);
        Assert.Equal("first", done[0].name);
        Assert.True(w.StepUntilWorkerDone(() => done.Count == 2));
        Assert.Equal("second", done[1].name);
        Assert.All(done, d => Assert.Equal(main, d.thread));
        Assert.Equal(16f, Geo.MeshArea(MeshOf(done[0].shape!)), 1e-3f);
        Assert.Equal(64f, Geo.MeshArea(MeshOf(done[1].shape!)), 1e-3f);
        Assert.Equal(0, builder.QueuedCount);
    }

    [Fact]
    public void Rebuilding_reuses_the_object_its_mesh_and_its_shape()
    {
        using var w = new BareWorld();
        Shape? built = null, rebuilt = null;
        Mesh2D.Instance.Build(Geo.Rect(0, 0, 4, 4), s => built = s);
        var mesh = MeshOf(built!);
        var blue = new Color(0, 0, 1, 1);
        // An L shape: the 6 x 6 square less a 4 x 4 corner leaves 36 - 16 = 20.
        var l = new Vector2[] { new(0, 0), new(6, 0), new(6, 2), new(2, 2), new(2, 6), new(0, 6) };
        Mesh2D.Instance.ReBuild(built!.SceneObject, l, s => rebuilt = s, blue, true);
        Assert.True(w.StepUntilWorkerDone(() => rebuilt is not null));

        // The same Shape, mesh and object are reused, so references held from the first build stay
        // valid.
        Assert.Same(built, rebuilt);
        Assert.Same(mesh, MeshOf(rebuilt!));
        Assert.Equal(20f, Geo.MeshArea(mesh), 1e-3f);
        Assert.All(mesh.Colors, c => Assert.Equal(blue, c));
        Assert.Equal(l, rebuilt!.Points);
        Assert.Equal(new Vector2(6, 6), rebuilt.BoundingBox);
        Assert.Single(SceneObject.FindObjectsByType<Shape>());
    }

    [Fact]
    public void An_outline_that_crosses_itself_is_untied_and_built()
    {
        using var w = new BareWorld();
        Shape? shape = null;
        // The edges cross at (2, 2) and form two triangles of area 4. Their signed areas cancel to
        // 0, so the 8 expected below shows that both halves were filled.
        Mesh2D.Instance.Build(new Vector2[] { new(0, 0), new(4, 4), new(4, 0), new(0, 4) }, s => shape = s, true);
        Assert.True(w.StepUntilWorkerDone(() => shape is not null));
        Assert.Equal(8f, Geo.MeshArea(MeshOf(shape!)), 1e-3f);
    }
}
