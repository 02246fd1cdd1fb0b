using System.Runtime.InteropServices;
using static Engine.X11Natives;

namespace Engine;

/// <summary>
/// Takes the keyboard for the game while it is full screen and the app asks for it (the child lock), so the
/// system's and the window manager's shortcuts (switching windows, closing one, the desktop's menus) reach the
/// game as plain keys instead. A connection of its own to the display holds the grab, so every key comes to it,
/// and it hands them on as key events: the window's own connection hears no keys meanwhile. X ends a grab when
/// its connection closes, so however the game ends (even killed), the keyboard is the desktop's again.
/// </summary>
internal sealed unsafe class X11KeyboardGrab : IDisposable
{
    private const int KEY_PRESS = 2, KEY_RELEASE = 3, GRAB_MODE_ASYNC = 1, GRAB_SUCCESS = 0;
    /// <summary>Frames between two tries when the keyboard is held by another program.</summary>
    private const int RETRY_FRAMES = 60;

    private readonly nint _display;
    private readonly byte* _event = (byte*)NativeMemory.AllocZeroed(256);   // an XEvent is 192 bytes
    private readonly HashSet<KeyCode> _down = new();
    private int _wait;

    public bool Grabbed { get; private set; }

    private X11KeyboardGrab(nint display) => _display = display;

    /// <summary>A grab on the display the window is on, or null where there is none (no X, another system).</summary>
    public static X11KeyboardGrab? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(0);
            return display == 0 ? null : new X11KeyboardGrab(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Takes or gives back the keyboard as <paramref name="wanted"/> says, and queues the keys that came.</summary>
    public void Update(bool wanted, InputState input)
    {
        if (wanted && !Grabbed && --_wait <= 0)
        {
            Grabbed = XGrabKeyboard(_display, XDefaultRootWindow(_display), 0, GRAB_MODE_ASYNC, GRAB_MODE_ASYNC, 0) == GRAB_SUCCESS;
            _wait = RETRY_FRAMES;
            Debug.Log(Grabbed ? "Keyboard: taken while the game is full screen" : "Keyboard: another program holds it; trying again");
        }
        else if (!wanted && Grabbed) Release(input);
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            int type = *(int*)_event;
            if (type is not (KEY_PRESS or KEY_RELEASE) || !Grabbed) continue;
            var key = KeyOf(XLookupKeysym(_event, 0));
            if (key == KeyCode.None) continue;
            if (type == KEY_PRESS && _down.Add(key)) input.Enqueue(new InputEvent(InputEventKind.KeyDown, 0, 0, (int)key));
            else if (type == KEY_RELEASE && _down.Remove(key)) input.Enqueue(new InputEvent(InputEventKind.KeyUp, 0, 0, (int)key));
        }
    }

    private void Release(InputState input)
    {
        _ = XUngrabKeyboard(_display, 0);
        _ = XFlush(_display);
        Grabbed = false;
        // Keys still held are let go: their releases will go to the window, which never saw them pressed.
        foreach (var key in _down) input.Enqueue(new InputEvent(InputEventKind.KeyUp, 0, 0, (int)key));
        _down.Clear();
        Debug.Log("Keyboard: given back");
    }

    /// <summary>The engine's key for an X key symbol; none for keys the engine does not read.</summary>
    internal static KeyCode KeyOf(nuint keysym) => keysym switch
    {
        0xff1b => KeyCode.Escape,
        0xffe3 => KeyCode.LeftControl,
        0xffe4 => KeyCode.RightControl,
        0xffeb => KeyCode.LeftCommand,
        0xffe1 => KeyCode.LeftShift,
        0xffe9 => KeyCode.LeftAlt,
        0xffc8 => KeyCode.F11,
        0xffc9 => KeyCode.F12,
        0x20 => KeyCode.Space,
        0xff0d => KeyCode.Return,
        0xff08 => KeyCode.Backspace,
        0xff09 => KeyCode.Tab,
        0xff52 => KeyCode.UpArrow,
        0xff54 => KeyCode.DownArrow,
        0xff51 => KeyCode.LeftArrow,
        0xff53 => KeyCode.RightArrow,
        >= 0x30 and <= 0x39 => KeyCode.Alpha0 + (int)(keysym - 0x30),
        >= 0x61 and <= 0x7a => KeyCode.A + (int)(keysym - 0x61),
        _ => KeyCode.None,
    };

    public void Dispose()
    {
        if (Grabbed) _ = XUngrabKeyboard(_display, 0);
        _ = XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }
}
