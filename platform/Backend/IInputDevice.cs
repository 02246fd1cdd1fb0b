using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// What the window backend reads of the mouse and keyboard once a frame, as raylib gives it: button edges polled
/// between frames and the queue of keys pressed since the last frame, plus the whole clicks that came and went
/// between two frames, which the polled edges miss. Tests give a fake one.
/// </summary>
public interface IInputDevice
{
    /// <summary>Called once a frame before anything else is read.</summary>
    void Poll();
    /// <summary>Presses and releases of the button that both came since the last frame, over the window.</summary>
    int ClicksBetweenFrames(MouseButton button);
    /// <summary>Pixels from the top left of the window.</summary>
    Vector2 MousePosition { get; }
    bool IsMouseButtonPressed(MouseButton button);
    bool IsMouseButtonReleased(MouseButton button);
    /// <summary>The next key of the queue of keys pressed since the last frame; <see cref="KeyboardKey.Null"/> when empty.</summary>
    KeyboardKey NextPressedKey();
    bool IsKeyDown(KeyboardKey key);
    /// <summary>The window is minimised (the app is in the background).</summary>
    bool IsMinimised { get; }

    /// <summary>A gamepad is plugged in (the first one; the game reads one pad).</summary>
    bool IsGamepadAvailable => false;
    string GamepadName => "";
    /// <summary>The left stick, each axis -1 to 1, y up.</summary>
    Vector2 GamepadStick => Vector2.Zero;
    bool IsGamepadButtonDown(GamepadButton button) => false;
}

/// <summary>The real mouse and keyboard of the raylib window.</summary>
internal sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    private readonly X11ClickWatcher? _clicks = X11ClickWatcher.Open();

    public void Poll() => _clicks?.Poll();

    public int ClicksBetweenFrames(MouseButton button) =>
        _clicks is not null && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen() ? _clicks.Clicks((int)button) : 0;

    public void Dispose() => _clicks?.Dispose();

    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool IsMouseButtonPressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);
    public bool IsMouseButtonReleased(MouseButton button) => Raylib.IsMouseButtonReleased(button);
    public KeyboardKey NextPressedKey() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsMinimised => Raylib.IsWindowMinimized();

    public bool IsGamepadAvailable => Raylib.IsGamepadAvailable(0);
    public string GamepadName => Raylib.GetGamepadName_(0);
    // raylib's y axis points down; the engine's points up.
    public Vector2 GamepadStick => new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    public bool IsGamepadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(0, button);
}
