using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of all behaviour attached to a scene object.
///
/// Lifecycle, in the order the engine calls it:
///   Awake      once, when the component exists on an active object (deferred while a scene or copy is being built,
///              so builder-set fields are visible);
///   OnEnable   whenever it becomes enabled on an active object;
///   Start      once, at the start of the frame after it was created, before its first Update;
///   Update     every frame; LateUpdate after every Update and coroutine of the frame;
///   OnDisable  when disabled or its object deactivated; OnDestroy at the end of the frame it was destroyed in.
///   OnApplicationPause/Focus/Quit when the window is minimised, loses focus or closes.
/// The frame order itself is written in <see cref="EngineHost"/>.
/// Scene data names components by class, and messages, animation events and copies reach their methods and fields
/// by name, so a trimmed build keeps every member of every component type.
/// </summary>
[DynamicallyAccessedMembers(REFLECTED)]
public abstract class Component : EngineObject
{
    /// <summary>What of a component type the engine reaches by name: its constructor, methods and fields.</summary>
    public const DynamicallyAccessedMemberTypes REFLECTED = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor |
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private bool _enabled = true;
    internal bool _awoken, _started, _enabledCalled, _startQueued, _deferredRefresh;
    internal int _order, _updateOrder;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject?.Name ?? "";
        set { if (SceneObject is not null) SceneObject.Name = value; }
    }

    public string Tag => SceneObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject is not null && SceneObject.ActiveInHierarchy && !_destroyed;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }
    public virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    // Coroutines: owned by this component, stopped when it is destroyed or its object deactivated.
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) CoroutineScheduler.Stop(routine); }
    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);

    // Delayed calls by method name (game time).
    public void Invoke(string methodName, float delay) => World.Current.Invokes.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.Current.Invokes.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke() => World.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => World.Current.Invokes.IsInvoking(this, methodName);

    /// <summary>Calls the named method on every component of this object that has it.</summary>
    public void SendMessage(string methodName, object? argument = null) => SceneObject.SendMessage(methodName, argument);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
