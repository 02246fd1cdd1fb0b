using System.Numerics;
using Engine;

namespace Quorvel.MeshTools;

/// <summary>
/// Builds discs, rings and pie slices as triangle strips of alternating inner and outer points, with a soft
/// edge: a thin strip outside the rim (and inside the hole) that fades to transparent. Angles run clockwise
/// from straight up, starting one step past it.
/// </summary>
public class Circle2D : Component
{
    public const string DEFAULT_MATERIAL = "Basic2DMaterial";
    public const string OUTER_FRINGE = "CircleOuter";
    public const string INNER_FRINGE = "CircleInner";


    private Material? _material;
    private Material? _basicMaterial;
    private Color _vertexColor = Color.White;

    /// <summary>The builder in the loaded scenes, or a new object "Circle2D" carrying one.</summary>
    public static Circle2D Instance =>
        WorldSingleton.Get(static () => SceneObject.FindFirstObjectByType<Circle2D>() ?? new SceneObject("Circle2D").AddComponent<Circle2D>());

    public Shape Build(float radius, int segments) => Build(radius, segments, Color.White, null, 0f, 100f);
    public Shape Build(float radius, int segments, Color color) => Build(radius, segments, color, null, 0f, 100f);
    public Shape Build(float radius, int segments, Color color, Material? material) => Build(radius, segments, color, material, 0f, 100f);
    public Shape Build(float radius, int segments, Color color, Material? material, float innerHoleRadius) => Build(radius, segments, color, material, innerHoleRadius, 100f);
    public Shape Build(float radius, int segments, Color color, float innerHoleRadius) => Build(radius, segments, color, null, innerHoleRadius, 100f);
    public Shape Build(float radius, int segments, Color color, float innerHoleRadius, float percentFilled) => Build(radius, segments, color, null, innerHoleRadius, percentFilled);
    public Shape Build(float radius, int segments, float innerHoleRadius) => Build(radius, segments, Color.White, null, innerHoleRadius, 100f);
    public Shape Build(float radius, int segments, float innerHoleRadius, float percentFilled) => Build(radius, segments, Color.White, null, innerHoleRadius, percentFilled);

    /// <summary>A disc (no hole), a ring (a hole radius above 0) or a part of either (<paramref name="percentFilled"/> of the turn).</summary>
    public Shape Build(float radius, int segments, Color color, Material? material, float innerHoleRadius, float percentFilled)
    {
        var points = GeneratePointList(radius, segments, innerHoleRadius > 0, innerHoleRadius, percentFilled);
        return BuildCircle(points, radius, color, material);
    }

    public void Rebuild(SceneObject obj, float radius, int segments) => Rebuild(obj, radius, segments, ColourOf(obj), 0f, 100f);
    public void Rebuild(SceneObject obj, float radius, int segments, Color color) => Rebuild(obj, radius, segments, color, 0f, 100f);
    public void Rebuild(SceneObject obj, float radius, int segments, Color color, float percentFilled) => Rebuild(obj, radius, segments, color, 0f, percentFilled);
    public void Rebuild(SceneObject obj, float radius, int segments, float innerHoleRadius, float percentFilled) => Rebuild(obj, radius, segments, ColourOf(obj), innerHoleRadius, percentFilled);

    /// <summary>Refills the meshes of a circle this builder made, in place.</summary>
    public void Rebuild(SceneObject obj, float radius, int segments, Color color, float innerHoleRadius, float percentFilled)
    {
        var points = GeneratePointList(radius, segments, innerHoleRadius > 0, innerHoleRadius, percentFilled);
        RebuildCircle(obj, points, radius, color);
    }

    private static Color ColourOf(SceneObject obj)
    {
        var shape = obj.IsAlive() ? obj.GetComponent<Shape>() : null;
        return shape.IsAlive() ? shape!.Col : Color.White;
    }

    /// <summary>
    /// The strip: for every step an inner point (the centre, or on the hole's rim) then an outer point; a full
    /// turn repeats the first pair at the end to close it.
    /// </summary>
    public List<Vector2> GeneratePointList(float rad, int seg, bool hole, float innerHoleRadius, float percentFilled)
    {
        var points = new List<Vector2>(seg * 2 + 2);
        if (seg <= 0) return points;
        float step = percentFilled * 3.6f / seg;
        for (int k = 1; k <= seg; k++)
        {
            float theta = k * step * 0.017453292f;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            points.Add(hole ? new Vector2(s * innerHoleRadius, c * innerHoleRadius) : Vector2.Zero);
            points.Add(new Vector2(s * rad, c * rad));
        }
        if (percentFilled == 100f && points.Count >= 2)
        {
            points.Add(points[0]);
            points.Add(points[1]);
        }
        return points;
    }

    /// <summary>
    /// A fringe strip along every second point from <paramref name="startVal"/>: each point moved a tenth of the
    /// radius away from the centre (<paramref name="dir"/> > 0) or towards it, then the point itself.
    /// </summary>
    public List<Vector2> ExtendPoints(int startVal, List<Vector2> points, float radius, float dir)
    {
        var result = new List<Vector2>(points.Count);
        for (int i = startVal; i < points.Count; i += 2)
        {
            var p = points[i];
            var offset = SafeNormalize(p) * (radius / 10f);
            result.Add(dir > 0 ? p + offset : p - offset);
            result.Add(p);
        }
        return result;
    }

