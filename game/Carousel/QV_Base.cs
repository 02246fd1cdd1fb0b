using Engine;

namespace Quorvel;

/// <summary>
/// Base of the carousel components: tagged logging ("[ClassName] message") that can be switched off per component,
/// and two hooks: one when the component is created and one before its first frame.
/// </summary>
public abstract class QV_Base : Component
{
    public bool _debugEnabled = true;
    protected bool _startupDone;

    public override void Awake() => OnCreated();

    public override void Start() => Startup();

    /// <summary>Runs when the component is created: the start-up, unless it already ran.</summary>
    protected virtual void OnCreated()
    {
        if (!_startupDone) Startup();
    }

    /// <summary>Runs before the first frame (and at creation when not done yet).</summary>
    protected virtual void Startup() => _startupDone = true;

    protected void log(string message) { if (_debugEnabled) Debug.Log("[" + GetType().Name + "] " + message); }
    protected void warn(string message) { if (_debugEnabled) Debug.LogWarning("[" + GetType().Name + "] " + message); }
    protected void error(string message) { if (_debugEnabled) Debug.LogError("[" + GetType().Name + "] " + message); }
    protected void exception(Exception e) { if (_debugEnabled) Debug.LogError("[" + GetType().Name + "] " + e); }
}
