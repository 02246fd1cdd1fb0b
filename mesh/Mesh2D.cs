using System.Numerics;
using Engine;
using NetTopologySuite.Geometries;

namespace Quorvel.MeshTools;

/// <summary>
/// Turns closed outlines into flat, filled, vertex-coloured meshes, each on its own scene object with a
/// <see cref="Shape"/>. Requests are queued and built one at a time in the order they came; a request may
/// triangulate on a worker thread (<see cref="ThreadManager"/>), but the mesh and the objects are always put
/// together here on the main thread. The handler gets the shape, or none when the outline could not be built.
/// </summary>
public class Mesh2D : Component
{
    /// <summary>
    /// Compared with the points as passed in, before repeats are dropped: three bare corners are
    /// turned down, while the same triangle with its first corner repeated at the end counts four
    /// and is built.
    /// </summary>
    public const int MINIMUM_POINTS_FOR_MESH = 4;
    public const int MINIMUM_ALLOWED_VERTICES = 4;
    public const string DEFAULT_MATERIAL = "Basic2DMaterial";

    // Each world's choice of texture coordinates.
    private sealed class Uvs { public Vector2 Bounds = Vector2.Zero; public bool BoundingBox = true; }

    private static Uvs UvsOfWorld => World.Current.GetSystem<Uvs>();

    /// <summary>What texture coordinates are divided by when <see cref="UseBoundingBoxUVs"/> is off.</summary>
    public static Vector2 UVBounds { get => UvsOfWorld.Bounds; set => UvsOfWorld.Bounds = value; }
    /// <summary>Texture coordinates span 0..1 over the outline's bounds.</summary>
    public static bool UseBoundingBoxUVs { get => UvsOfWorld.BoundingBox; set => UvsOfWorld.BoundingBox = value; }


    /// <summary>
    /// Null until the first request. The front entry is the job in progress and stays there until
    /// Finish removes it.
    /// </summary>
    private List<MeshBuilderVO>? _queue;
    /// <summary>
    /// Set when a job's fields are loaded and cleared by Finish. While it is set, Build only
    /// queues, so a running job's fields are not overwritten.
    /// </summary>
    private bool _running;

    // The current job.
    private MeshBuilderVO? _job;
    private Action<Shape?>? _finishedAction;
    private bool _useThread;
    private Color _vertexColor;
    private Material? _material;
    private Material? _basicMaterial;
    private bool _rebuild;
    private Mesh? _reusedMesh;
    private Shape? _reusedShape;
    private Vector2[] _points = Array.Empty<Vector2>();
    private List<List<Vector2>> _holes = new();
    // Written by the triangulation (perhaps on a worker), read by the assembly once the job has left the table.
    private Geometry? _polygon;
    private Vector2[] _triangulated = Array.Empty<Vector2>();
    /// <summary>
    /// Taken from the outline as requested, not from the cleaned polygon.
    /// </summary>
    private Vector2 _lowerBound, _upperBound, _boundingBox, _uvBounds;
    private List<Vector3> _vertices = new();
    private List<Vector2> _uvs = new();
    private List<Color> _colors = new();
    private List<int> _tris = new();
    private int _threadID = -1;
    private SceneObject? _lastCreatedObject;

    /// <summary>The builder in the loaded scenes, or a new object "Mesh2D" carrying one.</summary>
    public static Mesh2D Instance =>
        WorldSingleton.Get(static () => SceneObject.FindFirstObjectByType<Mesh2D>() ?? new SceneObject("Mesh2D").AddComponent<Mesh2D>());

    /// <summary>Requests waiting, the one in progress included.</summary>
    public int QueuedCount => _queue?.Count ?? 0;
    public bool IsBusy => _running;
    /// <summary>The object of the last shape this builder made.</summary>
    public SceneObject? LastCreatedObject => _lastCreatedObject.IsAlive() ? _lastCreatedObject : null;

