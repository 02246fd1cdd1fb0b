using System.Numerics;
using Engine;

namespace Quorvel.MeshTools;

/// <summary>
/// Thick polylines as meshes: separate quads per segment (<see cref="Build"/>), or one joined strip whose edge
/// points a line style places (<see cref="BuildLinked{T}"/>), optionally smoothed into a spline first.
/// </summary>
public class Line2D : Component
{
    public const string DEFAULT_MATERIAL = "Basic2DMaterial";


    /// <summary>The material of the last build.</summary>
    private Material? _basicMaterial;

    /// <summary>The builder in the loaded scenes, or a new object "Line2D" carrying one.</summary>
    public static Line2D Instance =>
        WorldSingleton.Get(static () => SceneObject.FindFirstObjectByType<Line2D>() ?? new SceneObject("Line2D").AddComponent<Line2D>());

    /// <summary>One quad per segment, each as wide as <paramref name="width"/>.</summary>
    public Shape Build(IReadOnlyList<Vector2> points, float width, Color color, Material? mat)
    {
        var (obj, mesh) = NewLineObject(mat);
        BuildUnlinkedMesh(mesh, points, color, width);
        var shape = obj.AddComponent<Shape>();
        shape.BuiltSceneObject = obj;
        shape.Col = color;
        // Copied, so later changes to the caller's list do not alter the line recorded on the
        // shape.
        shape.LinePoints = points.ToArray();
        shape.Points = Outline(mesh);
        return shape;
    }

    /// <summary>
    /// Keeps the shape's current colour. For a dead shape white is merely a filler that avoids
    /// reading Col; the overload called then warns and returns.
    /// </summary>
    public void Rebuild(Shape shape, IReadOnlyList<Vector2> points, float width) => Rebuild(shape, points, width, shape.IsAlive() ? shape.Col : Color.White);

    public void Rebuild(Shape shape, IReadOnlyList<Vector2> points, float width, Color color)
    {
        if (!TryMeshOf(shape, out var mesh)) return;
        BuildUnlinkedMesh(mesh, points, color, width);
        shape.Col = color;
        shape.LinePoints = points.ToArray();
        shape.Points = Outline(mesh);
    }

    /// <summary>One strip through all points, its edges placed by a new <typeparamref name="T"/>; <paramref name="loop"/> closes it.</summary>
    public Shape BuildLinked<T>(IReadOnlyList<Vector2> points, float width, Color color, Material? mat, bool loop) where T : BaseLineStyle, new() =>
        BuildLinkedShape(points, points, width, color, mat, loop, new T());

    /// <summary>As <see cref="BuildLinked{T}"/> through the Catmull-Rom spline of the points.</summary>
    public Shape BuildLinkedSpline<T>(IReadOnlyList<Vector2> points, float width, Color color, Material? mat, bool loop) where T : BaseLineStyle, new()
    {
        // The shape records the smoothed points, not the control points given here.
        // RebuildLinkedSpline smooths its input again, so it should be handed control points
        // rather than the shape's LinePoints.
        var smooth = Smooth(points);
        return BuildLinkedShape(smooth, smooth, width, color, mat, loop, new T());
    }

    public void RebuildLinked(Shape shape, IReadOnlyList<Vector2> points, float width, bool loop) => RebuildLinkedShape(shape, points, width, loop);

    public void RebuildLinkedSpline(Shape shape, IReadOnlyList<Vector2> points, float width, bool loop) => RebuildLinkedShape(shape, Smooth(points), width, loop);

    private static List<Vector2> Smooth(IReadOnlyList<Vector2> points) =>
        MeshUtils.Vector3ToVector2(MeshUtils.CatmullRom(MeshUtils.Vector2ToVector3(points)));

    private Shape BuildLinkedShape(IReadOnlyList<Vector2> points, IReadOnlyList<Vector2> linePoints, float width, Color color, Material? mat, bool loop, BaseLineStyle style)
    {
        var (obj, mesh) = NewLineObject(mat);
        BuildLinkedMesh(mesh, points, color, width, loop, style);
        var shape = obj.AddComponent<Shape>();
        shape.Col = color;
        shape.Points = Outline(mesh);
        shape.BuiltSceneObject = obj;
        shape.LineStyle = style;
        shape.LinePoints = linePoints.ToArray();
        return shape;
    }

