using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// The one pointer a strip follows, taken from the input service (mouse and touch alike): the first pointer that
/// went down, until it is lifted; then its last position, until the next one goes down. A press and a release are
/// held until read, so it does not matter whether the reader runs before or after the input service in a frame;
/// reading every frame drops what the reader did not want (a press during a timed scroll is not replayed later).
/// </summary>
public sealed class HeldPointer
{
    private InputManager? _input;
    private InputTracker? _tracker;
    private bool _pressed, _released;
    private Vector3? _last;

    public bool IsAttached => _input != null;
    public bool IsDown => _tracker != null;

    /// <summary>Where the pointer is (or was last seen), in screen pixels; null before any pointer was seen.</summary>
    public Vector3? Position => _tracker?.Position ?? _last;

    /// <summary>Listens to the input service of the current world (made, as buttons make it, if there is none yet).</summary>
    public void Attach()
    {
        if (_input != null) return;
        _input = SceneObject.FindFirstObjectByType<InputManager>() ?? new SceneObject("InputManager").AddComponent<InputManager>();
        _input.EventPressed += HandlePressed;
        _input.EventReleased += HandleReleased;
    }

    public void Detach()
    {
        if (_input == null) return;
        _input.EventPressed -= HandlePressed;
        _input.EventReleased -= HandleReleased;
        _input = null;
        _tracker = null;
    }

    /// <summary>This frame's press or release, each seen once; a press and its release waiting together come one a read.</summary>
    public void Read(out bool pressed, out bool released)
    {
        pressed = _pressed;
        released = !_pressed && _released;
        if (_pressed) _pressed = false;
        else _released = false;
    }

    private void HandlePressed(InputTracker tracker)
    {
        if (_tracker != null) return;
        _tracker = tracker;
        _pressed = true;
    }

    private void HandleReleased(InputTracker tracker)
    {
        if (!ReferenceEquals(tracker, _tracker)) return;
        _last = tracker.Position;
        _tracker = null;
        _released = true;
    }
}