    /// <summary>
    /// With the builder idle and no worker asked for, the whole build runs inside this call, so the
    /// handler is called before it returns. Behind a threaded job the request waits and the handler
    /// comes in a later frame.
    /// </summary>
    public void Build(IReadOnlyList<Vector2> points, Action<Shape?>? completedHandler) =>
        Build(points, completedHandler, Color.White, null, false, false, null);
    public void Build(IReadOnlyList<Vector2> points, Action<Shape?>? completedHandler, bool useThread) =>
        Build(points, completedHandler, Color.White, null, useThread, false, null);
    public void Build(IReadOnlyList<Vector2> points, Action<Shape?>? completedHandler, Color color) =>
        Build(points, completedHandler, color, null, false, false, null);
    public void Build(IReadOnlyList<Vector2> points, Action<Shape?>? completedHandler, Color color, bool useThread) =>
        Build(points, completedHandler, color, null, useThread, false, null);
    public void Build(IReadOnlyList<Vector2> points, Action<Shape?>? completedHandler, Color color, Material? material) =>
        Build(points, completedHandler, color, material, false, false, null);

    /// <summary>
    /// The object's earlier look is not carried over: without a colour or material argument the
    /// shape turns white and gets the default material.
    /// </summary>
    public void ReBuild(SceneObject obj, IReadOnlyList<Vector2> points, Action<Shape?>? completedHandler) =>
        Build(points, completedHandler, Color.White, null, false, true, obj);
    public void ReBuild(SceneObject obj, IReadOnlyList<Vector2> points, Action<Shape?>? completedHandler, bool useThread) =>
        Build(points, completedHandler, Color.White, null, useThread, true, obj);
    public void ReBuild(SceneObject obj, IReadOnlyList<Vector2> points, Action<Shape?>? completedHandler, Color color) =>
        Build(points, completedHandler, color, null, false, true, obj);
    public void ReBuild(SceneObject obj, IReadOnlyList<Vector2> points, Action<Shape?>? completedHandler, Color color, bool useThread) =>
        Build(points, completedHandler, color, null, useThread, true, obj);
    public void ReBuild(SceneObject obj, IReadOnlyList<Vector2> points, Action<Shape?>? completedHandler, Color color, Material? material) =>
        Build(points, completedHandler, color, material, false, true, obj);

    /// <summary>Queues one request; it runs at once when nothing else is in progress.</summary>
    public void Build(IReadOnlyList<Vector2> points, Action<Shape?>? completedHandler, Color color, Material? material,
        bool useThread, bool rebuild, SceneObject? obj) =>
        Build(points, null, completedHandler, color, material, useThread, rebuild, obj);

    /// <summary>As <see cref="Build(IReadOnlyList{Vector2}, Action{Shape}, Color, Material, bool, bool, SceneObject)"/>, with holes cut out of the outline.</summary>
    public void Build(IReadOnlyList<Vector2> points, IEnumerable<IReadOnlyList<Vector2>>? holes, Action<Shape?>? completedHandler,
        Color color, Material? material, bool useThread, bool rebuild, SceneObject? obj)
    {
        _queue ??= new List<MeshBuilderVO>();
        // The points are copied, so the caller may change its list while the request waits. A null
        // outline becomes an empty one, which ends with the handler getting null. Rebuild is
        // switched off when the object is already gone, and the request then makes a new object.
        var vo = new MeshBuilderVO
        {
            Points = points is null ? new List<Vector2>() : new List<Vector2>(points),
            CompletedHandler = completedHandler,
            Thread = useThread,
            Col = color,
            Mat = material ?? BasicMaterial,
            Rebuild = rebuild && obj.IsAlive(),
        };
        if (holes is not null) foreach (var h in holes) vo.Holes.Add(new List<Vector2>(h));
        if (vo.Rebuild)
        {
            // Missing components are added now, but the mesh keeps its contents until AssembleMesh
            // has triangles to put in, so an unusable outline does not wipe the object.
            vo.ReusedShape = obj!.GetComponent<Shape>() ?? obj.AddComponent<Shape>();
            var filter = obj.GetComponent<MeshFilter>() ?? obj.AddComponent<MeshFilter>();
            vo.ReusedMesh = filter.Mesh;
            if (obj.GetComponent<MeshRenderer>() == null) obj.AddComponent<MeshRenderer>();
        }
        else if (rebuild) Debug.LogWarning("Mesh2D: the object to rebuild is gone; a new one is made");
        _queue.Add(vo);
        if (!_running) ProcessQueue();
    }

