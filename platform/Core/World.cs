using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// Everything the engine holds for one run: objects and their lifecycle, scenes, time, input, coroutines,
/// tweens and resources. The static facades (Time, Input, Scenes, Resources ...) read <see cref="Current"/>;
/// booting a new world (as every test does) starts from a clean slate.
/// </summary>
public sealed class World
{
    // The world of this flow of execution: the game's main loop, or each test's own world on its own thread (and
    // across its awaits), so two worlds run side by side in one process. A read costs a few nanoseconds and allocates
    // nothing; only making a world current allocates, once. Threads the world starts for its work are handed what
    // they need when they start, and shared workers (sound streaming, clip decoding) start outside any world.
    private static readonly AsyncLocal<World?> _current = new();
    public static World Current => _current.Value ?? throw new InvalidOperationException("No engine world is running");
    public static bool HasCurrent => _current.Value is not null;

    /// <summary>The current world, or none when no world runs in this flow.</summary>
    public static World? CurrentOrNone => _current.Value;

    /// <summary>Makes this the world of the calling flow (its host does so before every frame it runs).</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(_current.Value, this)) _current.Value = this;
    }

    public EngineOptions Options { get; }
    public IBackend Backend { get; }
    public TimeState Time { get; }
    public InputState Input { get; } = new();
    public SceneRegistry Scenes { get; }
    public CoroutineScheduler Coroutines { get; } = new();
    public InvokeScheduler Invokes { get; } = new();
    public TweenRunner Tweens { get; } = new();
    public ResourceCatalogue Resources { get; }
    public PlayerPrefsStore Prefs { get; }
    public bool QuitRequested { get; private set; }

    internal AppLifecycle Lifecycle { get; } = new();

    /// <summary>Systems of other engine parts (rendering, audio, UI) keep their per-world state here.</summary>
    public Dictionary<Type, object> Systems { get; } = new();

    /// <summary>The steps of every frame, in order (put together by <see cref="EngineHost"/>).</summary>
    public List<FrameStep> Frame { get; } = new();

    /// <summary>The frame step of that name.</summary>
    public FrameStep FrameStep(string name)
    {
        foreach (var s in Frame) if (s.Name == name) return s;
        throw new ArgumentException($"No frame step named '{name}'", nameof(name));
    }

    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    // Components created while the updates walk their lists join them after the walk (see Register).
    private readonly List<Component> _joining = new();
    private bool _walking;
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _deferred = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject obj, float at)> _delayedDestroys = new();
    private int _buildDepth;
    private int _nextOrder;

    internal bool BuildingAsset { get; set; }

    public World(EngineOptions options, IBackend backend)
    {
        Options = options;
        Backend = backend;
        Time = new TimeState(options.FixedStep);
        _current.Value = this;
        Scenes = new SceneRegistry(this);
        Resources = new ResourceCatalogue(options.ResourcesPath);
        Prefs = new PlayerPrefsStore(Path.Combine(options.DataDir, "prefs.json"));
        Rng.Start(this);
    }

    /// <summary>Gets a per-world system object, creating it on first use.</summary>
    public T GetSystem<T>() where T : class, new()
    {
        // The key is the exact type argument, so asking for a base type and for its subclass
        // yields two separate objects.
        if (!Systems.TryGetValue(typeof(T), out var s)) Systems[typeof(T)] = s = new T();
        return (T)s;
    }

    public void RequestQuit() => QuitRequested = true;

    internal static void ClearCurrent(World w) { if (ReferenceEquals(_current.Value, w)) _current.Value = null; }

    // ---- building: lifecycle calls wait until a builder or a copy has set every field ----

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        // Builds nest: with two open, the first EndBuild brings the depth from 2 to 1 and returns,
        // and only the outermost one flushes.
        if (--_buildDepth > 0) return;
        // Works on a copy because the hooks run below may open a build of their own and add to
        // _deferred. The flag is cleared before each refresh so that the component can be deferred
        // again.
        var list = _deferred.ToArray();
        _deferred.Clear();
        foreach (var c in list) { c._deferredRefresh = false; RefreshEnabled(c); }
    }

    internal void Register(Component c)
    {
        c._order = _nextOrder++;
        if (c.SceneObject._isAsset) return;
        var hooks = HookTable.For(c.GetType());
        c._updateOrder = hooks.order;
        // Inserting into a list being walked would move those after it along: one of them would update twice, the
        // last not at all. A component made now has not started, so it would not update this frame anyway.
        if (_walking) _joining.Add(c);
        else Join(c, hooks);
        RefreshEnabled(c);
    }

    private void Join(Component c, (bool update, bool lateUpdate, int order) hooks)
    {
        if (hooks.update) InsertByOrder(_updaters, c);
        if (hooks.lateUpdate) InsertByOrder(_lateUpdaters, c);
    }

    private void JoinAfterWalk()
    {
        _walking = false;
        if (_joining.Count == 0) return;
        foreach (var c in _joining) Join(c, HookTable.For(c.GetType()));
        _joining.Clear();
    }

    /// <summary>Keeps the list sorted by update order, then creation (a new component goes after its equals).</summary>
    private static void InsertByOrder(List<Component> list, Component c)
    {
        // Scans from the end and stops at the first order that is not higher. With orders -10, 0,
        // 0, 5 a new 0 passes only the 5 and is inserted at index 3, behind its equals.
        int i = list.Count;
        while (i > 0 && list[i - 1]._updateOrder > c._updateOrder) i--;
        list.Insert(i, c);
    }

    /// <summary>Brings a component's Awake/OnEnable/OnDisable state in line with its object's activity.</summary>
    internal void RefreshEnabled(Component c)
    {
        if (c._destroyed || c.SceneObject is null || c.SceneObject._isAsset) return;
        // The flag keeps a component from being listed twice when several refreshes arrive during
        // one build; the single later refresh reads the state as it is then.
        if (_buildDepth > 0) { if (!c._deferredRefresh) { c._deferredRefresh = true; _deferred.Add(c); } return; }
        bool active = c.SceneObject.ActiveInHierarchy;
        if (active && !c._awoken)
        {
            // Set before the call, so a refresh triggered from inside Awake does not run Awake
            // again.
            c._awoken = true;
            Call(c, static x => x.Awake(), "Awake");
            if (c._destroyed) return;
        }
        // Enabled is read after Awake, so a component that switches itself off there gets no
        // OnEnable and is not queued for Start.
        bool want = active && c.Enabled && c._awoken;
        if (want && !c._enabledCalled)
        {
            c._enabledCalled = true;
            Call(c, static x => x.OnEnable(), "OnEnable");
            // Start happens once in a lifetime: later enables find _started or _startQueued set
            // and add nothing.
            if (!c._started && !c._startQueued) { c._startQueued = true; _pendingStarts.Add(c); }
        }
        else if (!want && c._enabledCalled)
        {
            c._enabledCalled = false;
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    internal static void Call(Component c, Action<Component> hook, string what)
    {
        // An exception is logged and swallowed here, so a failing hook does not stop the caller
        // from going on to other components.
        try { hook(c); }
        catch (Exception e) { LogException(c, what, e); }
    }

    internal static void LogException(Component c, string what, Exception e) =>
        Debug.LogError($"Exception in {c.GetType().Name}.{what} on '{c.SceneObject?.Name}': {e}");

    // ---- the frame steps (their order is in EngineHost) ----

    internal void RunPendingStarts()
    {
        // Only the first n entries are handled. Survivors are packed to the front while the loop
        // reads ahead of them, so kept never passes i.
        int n = _pendingStarts.Count;
        if (n == 0) return;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _pendingStarts[i];
            if (c._destroyed) continue;
            // Disabled before its Start, so it keeps its place. _startQueued stays true, which
            // prevents a second entry when it is enabled again.
            if (!c._enabledCalled) { _pendingStarts[kept++] = c; continue; }
            // Set before the call, so a component whose Start throws still counts as started and
            // receives updates.
            c._started = true;
            c._startQueued = false;
            try { c.Start(); } catch (Exception e) { LogException(c, "Start", e); }
        }
        // Components queued while starting others stay for the next frame.
        int added = _pendingStarts.Count - n;
        // Closes the gap between survivors and newcomers. With n = 3, one kept and two added,
        // entries 3 and 4 move to 1 and 2, then RemoveRange(3, 2) cuts the tail.
        for (int i = 0; i < added; i++) _pendingStarts[kept + i] = _pendingStarts[n + i];
        _pendingStarts.RemoveRange(kept + added, _pendingStarts.Count - kept - added);
    }

    internal void RunUpdates() => Walk(_updaters, late: false);

    internal void RunLateUpdates() => Walk(_lateUpdaters, late: true);

    /// <summary>One update walk over the components of a list that have started and are enabled.</summary>
    private void Walk(List<Component> list, bool late)
    {
        _walking = true;
        try
        {
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (!c._started || !c._enabledCalled || c._destroyed) continue;
                try
                {
                    if (late) c.LateUpdate();
                    else c.Update();
                }
                catch (Exception e) { LogException(c, late ? "LateUpdate" : "Update", e); }
            }
        }
        finally { JoinAfterWalk(); }
    }

    // ---- destruction ----

    internal void Destroy(EngineObject obj, float delay)
    {
        // The due time is in game time and is checked in ProcessDestroys. A delay of zero or less
        // goes straight to the queue.
        if (delay > 0) { _delayedDestroys.Add((obj, Time.Time + delay)); return; }
        if (obj is Transform) { Debug.LogError("A transform cannot be destroyed on its own; destroy its scene object"); return; }
        Queue(obj);
    }

    private void Queue(EngineObject obj)
    {
        // Repeated requests for a waiting object collapse into one entry.
        if (obj._destroyQueued) return;
        obj._destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Ends what was destroyed this frame: OnDisable, OnDestroy, then it compares equal to none.</summary>
    internal void ProcessDestroys()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited; objects due
        // together are therefore queued last-added first.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            if (_delayedDestroys[i].at <= Time.Time)
            {
                var o = _delayedDestroys[i].obj;
                _delayedDestroys.RemoveAt(i);
                if (!o._destroyed) Queue(o);
            }
        if (_destroyQueue.Count == 0) return;
        // Destroying may queue more (OnDestroy destroying others): drain until empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch)
            {
                o._destroyQueued = false;
                // An object can be ended earlier in the same batch, for example a component whose
                // scene object came before it.
                if (o._destroyed) continue;
                if (o is SceneObject so) DestroyTree(so, detach: true);
                else if (o is Component c) DestroyComponent(c, detach: true);
            }
        }
        CompactLists();
    }

    internal void CompactLists()
    {
        _updaters.RemoveAll(static c => c._destroyed);
        _lateUpdaters.RemoveAll(static c => c._destroyed);
        _pendingStarts.RemoveAll(static c => c._destroyed);
        foreach (var system in Systems.Values)
            if (system is ICompactable lists) lists.Compact();
    }

    internal static void DestroyTree(SceneObject so, bool detach)
    {
        // Ends children first, then the object's own components from last to first, then the
        // object. Only the top call detaches: the descendants leave the hierarchy along with it,
        // so their own links are left as they are.
        if (so._destroyed) return;
        var children = so.Transform._children.ToArray();
        foreach (var child in children) DestroyTree(child.SceneObject, detach: false);
        for (int i = so._components.Count - 1; i >= 0; i--) DestroyComponent(so._components[i], detach: false);
        so._destroyed = true;
        if (detach)
        {
            var parent = so.Transform.Parent;
            if (parent is null) SceneRegistry.RemoveRoot(so);
            else Transform.RemoveFrom(parent._children, so.Transform);
        }
    }

    private static void DestroyComponent(Component c, bool detach)
    {
        if (c._destroyed) return;
        if (c._enabledCalled)
        {
            c._enabledCalled = false;
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
        // OnDestroy is paired with Awake: a component that never woke gets neither. _destroyed is
        // set only afterwards, so both closing hooks still see it as live.
        if (c._awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c._destroyed = true;
        if (detach) c.SceneObject.RemoveComponent(c);
    }

    /// <summary>Calls a hook on every live component of the loaded scenes (application pause, focus, quit).</summary>
    public void Broadcast(Action<Component> hook, string what)
    {
        // Components that are disabled on an active object are passed over by the _enabledCalled
        // test.
        foreach (var c in Scenes.FindAll<Component>(includeInactive: false))
            if (c._enabledCalled) Call(c, hook, what);
    }

    private static class HookTable
    {
        /// <summary>
        /// Static, so the reflection cost is paid once per type for the whole process and not once
        /// per world; the lock guards concurrent lookups.
        /// </summary>
        private static readonly Dictionary<Type, (bool update, bool lateUpdate, int order)> _cache = new();

        public static (bool update, bool lateUpdate, int order) For([DynamicallyAccessedMembers(Component.REFLECTED)] Type t)
        {
            lock (_cache)
            {
                if (_cache.TryGetValue(t, out var h)) return h;
                int order = t.GetCustomAttribute<UpdateOrderAttribute>(inherit: true)?.Order ?? 0;
                h = (Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate)), order);
                _cache[t] = h;
                return h;
            }
        }

        private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Component);
        }
    }
}
