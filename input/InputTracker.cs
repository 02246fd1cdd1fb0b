using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// One pointer: a touch, the mouse (id 0) or the simulated second mouse pointer (id 1). Positions are screen pixels,
/// origin lower left. A tracker handed to a listener stays readable after its pointer ended, but is never updated
/// again until the input service takes it for a new pointer, which it does only after several later pointers have
/// ended (so pressing allocates nothing) and never while a listener that stopped listening keeps it
/// (<see cref="InputManager.Keep"/>); listeners recognise "their" pointer by comparing tracker references. Every
/// other holder listens to the releases it holds pointers for, so it lets go before the tracker can come back.
/// </summary>
public class InputTracker
{
    private const int VELOCITY_SAMPLES = 10;

    private List<float>? _recordedTime;
    private List<Vector3>? _recordedPositions;
    private int _fingerId;
    private bool _alive;
    private Vector3 _position;
    private Vector3 _deltaPosition;
    private Vector2 _velocity;
    private SceneObject? _hitObject;
    private List<Camera> _hitCameras;
    private SceneObject? _hitObjectOnDown;

    public InputTracker(int id, Vector3 position, List<Camera> hitCameras)
    {
        _hitCameras = hitCameras;
        Begin(id, position);
    }

    /// <summary>Starts over as a new pointer, as if just made: no samples, no velocity, nothing hit yet.</summary>
    internal void Reuse(int id, Vector3 position, List<Camera> hitCameras)
    {
        _recordedTime?.Clear();
        _recordedPositions?.Clear();
        _velocity = Vector2.Zero;
        _hitObject = null;
        _hitCameras = hitCameras;
        Begin(id, position);
    }

    private void Begin(int id, Vector3 position)
    {
        _fingerId = id;
        _position = position;
        StartTracking();
        UpdateTracker(position);
        _hitObjectOnDown = _hitObject;
    }

    public int FingerId => _fingerId;
    /// <summary>Seen in the current frame.</summary>
    public bool Alive => _alive;
    public Vector3 Position => _position;
    /// <summary>Movement since the previous update.</summary>
    public Vector3 DeltaPosition => _deltaPosition;
    /// <summary>Pixels per second over the last ten samples; it points against the motion.</summary>
    public Vector2 Velocity => _velocity;
    public SceneObject? HitObject => _hitObject;
    /// <summary>The cameras of the hit test: the input manager's own list, shared, never a copy.</summary>
    public List<Camera> HitCamera { get => _hitCameras; set => _hitCameras = value; }
    /// <summary>What was under the pointer when it went down.</summary>
    public SceneObject? HitObjectOnDown => _hitObjectOnDown;

    public virtual void StartTracking() { }
    public virtual void StopTracking() { }

    /// <summary>Ended over what it began over. Nothing at both ends counts, so a tap on empty space is a click.</summary>
    public bool Clicked() => _hitObject == _hitObjectOnDown;

    public bool HitSceneObject(SceneObject? obj) => _hitObject != null && _hitObject == obj;

    public void UpdateTracker(Vector3 position)
    {
        _alive = true;
        _deltaPosition = new Vector3(position.X, position.Y, 0f) - _position;
        _position = position;
        UpdateHitObject();
    }

    /// <summary>
    /// Finds what lies under the pointer through each camera in turn: a 3D ray first, else a 2D point query at the
    /// pointer's world position. The last camera of the list decides, even when it finds nothing.
    /// </summary>
    public void UpdateHitObject()
    {
        var cameras = _hitCameras;
        if (cameras is null) return;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam == null) continue; // destroyed; the manager drops it after the next scene load
            _hitObject = PointerHits.Find(cam, _position);
        }
    }

    public void SetNewVelocityData(float time, Vector3 position)
    {
        _recordedTime ??= new List<float>(VELOCITY_SAMPLES + 1);
        _recordedPositions ??= new List<Vector3>(VELOCITY_SAMPLES + 1);
        _recordedTime.Add(time);
        _recordedPositions.Add(position);
        if (_recordedTime.Count > VELOCITY_SAMPLES) _recordedTime.RemoveAt(0);
        if (_recordedPositions.Count > VELOCITY_SAMPLES) _recordedPositions.RemoveAt(0);
        CalculateVelocity();
    }

    /// <summary>
    /// Velocity from the oldest sample to the current position. With no time elapsed since that sample (the
    /// first sample, or a fixed-step clock read twice in one frame) there is no motion to measure: zero.
    /// </summary>
    public void CalculateVelocity()
    {
        if (_recordedTime is null || _recordedPositions is null || _recordedTime.Count == 0) return;
        float elapsed = Time.RealtimeSinceStartup - _recordedTime[0];
        if (!(elapsed > 0f)) { _velocity = Vector2.Zero; return; }
        var oldest = _recordedPositions[0];
        _velocity = new Vector2((oldest.X - _position.X) / elapsed, (oldest.Y - _position.Y) / elapsed);
    }

    /// <summary>How many velocity samples are held (at most ten).</summary>
    public int VelocitySampleCount => _recordedTime?.Count ?? 0;

    public void KillTracker() => _alive = false;

    internal void MarkUnseen() => _alive = false;
}
