using System.Numerics;
using Engine;

namespace Quorvel.MeshTools;

/// <summary>
/// Thick lines drawn straight through the camera it sits on, rebuilt from their points every frame (nothing to
/// keep in the scene per line). Points are world positions. After the frame's updates the lines are laid out
/// as quads into one buffer under this object and drawn on top of what the camera sees; lines marked
/// auto-delete are drawn in that one frame and then dropped. The wobble of variable-width lines comes from a
/// generator re-seeded every frame, so it stays still.
/// </summary>
public class LineGL : Component
{
    public const string BUFFER_NAME = "LineGLBuffer";

    private List<LineGLVO> _vos = new();
    private List<LineGLVO> _removing = new();
    private Vector3 _previousLeftVertice, _previousRightVertice;
    private SceneObject? _buffer;
    private Mesh? _mesh;
    private readonly List<Vector3> _vertices = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _tris = new();

    /// <summary>What the lines are drawn with (vertex colours alone when none).</summary>
    public Material? LineMaterial;

    /// <summary>The lines drawn each frame, in drawing order.</summary>
    public IReadOnlyList<LineGLVO> Lines => _vos;

    /// <summary>What was laid out for the last frame (one quad = four vertices, two triangles).</summary>
    internal Mesh? DrawnMesh => _mesh;

    public LineGLVO? Build(List<Vector3> points, float width, Color color, bool autoDelete, bool AA)
    {
        if (points is null || points.Count == 0) return null;
        return Add(new LineGLVO { Points = new List<Vector3>(points), Width = width, Color = color, AutoDelete = autoDelete, AA = AA });
    }

    /// <summary>A line whose quads join at the bends.</summary>
    public LineGLVO? BuildContinuousLine(List<Vector3> points, float width, Color color, bool autoDelete, bool AA)
    {
        if (points is null || points.Count == 0) return null;
        return Add(new LineGLVO { Points = new List<Vector3>(points), Width = width, Color = color, AutoDelete = autoDelete, AA = AA, Continuous = true });
    }

    /// <summary>
    /// A wobbly line through the spline of the points. A <paramref name="continuous"/> (closed) outline is
    /// smoothed once round without its repeated point and closed again on the first smoothed point.
    /// </summary>
    public LineGLVO? BuildSpline(List<Vector3> points, float width, Color color, bool autoDelete, bool AA, bool continuous, bool stretch)
    {
        if (points is null || points.Count == 0) return null;
        var copy = new List<Vector3>(points);
        List<Vector3> smooth;
        if (continuous)
        {
            copy.Remove(copy[^1]);
            smooth = MeshUtils.CatmullRom(copy);
            if (smooth.Count > 0) smooth.Add(smooth[0]);
        }
        else smooth = MeshUtils.CatmullRom(copy);
        return Add(new LineGLVO
        {
            Points = smooth, Width = width, Color = color, AutoDelete = autoDelete, AA = AA,
            VariableWidth = true, Stretch = stretch, Continuous = continuous,
        });
    }

    /// <summary>A joined line through the spline of the points, swelling at its start and thinning at its end.</summary>
    public LineGLVO? BuildStretchLine(List<Vector3> points, float width, Color color, bool autoDelete, bool AA, bool continuous)
    {
        if (points is null || points.Count == 0) return null;
        return Add(new LineGLVO
        {
            Points = MeshUtils.CatmullRom(points), Width = width, Color = color, AutoDelete = autoDelete, AA = AA,
            Stretch = true, Continuous = true,
        });
    }

    private LineGLVO Add(LineGLVO vo)
    {
        _vos.Add(vo);
        return vo;
    }

    /// <summary>Forgets every line.</summary>
    public void ClearLines() => _vos = new List<LineGLVO>();

    /// <summary>Forgets one line.</summary>
    public void ClearLine(LineGLVO key) => _vos.Remove(key);

    public override void Awake() => EnsureBuffer();

    private void EnsureBuffer()
    {
        if (_buffer.IsAlive() && _mesh is not null) return;
        _buffer = new SceneObject(BUFFER_NAME) { Layer = SceneObject.Layer };
        _buffer.Transform.SetParent(Transform, false);
        _mesh = new Mesh { Name = "LineGLMesh" };
        _buffer.AddComponent<MeshFilter>().SharedMesh = _mesh;
        _buffer.AddComponent<MeshRenderer>();
    }

    /// <summary>After every update of the frame: lays the lines out for the camera, then drops the auto-deleting ones.</summary>
    public override void LateUpdate()
    {
        EnsureBuffer();
        var renderer = _buffer!.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Material = LineMaterial;
        if (_vos.Count == 0 && _mesh!.VertexCount == 0) return;
        _removing = new List<LineGLVO>();
        var rand = new Random(1);
        var toLocal = _buffer.Transform.WorldToLocalMatrix;
        _vertices.Clear();
        _colors.Clear();
        _tris.Clear();
        foreach (var vo in _vos)
        {
            _previousLeftVertice = Vector3.Zero;
            _previousRightVertice = Vector3.Zero;
            bool havePrevious = false;
            var pts = vo.Points;
            int count = pts.Count;
            for (int k = 1; k < count; k++)
            {
                var d = pts[k] - pts[k - 1];
                var n = new Vector3(d.Y, -d.X, 0);
                float len = n.Length();
                n = len > 1e-5f ? n / len : Vector3.Zero;
                float w = vo.Width;
                if (vo.VariableWidth) w = vo.Width + MathF.Sin(rand.Next(-20, 20) / 5f + k) / 50f - 0.25f * vo.Width;
                if (vo.Stretch && k > count - 10)
                    w = vo.Width + (k - count + 10) / -80f - Vector3.Distance(pts[k], pts[Math.Max(0, count - 10)]) / 10f;
                if (vo.Stretch && k <= 9) w = vo.Width - Math.Abs(k - 10) / 50f;
                float h = w / 2f;
                Vector3 c0, c1;
                if (!vo.Continuous || !havePrevious) { c0 = pts[k - 1] - n * h; c1 = pts[k - 1] + n * h; }
                else { c0 = _previousLeftVertice; c1 = _previousRightVertice; }
                var c2 = pts[k] + n * h;
                var c3 = pts[k] - n * h;
                _previousLeftVertice = c3;
                _previousRightVertice = c2;
                havePrevious = true;
                int v = _vertices.Count;
                _vertices.Add(Vector3.Transform(c0, toLocal));
                _vertices.Add(Vector3.Transform(c1, toLocal));
                _vertices.Add(Vector3.Transform(c2, toLocal));
                _vertices.Add(Vector3.Transform(c3, toLocal));
                for (int i = 0; i < 4; i++) _colors.Add(vo.Color);
                _tris.Add(v); _tris.Add(v + 1); _tris.Add(v + 2);
                _tris.Add(v); _tris.Add(v + 2); _tris.Add(v + 3);
            }
            if (vo.AutoDelete) _removing.Add(vo);
        }
        _mesh!.Clear();
        _mesh.Vertices = _vertices.ToArray();
        _mesh.Colors = _colors.ToArray();
        _mesh.Triangles = _tris.ToArray();
        // Laid out for this frame's drawing already; the records themselves are done.
        foreach (var vo in _removing) _vos.Remove(vo);
    }

    public override void OnDestroy()
    {
        if (_buffer.IsAlive()) Destroy(_buffer);
    }
}
