using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Turns what the window reports once a frame into input events, without losing quick hands. raylib polls the
/// buttons: a press and release that both come between two frames (a touch-pad tap, a very short click) show as
/// a release with no press, or as nothing at all; the device then counts the click seen between the frames, and
/// either becomes a whole click here. Keys come from raylib's queue of pressed keys, so
/// a key tapped between frames is seen too, and its release follows when the key is no longer down. The input
/// state then spreads a press and its release over two frames.
/// </summary>
public sealed class DeviceReader
{
    private static readonly MouseButton[] BUTTONS = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private static readonly Dictionary<KeyboardKey, KeyCode> KEYS = BuildKeyMap();

    private readonly IInputDevice _device;
    private readonly bool[] _buttonDown = new bool[BUTTONS.Length], _tapped = new bool[BUTTONS.Length];
    private readonly List<(KeyboardKey key, KeyCode code)> _keysDown = new();
    private Vector2 _lastMouse = new(float.NaN);
    private bool _minimised;
    private bool _pad;
    private Vector2 _stick;
    private readonly bool[] _padDown = new bool[PAD_KEYS.Length];

    /// <summary>
    /// The pad's buttons stand for the keys a child would press: A chooses (Enter), B goes back (Escape), the D-pad
    /// moves as the arrows do. Its left stick is an event of its own (<see cref="InputEventKind.PadStick"/>).
    /// </summary>
    private static readonly (GamepadButton button, KeyCode key)[] PAD_KEYS =
    {
        (GamepadButton.RightFaceDown, KeyCode.Return), (GamepadButton.RightFaceRight, KeyCode.Escape),
        (GamepadButton.LeftFaceUp, KeyCode.UpArrow), (GamepadButton.LeftFaceDown, KeyCode.DownArrow),
        (GamepadButton.LeftFaceLeft, KeyCode.LeftArrow), (GamepadButton.LeftFaceRight, KeyCode.RightArrow),
    };
    /// <summary>Sticks rest a little off centre; closer to it than this is no push.</summary>
    public const float STICK_DEAD_ZONE = 0.25f;
    /// <summary>The stick's reading is kept in steps of this much, so a resting hand sends no stream of events.</summary>
    public const float STICK_STEP = 0.1f;

    public DeviceReader(IInputDevice device) => _device = device;

    /// <summary>Queues this frame's events; positions flipped to the engine's lower-left origin.</summary>
    public void Read(InputState input, int windowHeight)
    {
        _device.Poll();
        var m = _device.MousePosition;
        var p = new Vector2(m.X, windowHeight - m.Y);
        if (p != _lastMouse) { input.Enqueue(new InputEvent(InputEventKind.MouseMove, p.X, p.Y)); _lastMouse = p; }
        for (int b = 0; b < BUTTONS.Length; b++)
        {
            bool pressed = _device.IsMouseButtonPressed(BUTTONS[b]);
            bool released = _device.IsMouseButtonReleased(BUTTONS[b]);
            // A tap counted between frames may still show in the polled state one frame later: it is one tap.
            if (released && !pressed && !_buttonDown[b] && _tapped[b]) released = false;
            _tapped[b] = false;
            if (!pressed && !released && !_buttonDown[b] && _device.ClicksBetweenFrames(BUTTONS[b]) > 0)
                pressed = released = _tapped[b] = true;
            if (pressed || (released && !_buttonDown[b]))
            {
                input.Enqueue(new InputEvent(InputEventKind.MouseDown, p.X, p.Y, b));
                _buttonDown[b] = true;
            }
            if (released)
            {
                input.Enqueue(new InputEvent(InputEventKind.MouseUp, p.X, p.Y, b));
                _buttonDown[b] = false;
            }
        }
        // Releases of keys seen before this frame first, then this frame's presses (a tap is down and up at once).
        for (int i = _keysDown.Count - 1; i >= 0; i--)
        {
            var (key, code) = _keysDown[i];
            if (_device.IsKeyDown(key)) continue;
            input.Enqueue(new InputEvent(InputEventKind.KeyUp, 0, 0, (int)code));
            _keysDown.RemoveAt(i);
        }
        for (var key = _device.NextPressedKey(); key != KeyboardKey.Null; key = _device.NextPressedKey())
        {
            if (!KEYS.TryGetValue(key, out var code) || IsDown(key)) continue;
            input.Enqueue(new InputEvent(InputEventKind.KeyDown, 0, 0, (int)code));
            if (_device.IsKeyDown(key)) _keysDown.Add((key, code));
            else input.Enqueue(new InputEvent(InputEventKind.KeyUp, 0, 0, (int)code));
        }
    }

