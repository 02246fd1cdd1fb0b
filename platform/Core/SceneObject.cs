/*
 * Keeps one scene node consistent: its components, its scene and a cached flag for whether it and
 * its ancestors are active. Parent and child links live in Transform, so tree walks go through it,
 * and its SetParent calls back into SetScene and UpdateActiveInHierarchy. Components attached or
 * switched here are handed to the World, which runs their lifecycle hooks, often before the call
 * returns. The static finders ask the current world's scenes.
 */
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>A named node of the scene graph with a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// Slot 0 holds the transform: the constructor attaches it first, and AddComponent overwrites
    /// that slot when a specialised one replaces it.
    /// </summary>
    internal readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of the own switch and those of the ancestors; UpdateActiveInHierarchy keeps it
    /// current.
    /// </summary>
    private bool _activeInHierarchy = true;
    /// <summary>
    /// The world gives components of an asset no lifecycle calls and no place in the update lists.
    /// </summary>
    internal bool _isAsset;

    public Transform Transform { get; private set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Scene? Scene { get; private set; }

    public SceneObject(string name = "SceneObject") : this(name, World.Current.Scenes.SceneForNewObjects, World.Current.BuildingAsset) { }

    internal SceneObject(string name, Scene? scene, bool isAsset)
    {
        Name = name;
        // Set before the transform is attached, because World.Register reads it to decide whether
        // the component takes part in updates.
        _isAsset = isAsset;
        _activeInHierarchy = !isAsset;
        Scene = scene;
        Transform = new Transform();
        AttachComponent(Transform);
        SceneRegistry.AddRoot(this, scene);
    }

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Destruction does not clear the cached flag, hence the second test.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !_destroyed;
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        UpdateActiveInHierarchy();
    }

    internal void SetScene(Scene? scene)
    {
        // Stopping here relies on a subtree sharing its root's scene, which SetParent maintains by
        // calling this on each move under a parent.
        if (ReferenceEquals(Scene, scene)) return;
        Scene = scene;
        foreach (var c in Transform._children) c.SceneObject.SetScene(scene);
    }

    /// <summary>
    /// Children depend only on this flag, so the walk stops where it does not change. Switching a
    /// parent back on reaches a child whose own switch is off, computes false again and leaves its
    /// subtree alone.
    /// </summary>
    internal void UpdateActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent is null ? !_isAsset : parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var world = World.Current;
        // Indexed loops, because the hooks run here may add components or children, which would
        // break a foreach.
        for (int i = 0; i < _components.Count; i++) world.RefreshEnabled(_components[i]);
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.UpdateActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        // The constructor runs before SceneObject is set, so a component cannot reach its object
        // there.
        var c = (Component)Activator.CreateInstance(type)!;
        if (c is Transform t)
        {
            // A specialised transform (e.g. a UI rectangle) replaces the plain one in place.
            t.SceneObject = this;
            t.AdoptHierarchyOf(Transform);
            var old = Transform;
            if (old.Parent is null) SceneRegistry.ReplaceRoot(old, t);
            _components[0] = t;
            Transform = t;
            // Marked without OnDestroy; a refresh still deferred for the old transform then skips
            // it.
            old._destroyed = true;
            // Registered last, since Awake may run inside this call and must already see the new
            // Transform.
            World.Current.Register(t);
            return t;
        }
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// The owner must be set before Register, which reads it. With an active object and no open
    /// build, Awake and OnEnable run before this returns, so values the caller assigns afterwards
    /// come too late for them; Start waits for a frame step.
    /// </summary>
    private void AttachComponent(Component c)
    {
        c.SceneObject = this;
        _components.Add(c);
        World.Current.Register(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// T may be an interface. A component queued for destruction is still found until the world
    /// processes the queue.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c._destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// Depth first, this object before its children: with A over B and C, and D under B, the order
    /// is A, B, D, C. Unless includeInactive is set, an inactive object hides its whole subtree, so
    /// a search from an asset root needs it.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of a type in this object and its descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Destroyed objects are tested separately because includeInactive bypasses the activity
        // test.
        if (_destroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) list.Add(t);
        foreach (var child in Transform._children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and ignores whether the objects are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SendMessage(string methodName, object? argument = null)
    {
        // Count is read again on each pass, so a component added by a handler also gets the
        // message. Inactive objects are not skipped, and children are not reached.
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c._destroyed) MessageDispatch.Invoke(c, methodName, argument);
        }
    }

    /// <summary>Finds an active object by name (or by a "Root/Child" path) in the loaded scenes.</summary>
    public static SceneObject? Find(string nameOrPath) => World.Current.Scenes.Find(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => World.Current.Scenes.FindWithTag(tag);

    /// <summary>The first live component of a type in the loaded scenes, in hierarchy order.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class => World.Current.Scenes.FindFirst<T>(includeInactive);

    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class => World.Current.Scenes.FindAll<T>(includeInactive);
}
