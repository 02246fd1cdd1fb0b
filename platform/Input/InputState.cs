using System.Numerics;

namespace Engine;

/// <summary>
/// The input of the current frame, built from a queue of events (from the window, a test or a replay).
/// A press and its release (button, finger or key) that arrive in the same frame are split over two frames, so a
/// quick tap is never lost.
/// </summary>
public sealed class InputState
{
    private const int BUTTONS = 3;
    /// <summary>Presses of this frame are marked by button (-1 - b), finger (1000 + id) and key (KEY_MARK - code).</summary>
    private const int KEY_MARK = -100_000;
    private readonly bool[] _held = new bool[BUTTONS], _down = new bool[BUTTONS], _up = new bool[BUTTONS];
    private readonly HashSet<KeyCode> _keys = new(), _keysDown = new(), _keysUp = new();
    private readonly List<Touch> _touches = new();
    private readonly Queue<InputEvent> _queue = new();
    // Taps the game makes for itself (a key choosing what the focus is on): applied as the device's are, but not
    // reported to Applied, since the keys that made them are recorded and make them again in a replay.
    private readonly Queue<InputEvent> _made = new();
    private readonly HashSet<int> _pressedThisFrame = new();
    private static readonly List<Touch> NO_TOUCHES = new();
    private bool _blocked;

    public Vector2 MousePosition { get; private set; }
    /// <summary>The gamepad's left stick, each axis -1 to 1 (y up); zero with no pad.</summary>
    public Vector2 Stick => _blocked ? Vector2.Zero : _stick;
    private Vector2 _stick;
    public IReadOnlyList<Touch> Touches => _blocked ? NO_TOUCHES : _touches;

    /// <summary>
    /// Hides this frame's buttons, touches and keys from everything that reads input later in the frame
    /// (a modal popup took them). The held state carries on underneath, so nothing is lost when it ends.
    /// </summary>
    public void BlockForThisFrame() => _blocked = true;
    public bool IsBlocked => _blocked;

    /// <summary>Called with each event as it takes effect, with the frame number (for recording).</summary>
    public Action<int, InputEvent>? Applied;

    public void Enqueue(InputEvent e) => _queue.Enqueue(e);
    public int Queued => _queue.Count + _made.Count;

    /// <summary>Queues an event the game makes itself; it takes effect like a device's but is not recorded.</summary>
    public void EnqueueMade(InputEvent e) => _made.Enqueue(e);

    public bool GetMouseButton(int b) => !_blocked && b is >= 0 and < BUTTONS && _held[b];
    public bool GetMouseButtonDown(int b) => !_blocked && b is >= 0 and < BUTTONS && _down[b];
    public bool GetMouseButtonUp(int b) => !_blocked && b is >= 0 and < BUTTONS && _up[b];
    public bool GetKey(KeyCode k) => !_blocked && _keys.Contains(k);
    public bool GetKeyDown(KeyCode k) => !_blocked && _keysDown.Contains(k);
    public bool GetKeyUp(KeyCode k) => !_blocked && _keysUp.Contains(k);
    public bool AnyKeyHeld => !_blocked && _keys.Count > 0;

    /// <summary>Applies the queued events for this frame.</summary>
    internal void ApplyFrame(int frame)
    {
        _blocked = false;
        Array.Clear(_down); Array.Clear(_up);
        if (_keysDown.Count > 0) _keysDown.Clear();
        if (_keysUp.Count > 0) _keysUp.Clear();
        _pressedThisFrame.Clear();

        // Ended touches leave; the rest become stationary until they move.
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) { _touches.RemoveAt(i); continue; }
            t.Phase = TouchPhase.Stationary;
            t.DeltaPosition = Vector2.Zero;
            _touches[i] = t;
        }

        while (_queue.Count > 0)
        {
            var e = _queue.Peek();
            if (IsReleaseOfFreshPress(e)) break;
            _queue.Dequeue();
            Apply(e);
            Applied?.Invoke(frame, e);
        }
        while (_made.Count > 0)
        {
            var e = _made.Peek();
            if (IsReleaseOfFreshPress(e)) break;
            Apply(_made.Dequeue());
        }
    }

    private bool IsReleaseOfFreshPress(InputEvent e) => e.Kind switch
    {
        InputEventKind.MouseUp => _pressedThisFrame.Contains(-1 - e.Id),
        InputEventKind.TouchUp => _pressedThisFrame.Contains(1000 + e.Id),
        InputEventKind.KeyUp => _pressedThisFrame.Contains(KEY_MARK - e.Id),
        _ => false,
    };

    private void Apply(InputEvent e)
    {
        var p = new Vector2(e.X, e.Y);
        switch (e.Kind)
        {
            case InputEventKind.MouseMove: MousePosition = p; break;
            case InputEventKind.MouseDown when e.Id is >= 0 and < BUTTONS:
                MousePosition = p;
                if (!_held[e.Id]) { _held[e.Id] = true; _down[e.Id] = true; _pressedThisFrame.Add(-1 - e.Id); }
                break;
            case InputEventKind.MouseUp when e.Id is >= 0 and < BUTTONS:
                MousePosition = p;
                if (_held[e.Id]) { _held[e.Id] = false; _up[e.Id] = true; }
                break;
            case InputEventKind.TouchDown:
                if (FindTouch(e.Id) < 0)
                {
                    _touches.Add(new Touch { FingerId = e.Id, Position = p, Phase = TouchPhase.Began });
                    _pressedThisFrame.Add(1000 + e.Id);
                }
                break;
            case InputEventKind.TouchMove:
            {
                int i = FindTouch(e.Id);
                if (i < 0) break;
                var t = _touches[i];
                t.DeltaPosition += p - t.Position;
                t.Position = p;
                if (t.Phase == TouchPhase.Stationary) t.Phase = TouchPhase.Moved;
                _touches[i] = t;
                break;
            }
            case InputEventKind.TouchUp:
            {
                int i = FindTouch(e.Id);
                if (i < 0) break;
                var t = _touches[i];
                t.DeltaPosition += p - t.Position;
                t.Position = p;
                t.Phase = TouchPhase.Ended;
                _touches[i] = t;
                break;
            }
            case InputEventKind.KeyDown:
                if (_keys.Add((KeyCode)e.Id)) { _keysDown.Add((KeyCode)e.Id); _pressedThisFrame.Add(KEY_MARK - e.Id); }
                break;
            case InputEventKind.KeyUp:
                if (_keys.Remove((KeyCode)e.Id)) _keysUp.Add((KeyCode)e.Id);
                break;
            case InputEventKind.PadStick:
                _stick = float.IsFinite(e.X) && float.IsFinite(e.Y) ? Vector2.Clamp(new Vector2(e.X, e.Y), -Vector2.One, Vector2.One) : Vector2.Zero;
                break;
            case InputEventKind.Minimise: Application.NotifyPause(true); break;
            case InputEventKind.Restore: Application.NotifyPause(false); break;
            case InputEventKind.Close: Application.NotifyCloseRequest(); break;
        }
    }

    private int FindTouch(int id)
    {
        for (int i = 0; i < _touches.Count; i++) if (_touches[i].FingerId == id) return i;
        return -1;
    }
}