    /// <summary>
    /// Loaded or made on first use and then shared by this builder's requests that name no
    /// material.
    /// </summary>
    private Material BasicMaterial => _basicMaterial ??= Resources.TryLoad<Material>(DEFAULT_MATERIAL) ?? new Material(DEFAULT_MATERIAL);

    private void ProcessQueue()
    {
        while (_queue is { Count: > 0 } && !_running)
        {
            var job = _queue[0];
            _running = true;
            _job = job;
            _finishedAction = job.CompletedHandler;
            _useThread = job.Thread;
            _vertexColor = job.Col;
            _material = job.Mat;
            _rebuild = job.Rebuild;
            _reusedMesh = job.ReusedMesh;
            _reusedShape = job.ReusedShape;
            _points = job.Points.ToArray();
            _holes = job.Holes;
            _polygon = null;
            _triangulated = Array.Empty<Vector2>();
            // Read here, on the main thread: the triangulation may run on a worker.
            _uvBounds = UVBounds;

            if (_points.Length < MINIMUM_POINTS_FOR_MESH)
            {
                Debug.LogWarning($"Mesh2D: an outline needs at least {MINIMUM_POINTS_FOR_MESH} points, not {_points.Length}");
                Finish(null);
                continue;
            }
            if (_useThread)
            {
                StartCoroutine(ThreadManager.Start(Triangulate, AssembleAndContinue, 0f));
                return;
            }
            _threadID = -1;
            try { Triangulate(_threadID); }
            catch (Exception e) { Debug.LogError($"Mesh2D: triangulating the outline failed: {e.Message}"); }
            AssembleMesh();
        }
    }

    /// <summary>Works only on the job's own copies of its points, so it may run on a worker thread.</summary>
    private void Triangulate(int id)
    {
        _threadID = id;
        var holes = new List<IReadOnlyList<Vector2>>(_holes);
        var result = Triangulator.Triangulate(_points, holes);
        _polygon = result.Polygon;
        _triangulated = result.Triangles;
        var lower = _points[0];
        var upper = _points[0];
        foreach (var p in _points) { lower = Vector2.Min(lower, p); upper = Vector2.Max(upper, p); }
        _lowerBound = lower;
        _upperBound = upper;
        _boundingBox = upper - lower;
        ThreadManager.Stop(id);
    }

    private void AssembleAndContinue()
    {
        // This ends in Finish, which clears _running; only then can ProcessQueue take the next
        // request.
        AssembleMesh();
        ProcessQueue();
    }