    private static Vector2 SafeNormalize(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    public Shape BuildCircle(List<Vector2> points, float rad, Color color, Material? material)
    {
        _vertexColor = color;
        _material = material ?? BasicMaterial;
        var outer = BuildNewMesh(ExtendPoints(1, points, rad, 1), true);
        outer.Name = OUTER_FRINGE;
        var inner = BuildNewMesh(ExtendPoints(0, points, rad, -1), true);
        inner.Name = INNER_FRINGE;
        var fill = BuildNewMesh(points, false);
        outer.Transform.SetParent(fill.Transform, false);
        inner.Transform.SetParent(fill.Transform, false);
        var shape = fill.AddComponent<Shape>();
        shape.BuiltSceneObject = fill;
        shape.Col = color;
        shape.Radius = rad;
        shape.Points = OuterPoints(points);
        AssignBoundsToPolygon(shape);
        return shape;
    }

    /// <summary>
    /// Refills the fill and both fringes of a built circle and takes the new outline and radius; the shape's
    /// colour stays what it was built with (a rebuild without a colour goes back to it).
    /// </summary>
    public void RebuildCircle(SceneObject obj, List<Vector2> points, float rad, Color color)
    {
        if (!obj.IsAlive()) { Debug.LogWarning("Circle2D: the circle to rebuild is gone"); return; }
        _vertexColor = color;
        var outer = obj.Transform.Find(OUTER_FRINGE);
        var inner = obj.Transform.Find(INNER_FRINGE);
        if (outer is not null) UpdateMesh(MeshOf(outer.SceneObject), ExtendPoints(1, points, rad, 1), true);
        if (inner is not null) UpdateMesh(MeshOf(inner.SceneObject), ExtendPoints(0, points, rad, -1), true);
        UpdateMesh(MeshOf(obj), points, false);
        var shape = obj.GetComponent<Shape>() ?? obj.AddComponent<Shape>();
        shape.BuiltSceneObject = obj;
        shape.Points = OuterPoints(points);
        shape.Radius = rad;
        AssignBoundsToPolygon(shape);
    }

    private static Mesh MeshOf(SceneObject obj)
    {
        var filter = obj.GetComponent<MeshFilter>() ?? obj.AddComponent<MeshFilter>();
        if (obj.GetComponent<MeshRenderer>() == null) obj.AddComponent<MeshRenderer>();
        return filter.Mesh;
    }

    private static Vector2[] OuterPoints(List<Vector2> points)
    {
        var outer = new Vector2[points.Count / 2];
        for (int i = 1, j = 0; i < points.Count; i += 2) outer[j++] = points[i];
        return outer;
    }

    /// <summary>A new object "Circle" drawing the strip.</summary>
    public SceneObject BuildNewMesh(List<Vector2> points, bool fade)
    {
        var obj = new SceneObject("Circle");
        var mesh = new Mesh { Name = "CircleMesh" };
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().Material = _material ?? BasicMaterial;
        UpdateMesh(mesh, points, fade);
        return obj;
    }

    /// <summary>
    /// The strip as a mesh. With <paramref name="fade"/> the even (outermost or innermost) points are
    /// transparent. Every fourth triangle is wound the other way; the renderer draws both faces.
    /// </summary>
    public void UpdateMesh(Mesh mesh, List<Vector2> points, bool fade)
    {
        mesh.Clear();
        int count = points.Count;
        var vertices = new Vector3[count];
        var colors = new Color[count];
        var uvs = new Vector2[count];
        var faded = _vertexColor.WithAlpha(0);
        for (int i = 0; i < count; i++)
        {
            vertices[i] = new Vector3(points[i], 0);
            colors[i] = fade && i % 2 == 0 ? faded : _vertexColor;
            uvs[i] = i % 2 == 0 ? new Vector2(i / 2f, 0) : new Vector2((i - 1) / 2f, 1);
        }
        var tris = new int[Math.Max(0, count - 2) * 3];
        for (int j = 0, t = 0; j <= count - 3; j++)
        {
            tris[t++] = j;
            if (j % 4 == 0) { tris[t++] = j + 2; tris[t++] = j + 1; }
            else { tris[t++] = j + 1; tris[t++] = j + 2; }
        }
        mesh.Vertices = vertices;
        mesh.Colors = colors;
        mesh.Uv = uvs;
        mesh.Triangles = tris;
        mesh.RecalculateNormals();
    }

    /// <summary>The shape's bounding box and area from what its fill object draws.</summary>
    public void AssignBoundsToPolygon(Shape shape)
    {
        var obj = shape.BuiltSceneObject.IsAlive() ? shape.BuiltSceneObject! : shape.SceneObject;
        var renderer = obj.GetComponent<MeshRenderer>();
        if (renderer is null) return;
        var b = renderer.Bounds;
        shape.BoundingBox = new Vector2(b.Max.X - b.Min.X, b.Max.Y - b.Min.Y);
        shape.Area = shape.BoundingBox.X * shape.BoundingBox.Y;
    }

    private Material BasicMaterial => _basicMaterial ??= Resources.TryLoad<Material>(DEFAULT_MATERIAL) ?? new Material(DEFAULT_MATERIAL);
}