    /// <summary>
    /// Takes no colour or style: both come from the shape, so a rebuilt line keeps the look it was
    /// built with.
    /// </summary>
    private void RebuildLinkedShape(Shape shape, IReadOnlyList<Vector2> points, float width, bool loop)
    {
        if (!TryMeshOf(shape, out var mesh)) return;
        // A shape without a style, such as one made by Build, gets the plain constant-width one
        // and keeps it for later rebuilds.
        shape.LineStyle ??= new BaseLineStyle();
        BuildLinkedMesh(mesh, points, shape.Col, width, loop, shape.LineStyle);
        shape.Points = Outline(mesh);
        shape.LinePoints = points.ToArray();
    }

    private (SceneObject obj, Mesh mesh) NewLineObject(Material? mat)
    {
        // The caller's material wins, then the resource with the default name, then a new material
        // made from that same name.
        _basicMaterial = mat ?? Resources.TryLoad<Material>(DEFAULT_MATERIAL) ?? new Material(DEFAULT_MATERIAL);
        var obj = new SceneObject("DrawnLine");
        var mesh = new Mesh { Name = "DrawnLineMesh" };
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().Material = _basicMaterial;
        return (obj, mesh);
    }

    private static bool TryMeshOf(Shape shape, out Mesh mesh)
    {
        mesh = null!;
        if (!shape.IsAlive()) { Debug.LogWarning("Line2D: the line to rebuild is gone"); return false; }
        // Prefers the object recorded at build time and falls back to the one carrying the shape.
        // A missing filter or renderer is added below, so the refilled mesh has something to draw
        // it.
        var obj = shape.BuiltSceneObject.IsAlive() ? shape.BuiltSceneObject! : shape.SceneObject;
        var filter = obj.GetComponent<MeshFilter>() ?? obj.AddComponent<MeshFilter>();
        if (obj.GetComponent<MeshRenderer>() == null) obj.AddComponent<MeshRenderer>();
        mesh = filter.Mesh;
        return true;
    }

