/*
 * Register stores a builder, the load methods queue an operation by name, and ProcessLoads works
 * through the queues: unloads first, then the loads that are ready, through Perform. While a
 * builder runs, _building directs new objects to the scene being built; otherwise they go to the
 * active one. Each scene holds its own list of root transforms, which the root helpers edit. The
 * searches walk those lists, loaded scenes first and the persistent scene last.
 */
namespace Engine;

/// <summary>
/// The scenes of the build (named builders with build indices), the loaded scenes, and root objects.
/// Loads are queued and carried out in the frame's scene-load step; a background load finishes no earlier than the next frame.
/// </summary>
public sealed class SceneRegistry
{
    private readonly World _world;
    private readonly List<(string name, Action<Scene> build)> _build = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    /// <summary>
    /// Kept out of _loaded, so a single load doesn't clear its objects and SetActive refuses it.
    /// </summary>
    private readonly Scene _persistent = new("DontDestroyOnLoad", -1) { IsPersistent = true };
    private Scene _active;
    private Scene? _building;

    /// <summary>Raised after a scene was built and its objects woken (before their Start).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    internal SceneRegistry(World world)
    {
        _world = world;
        // A scene outside the build, so that objects made before the first load have somewhere to
        // belong.
        _active = new Scene("Untitled", -1);
        _loaded.Add(_active);
    }

    public int SceneCountInBuild => _build.Count;
    public Scene ActiveScene => _active;
    public IReadOnlyList<Scene> Loaded => _loaded;
    public Scene PersistentScene => _persistent;

    /// <summary>
    /// Null while a prefab template is built; AddRoot ignores a null scene, so such an object
    /// enters no root list.
    /// </summary>
    internal Scene? SceneForNewObjects => _world.BuildingAsset ? null : _building ?? _active;

    /// <summary>Adds a scene to the build; its build index is its position in registration order.</summary>
    public int Register(string name, Action<Scene> build)
    {
        _build.Add((name, build));
        return _build.Count - 1;
    }

    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < _build.Count ? _build[buildIndex].name : null;
    public int IndexOf(string name) => _build.FindIndex(b => b.name == name);

    public Scene? GetLoaded(string name) => _loaded.Find(s => s.Name == name);

