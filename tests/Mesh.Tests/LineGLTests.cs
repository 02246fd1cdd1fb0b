/*
 * Checks the lines that a LineGL component on the main camera lays out as quads in one mesh. A
 * test adds lines, steps the world, and only then reads DrawnMesh, because the mesh is refilled by
 * the step and not by the build call. Each segment gives four corners in the order start left,
 * start right, end right, end left. Kept lines come back on every step until cleared, while
 * auto-deleting ones are gone after a single step.
 */
using System.Numerics;
using Engine;
using Quorvel.MeshTools;

namespace Snowman.Tests.Mesh;

public class LineGLTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it. The component is created inside
    /// the set-up callback, so the result relies on that callback having run by the time the
    /// constructor returns.
    /// </summary>
    private static (BareWorld w, LineGL lines) CameraWithLines(Vector3 cameraAt)
    {
        LineGL? lines = null;
        var w = new BareWorld(_ =>
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = cameraAt;
            cam.AddComponent<Camera>().OrthographicSize = 360;
            lines = cam.AddComponent<LineGL>();
        });
        return (w, lines!);
    }

    /// <summary>The last frame's corners in world space.</summary>
    private static List<Vector3> WorldCorners(LineGL lines)
    {
        // Mesh vertices are local to the buffer child, so they are carried through its transform
        // before being compared with the world positions passed to Build.
        var buffer = lines.Transform.Find(LineGL.BUFFER_NAME)!;
        return lines.DrawnMesh!.Vertices.Select(v => buffer.TransformPoint(v)).ToList();
    }

    [Fact]
    public void Lines_are_laid_out_in_world_space_through_a_moved_camera()
    {
        var (w, lines) = CameraWithLines(new Vector3(100, 50, -10));
        using var _ = w;
        // Width 4 puts the corners 2 to either side of the line, and the length of 10 gives an
        // area of 40.
        var vo = lines.Build(new List<Vector3> { new(0, 0, 0), new(10, 0, 0) }, 4, Color.White, false, false);
        w.Step();

        var c = WorldCorners(lines);
        Assert.Equal(4, c.Count);
        // First the start's two sides, then the end's (normal to the right of the direction: −y).
        MeshUtilsTests.AssertNear(new Vector3(0, 2, 0), c[0] with { Z = 0 });
        MeshUtilsTests.AssertNear(new Vector3(0, -2, 0), c[1] with { Z = 0 });
        MeshUtilsTests.AssertNear(new Vector3(10, -2, 0), c[2] with { Z = 0 });
        MeshUtilsTests.AssertNear(new Vector3(10, 2, 0), c[3] with { Z = 0 });
        Assert.Equal(40f, Geo.MeshArea(lines.DrawnMesh!), 1e-3f);

        w.Step();
        Assert.Equal(4, lines.DrawnMesh!.VertexCount); // kept lines are drawn every frame
        lines.ClearLine(vo!);
        w.Step();
        Assert.Equal(0, lines.DrawnMesh!.VertexCount);
    }

    [Fact]
    public void An_auto_deleting_line_is_drawn_in_one_frame_only()
    {
        var (w, lines) = CameraWithLines(new Vector3(0, 0, -10));
        using var _ = w;
        lines.Build(new List<Vector3> { new(0, 0, 0), new(0, 10, 0), new(10, 10, 0) }, 2, Color.White, true, false);
        w.Step();
        // Three points make two segments of four corners each.
        Assert.Equal(8, lines.DrawnMesh!.VertexCount);
        Assert.Empty(lines.Lines);
        w.Step();
        Assert.Equal(0, lines.DrawnMesh!.VertexCount);
    }

    [Fact]
    public void A_continuous_line_starts_each_quad_on_the_last_ones_end()
    {
        var (w, lines) = CameraWithLines(new Vector3(0, 0, -10));
        using var _ = w;
        // An empty point list yields no line object, so the caller gets null back.
        Assert.Null(lines.Build(new List<Vector3>(), 2, Color.White, false, false));
        // With separate quads the turn at (10, 0) would leave a gap: the first ends at (10, 1) and
        // (10, -1), the second would start at (9, 0) and (11, 0).
        lines.BuildContinuousLine(new List<Vector3> { new(0, 0, 0), new(10, 0, 0), new(10, 10, 0) }, 2, Color.White, false, false);
        w.Step();
        var c = WorldCorners(lines);
        Assert.Equal(8, c.Count);
        // Quad 2's first corners are quad 1's last two (left = P − n·h, right = P + n·h).
        MeshUtilsTests.AssertNear(c[3], c[4]);
        MeshUtilsTests.AssertNear(c[2], c[5]);
    }

    [Fact]
    public void Wobbly_widths_stay_the_same_from_frame_to_frame()
    {
        var (w, lines) = CameraWithLines(new Vector3(0, 0, -10));
        using var _ = w;
        var pts = Enumerable.Range(0, 6).Select(i => new Vector3(i * 10, (i % 2) * 10, 0)).ToList();
        var vo = lines.BuildSpline(pts, 3, Color.White, false, false, false, true)!;
        Assert.True(vo.VariableWidth && vo.Stretch);
        w.Step();
        // Copied before the next step, so that the comparison holds even if the mesh refills the
        // same array. It is exact: widths drawn afresh for each frame would fail it.
        var a = lines.DrawnMesh!.Vertices.ToArray();
        w.Step();
        Assert.Equal(a, lines.DrawnMesh!.Vertices);
        Assert.All(a, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y)));

        // A closed outline is smoothed once round and ends on its first smoothed point.
        var closed = new List<Vector3> { new(0, 0, 0), new(20, 0, 0), new(20, 20, 0), new(0, 0, 0) };
        var loop = lines.BuildSpline(closed, 3, Color.White, false, false, true, false)!;
        Assert.Equal(loop.Points[0], loop.Points[^1]);
        Assert.True(loop.Continuous);
    }
}