    /// <summary>The left-hand normal of a segment (none for a segment of no length).</summary>
    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        // The direction turned a quarter left: from (0,0) to (4,0) gives (0,4), then (0,1) once
        // divided by its length. The length test avoids dividing by zero when points repeat; with
        // a zero normal both sides fall on the line itself.
        var n = new Vector2(-(b.Y - a.Y), b.X - a.X);
        float len = n.Length();
        return len > 1e-5f ? n / len : Vector2.Zero;
    }

    /// <summary>Four vertices and two triangles per segment; fewer than two points leave the mesh empty.</summary>
    public void BuildUnlinkedMesh(Mesh mesh, IReadOnlyList<Vector2> points, Color color, float width)
    {
        // Cleared before the count test, so a rebuild with too few points removes the old line
        // instead of leaving it visible.
        mesh.Clear();
        if (points.Count < 2) return;
        int segments = points.Count - 1;
        var vertices = new Vector3[segments * 4];
        var uvs = new Vector2[segments * 4];
        var colors = new Color[segments * 4];
        var tris = new int[segments * 6];
        float h = width / 2f;
        for (int s = 0; s < segments; s++)
        {
            var a = points[s];
            var b = points[s + 1];
            // Half the width to each side. From (0,0) to (4,0) with width 2, n is (0,1) and the
            // vertices are (4,-1), (0,-1), (4,1), (0,1): end before start, right side before left.
            // Outline relies on this order.
            var n = Normal(a, b) * h;
            int v = s * 4;
            vertices[v] = new Vector3(b - n, 0);
            vertices[v + 1] = new Vector3(a - n, 0);
            vertices[v + 2] = new Vector3(b + n, 0);
            vertices[v + 3] = new Vector3(a + n, 0);
            uvs[v] = new Vector2(0, 0);
            uvs[v + 1] = new Vector2(0, 1);
            uvs[v + 2] = new Vector2(1, 0);
            uvs[v + 3] = new Vector2(1, 1);
            for (int k = 0; k < 4; k++) colors[v + k] = color;
            int t = s * 6;
            // The two triangles share the edge between v + 1 and v + 2 and wind the same way, so
            // the normals computed from them agree.
            tris[t] = v; tris[t + 1] = v + 1; tris[t + 2] = v + 2;
            tris[t + 3] = v + 1; tris[t + 4] = v + 3; tris[t + 5] = v + 2;
        }
        mesh.Vertices = vertices;
        mesh.Uv = uvs;
        mesh.Colors = colors;
        mesh.Triangles = tris;
        mesh.RecalculateNormals();
    }

    /// <summary>
    /// One strip: each segment's four vertices are its end and start points pushed out to both sides by the
    /// style; a segment starts where the one before ended. With <paramref name="loop"/> the last segment ends
    /// on the first one's start.
    /// </summary>
    public void BuildLinkedMesh(Mesh mesh, IReadOnlyList<Vector2> points, Color color, float width, bool loop, BaseLineStyle linestyle)
    {
        mesh.Clear();
        // Must run before the first Style call: a style may carry state from the last build, as
        // MarkerLineStyle does with its generator, and resetting it makes equal points give an
        // equal line.
        linestyle.Setup();
        int count = points.Count;
        if (count < 2) return;
        int segments = count - 1;
        var vertices = new Vector3[segments * 4];
        var uvs = new Vector2[segments * 4];
        var colors = new Color[segments * 4];
        var tris = new int[segments * 6];
        Vector2 prevMinus = default, prevPlus = default;
        float u0 = 0;
        for (int i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var n = Normal(a, b);
            int v = i * 4;
            int t = i * 6;
            tris[t] = v; tris[t + 1] = v + 1; tris[t + 2] = v + 2;
            tris[t + 3] = v + 1; tris[t + 4] = v + 3; tris[t + 5] = v + 2;

            // The order of these four calls matters to a style that draws random numbers, since
            // each call may advance its generator. Starts are styled only for the first segment;
            // later ones reuse the previous ends, which closes the joints. A joint therefore
            // follows the normal of the segment before it: for (0,0), (4,0), (4,4) with width 2,
            // the second quad starts at (4,-1) and (4,1) and ends at (5,4) and (3,4).
            var endMinus = linestyle.Style(b, -n, width, i + 1, count, points);
            var startMinus = i == 0 ? linestyle.Style(a, -n, width, 0, count, points) : prevMinus;
            var endPlus = linestyle.Style(b, n, width, i + 1, count, points);
            var startPlus = i == 0 ? linestyle.Style(a, n, width, 0, count, points) : prevPlus;
            if (loop && i == segments - 1)
            {
                // Vertices 1 and 3 are the first segment's two start corners. They replace the
                // ends just styled from the last point, so a closed outline should repeat its
                // first point at the end.
                endMinus = new Vector2(vertices[1].X, vertices[1].Y);
                endPlus = new Vector2(vertices[3].X, vertices[3].Y);
                // With a single segment those vertices are not written yet, so its own starts are
                // used and the quad collapses to no area.
                if (segments == 1) { endMinus = startMinus; endPlus = startPlus; }
            }
            vertices[v] = new Vector3(endMinus, 0);
            vertices[v + 1] = new Vector3(startMinus, 0);
            vertices[v + 2] = new Vector3(endPlus, 0);
            vertices[v + 3] = new Vector3(startPlus, 0);
            prevMinus = endMinus;
            prevPlus = endPlus;

            // u grows by 2 per unit of length, except that the last segment ends on the whole
            // number nearest its start. Lengths 1.3 and 1 give u running 0 to 2.6, then 2.6 to 3.
            float u1 = i == segments - 1 ? MathF.Round(u0) : u0 + 2f * Vector2.Distance(a, b);
            uvs[v] = new Vector2(u1, 1);
            uvs[v + 1] = new Vector2(u0, 1);
            uvs[v + 2] = new Vector2(u1, 0);
            uvs[v + 3] = new Vector2(u0, 0);
            u0 = u1;
            for (int k = 0; k < 4; k++) colors[v + k] = color;
        }
        mesh.Vertices = vertices;
        mesh.Uv = uvs;
        mesh.Colors = colors;
        mesh.Triangles = tris;
        mesh.RecalculateNormals();
    }

    /// <summary>The outline of a built line: every fourth vertex from the first on, then every fourth counting back from the last.</summary>
    internal static Vector2[] Outline(Mesh mesh)
    {
        var v = mesh.Vertices;
        var list = new List<Vector3>();
        // Picks each segment's end on the minus side going forward, then each segment's start on
        // the plus side coming back. Two segments give vertices 0, 4, 7, 3; an empty mesh gives an
        // empty array. Both mesh fillers must keep four vertices per segment in the same order for
        // this to hold.
        for (int i = 0; i < v.Length; i += 4) list.Add(v[i]);
        for (int i = v.Length - 1; i >= 0; i -= 4) list.Add(v[i]);
        return MeshUtils.Vector3ToVector2(list).ToArray();
    }
}