    public bool SetActive(Scene scene)
    {
        if (!_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    /// <summary>Queues a load that happens at the end of this frame.</summary>
    public SceneLoadOperation? Load(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(name, mode, 0);

    /// <summary>Queues a load that completes on a later frame.</summary>
    public SceneLoadOperation? LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(name, mode, 1);

    /// <summary>
    /// An index out of range becomes a name such as "#7", which Queue doesn't find, so it logs that
    /// name and returns null.
    /// </summary>
    public SceneLoadOperation? Load(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Load(NameOf(buildIndex) ?? $"#{buildIndex}", mode);
    public SceneLoadOperation? LoadAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => LoadAsync(NameOf(buildIndex) ?? $"#{buildIndex}", mode);

    private SceneLoadOperation? Queue(string name, LoadSceneMode mode, int framesLater)
    {
        if (IndexOf(name) < 0)
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            return null;
        }
        // Called in frame 10, Load gives ready frame 10 and LoadAsync 11, so a pass in frame 10
        // leaves the second one queued.
        var op = new SceneLoadOperation(name, mode, _world.Time.FrameCount + framesLater);
        _pending.Add(op);
        return op;
    }

    /// <summary>Removes an additively loaded scene and its objects at the end of the frame.</summary>
    public AsyncOperation UnloadAsync(Scene scene)
    {
        var op = new AsyncOperation();
        // A scene that isn't loaded gives an operation that is already complete; nothing is queued
        // and SceneUnloaded isn't raised.
        if (!_loaded.Contains(scene)) { op.Complete(); return op; }
        foreach (var root in scene.RootList.ToArray()) _world.Destroy(root.SceneObject, 0);
        // The scene stays in _loaded, and still counts as loaded, until ProcessLoads reaches this
        // entry.
        _unloads.Add((scene, op));
        return op;
    }

    private readonly List<(Scene scene, AsyncOperation op)> _unloads = new();

    internal void ProcessLoads()
    {
        // Count is read again each round, so an unload queued by a SceneUnloaded handler is still
        // carried out before the list is cleared.
        for (int i = 0; i < _unloads.Count; i++)
        {
            var (scene, op) = _unloads[i];
            _loaded.Remove(scene);
            scene.IsLoaded = false;
            // The active scene must be a loaded one, so the role passes to the earliest loaded
            // scene that remains.
            if (ReferenceEquals(_active, scene) && _loaded.Count > 0) _active = _loaded[0];
            SceneUnloaded?.Invoke(scene);
            op.Complete();
        }
        _unloads.Clear();

        if (_pending.Count == 0) return;
        int frame = _world.Time.FrameCount;
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            // A load held back by AllowSceneActivation stays queued and is tried again on the next
            // pass, while those behind it can go ahead.
            if (op.ReadyFrame > frame || !op.AllowSceneActivation) continue;
            // Removed before Perform, so loads queued by its handlers are simply appended.
            // Stepping i back keeps the next entry from being skipped: with A and B queued,
            // removing A at 0 moves B to 0, which is visited next.
            _pending.RemoveAt(i--);
            Perform(op);
        }
    }

    private void Perform(SceneLoadOperation op)
    {
        if (op.Mode == LoadSceneMode.Single)
        {
            // Both loops walk copies because the lists are altered on the way.
            foreach (var s in _loaded.ToArray())
            {
                foreach (var root in s.RootList.ToArray()) World.DestroyTree(root.SceneObject, detach: false);
                s.RootList.Clear();
                s.IsLoaded = false;
                _loaded.Remove(s);
                SceneUnloaded?.Invoke(s);
            }
            _world.CompactLists();
            // What the old scene changed is on the disk before the next one is built.
            _world.Prefs.Save();
        }
        // Queue refuses unknown names and _build only grows, so the index is valid here.
        var scene = new Scene(op.SceneName, IndexOf(op.SceneName));
        _loaded.Add(scene);
        // An additive load leaves the active scene alone; its objects reach the new scene through
        // _building instead.
        if (op.Mode == LoadSceneMode.Single) _active = scene;

        var previous = _building;
        _building = scene;
        _world.BeginBuild();
        // If the builder throws, the error is logged and the load still finishes: the scene stays
        // loaded, SceneLoaded is raised and the operation completes.
        try { _build[scene.BuildIndex].build(scene); }
        catch (Exception e) { Debug.LogError($"Exception while building scene '{scene.Name}': {e}"); }
        finally
        {
            // Puts back the earlier value rather than null, so a build nested in another returns
            // to the outer scene.
            _building = previous;
            _world.EndBuild();
        }
        op.Scene = scene;
        SceneLoaded?.Invoke(scene, op.Mode);
        op.Complete();
    }

    // ---- roots ----

    internal static void AddRoot(SceneObject so, Scene? scene)
    {
        if (scene is null) return;
        so.SetScene(scene);
        scene.RootList.Add(so.Transform);
    }

    internal static void RemoveRoot(SceneObject so)
    {
        if (so.Scene is not null) Transform.RemoveFrom(so.Scene.RootList, so.Transform);
    }

    /// <summary>
    /// Puts the new transform in the old one's place, so the order of the roots is kept. Does
    /// nothing if the old one isn't a root.
    /// </summary>
    internal static void ReplaceRoot(Transform old, Transform now)
    {
        var list = old.SceneObject.Scene?.RootList;
        if (list is null) return;
        int i = list.IndexOf(old);
        if (i >= 0) list[i] = now;
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene is null || root.Scene.IsPersistent || root.Transform.Parent is not null) return;
        // Removal has to come first: it finds the old list through the object's scene, which
        // AddRoot then changes.
        RemoveRoot(root);
        AddRoot(root, _persistent);
    }

    // ---- finding ----

    private IEnumerable<Scene> SearchOrder()
    {
        foreach (var s in _loaded) yield return s;
        yield return _persistent;
    }

    /// <summary>
    /// Finds only active objects. For "Menu/Panel/Title" the root must be named "Menu" and is asked
    /// for "Panel/Title"; if that fails, the search goes on to the next root. A name without a
    /// slash is looked for at any depth.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        foreach (var s in SearchOrder())
            foreach (var root in s.RootList)
            {
                var so = root.SceneObject;
                if (so.IsDestroyed) continue;
                if (slash >= 0)
                {
                    if (!so.ActiveInHierarchy || !nameOrPath.AsSpan(0, slash).SequenceEqual(so.Name)) continue;
                    var t = root.Find(nameOrPath[(slash + 1)..]);
                    if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                }
                else
                {
                    var found = FindInTree(root, nameOrPath);
                    if (found is not null) return found;
                }
            }
        return null;
    }

    /// <summary>
    /// Searches depth first, a parent before its children; an inactive object hides its whole
    /// subtree.
    /// </summary>
    private static SceneObject? FindInTree(Transform t, string name)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return null;
        if (so.Name == name) return so;
        foreach (var c in t._children)
        {
            var f = FindInTree(c, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>
    /// Collects the active transforms of all scenes before comparing tags, so each call costs a
    /// full walk even when the first one matches.
    /// </summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var so in FindAll<Transform>(false))
            if (so.SceneObject.Tag == tag) return so.SceneObject;
        return null;
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var s in SearchOrder())
            foreach (var root in s.RootList)
            {
                var c = root.SceneObject.GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var s in SearchOrder())
            foreach (var root in s.RootList.ToArray())
                root.SceneObject.CollectInChildren(list, includeInactive);
        return list;
    }
}