    /// <summary>Main thread: the triangles become a mesh on a new or the reused object.</summary>
    private void AssembleMesh()
    {
        // Reached both when clean-up leaves nothing and when the triangulation threw.
        if (_triangulated.Length < 3)
        {
            Debug.LogWarning("Mesh2D: the outline encloses no area; nothing was built");
            Finish(null);
            return;
        }
        _vertices = new List<Vector3>(_triangulated.Length);
        _uvs = new List<Vector2>(_triangulated.Length);
        _colors = new List<Color>(_triangulated.Length);
        _tris = new List<int>(_triangulated.Length);
        var divisor = UseBoundingBoxUVs ? _boundingBox : _uvBounds;
        var own = Transform;
        // Triangles share no vertices: triangle k owns 3k to 3k + 2, so six corners give k = 0 and
        // 1, and the second is listed as 5, 4, 3.
        for (int k = 0; k * 3 + 2 < _triangulated.Length; k++)
        {
            for (int c = 0; c < 3; c++)
            {
                var p = _triangulated[k * 3 + c];
                _vertices.Add(new Vector3(p, 0));
                _colors.Add(_vertexColor);
                // Measured from the lower bound and passed through the builder's own transform.
                // With that at identity, lower bound (1,1) and box 4 by 8, the point (3,5) becomes
                // (2,4) and then (0.5, 0.5).
                var local = own.TransformPoint(new Vector3(p - _lowerBound, 0));
                _uvs.Add(new Vector2(Divide(local.X, divisor.X), Divide(local.Y, divisor.Y)));
            }
            // Corners come counter-clockwise; the mesh lists them the other way round.
            _tris.Add(3 * k + 2);
            _tris.Add(3 * k + 1);
            _tris.Add(3 * k);
        }

        Shape shape;
        Mesh mesh;
        // Checked again because the object can be destroyed while its request waits or a worker
        // runs. Unlike an object already gone when Build was called, this gives the handler null
        // and makes no new object.
        if (_rebuild && _reusedShape.IsAlive() && _reusedShape!.SceneObject.IsAlive())
        {
            shape = _reusedShape;
            mesh = _reusedMesh ?? new Mesh();
            // Emptied first, since the arrays below are assigned one by one and old triangle
            // indices could point past a shorter vertex list.
            mesh.Clear();
            // Looked up again, as the component may have been removed since the request was
            // queued.
            var filter = shape.SceneObject.GetComponent<MeshFilter>() ?? shape.SceneObject.AddComponent<MeshFilter>();
            filter.SharedMesh = mesh;
            var renderer = shape.SceneObject.GetComponent<MeshRenderer>() ?? shape.SceneObject.AddComponent<MeshRenderer>();
            renderer.Material = _material;
        }
        else if (_rebuild)
        {
            Debug.LogWarning("Mesh2D: the object to rebuild was destroyed before its mesh was ready");
            Finish(null);
            return;
        }
        else
        {
            mesh = new Mesh { Name = "DrawnObjectMesh" };
            var obj = new SceneObject("DrawnObject");
            obj.AddComponent<MeshFilter>().SharedMesh = mesh;
            obj.AddComponent<MeshRenderer>().Material = _material;
            shape = obj.AddComponent<Shape>();
            // Rebuilds leave this unchanged; it follows new objects only.
            _lastCreatedObject = obj;
        }
        // Vertices go in first: colours and texture coordinates run parallel to them and triangle
        // indices point into them. Normals and bounds are worked out from the finished data.
        mesh.Vertices = _vertices.ToArray();
        mesh.Colors = _colors.ToArray();
        mesh.Uv = _uvs.ToArray();
        mesh.Triangles = _tris.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();

        shape.BuiltSceneObject = shape.SceneObject;
        shape.BoundingBox = _boundingBox;
        shape.UVBounds = _uvBounds;
        shape.Area = _boundingBox.X * _boundingBox.Y;
        shape.Points = _points;
        // Includes the holes. MeshExtensions prefers this to Points, which is how a shape that was
        // cut keeps its holes in the next cut.
        shape.Polygon = _polygon;
        shape.Col = _vertexColor;
        Finish(shape);
    }

    /// <summary>
    /// A zero divisor leaves the value as it is, so with UVBounds at its zero default and
    /// bounding-box mode off, texture coordinates are plain distances from the lower bound.
    /// </summary>
    private static float Divide(float v, float by) => by != 0 ? v / by : v;

    /// <summary>Drops the current request, frees the builder and tells the requester.</summary>
    private void Finish(Shape? shape)
    {
        // The handler is saved and the state freed before it is called, because it may call Build,
        // which then loads new job fields at once. Clearing them afterwards would wipe that new
        // job.
        var handler = _finishedAction;
        if (_queue is { Count: > 0 } && ReferenceEquals(_queue[0], _job)) _queue.RemoveAt(0);
        _job = null;
        _finishedAction = null;
        _running = false;
        if (handler is null) return;
        // Caught so that a failing handler does not keep the remaining requests from being built.
        try { handler(shape); }
        catch (Exception e) { Debug.LogError($"Mesh2D: a completion handler failed: {e}"); }
    }
}