    /// <summary>
    /// Queues the window going to the background (minimise) or coming back (restore) when that changed since the
    /// last frame: as input events they reach a recording, and its replay pauses where the session did.
    /// </summary>
    public void ReadWindow(InputState input)
    {
        bool minimised = _device.IsMinimised;
        if (minimised == _minimised) return;
        _minimised = minimised;
        input.Enqueue(new InputEvent(minimised ? InputEventKind.Minimise : InputEventKind.Restore, 0, 0));
    }

    /// <summary>
    /// Queues the pad's changes since the last frame: its buttons as the keys they stand for, the stick in steps.
    /// A pad pulled out lets go of everything it held, so nothing stays pressed or rolling; one plugged in is read
    /// from the next frame on.
    /// </summary>
    public void ReadGamepad(InputState input)
    {
        bool pad = _device.IsGamepadAvailable;
        if (pad != _pad)
        {
            _pad = pad;
            if (pad) Debug.Log("Gamepad: " + LogText.Printable(_device.GamepadName, 60) + " plugged in");
            else Debug.Log("Gamepad: pulled out");
        }
        for (int i = 0; i < PAD_KEYS.Length; i++)
        {
            bool down = pad && _device.IsGamepadButtonDown(PAD_KEYS[i].button);
            if (down == _padDown[i]) continue;
            _padDown[i] = down;
            input.Enqueue(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, 0, 0, (int)PAD_KEYS[i].key));
        }
        var stick = pad ? Steps(_device.GamepadStick) : Vector2.Zero;
        if (stick == _stick) return;
        _stick = stick;
        input.Enqueue(new InputEvent(InputEventKind.PadStick, stick.X, stick.Y));
    }

    private static Vector2 Steps(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || v.Length() < STICK_DEAD_ZONE) return Vector2.Zero;
        return new Vector2(Step(v.X), Step(v.Y));
    }

    private static float Step(float a) => Math.Clamp(MathF.Round(a / STICK_STEP) * STICK_STEP, -1f, 1f);

    private bool IsDown(KeyboardKey key)
    {
        for (int i = 0; i < _keysDown.Count; i++) if (_keysDown[i].key == key) return true;
        return false;
    }

    private static Dictionary<KeyboardKey, KeyCode> BuildKeyMap()
    {
        var map = new Dictionary<KeyboardKey, KeyCode>
        {
            [KeyboardKey.Escape] = KeyCode.Escape, [KeyboardKey.LeftControl] = KeyCode.LeftControl,
            [KeyboardKey.RightControl] = KeyCode.RightControl, [KeyboardKey.LeftSuper] = KeyCode.LeftCommand,
            [KeyboardKey.LeftShift] = KeyCode.LeftShift, [KeyboardKey.LeftAlt] = KeyCode.LeftAlt,
            [KeyboardKey.F11] = KeyCode.F11, [KeyboardKey.F12] = KeyCode.F12, [KeyboardKey.Space] = KeyCode.Space,
            [KeyboardKey.Enter] = KeyCode.Return, [KeyboardKey.Backspace] = KeyCode.Backspace, [KeyboardKey.Tab] = KeyCode.Tab,
            [KeyboardKey.Up] = KeyCode.UpArrow, [KeyboardKey.Down] = KeyCode.DownArrow,
            [KeyboardKey.Left] = KeyCode.LeftArrow, [KeyboardKey.Right] = KeyCode.RightArrow,
        };
        for (int i = 0; i <= 9; i++) map[KeyboardKey.Zero + i] = KeyCode.Alpha0 + i;
        for (int i = 0; i < 26; i++) map[KeyboardKey.A + i] = KeyCode.A + i;
        return map;
    }
}
