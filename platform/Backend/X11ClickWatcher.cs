using System.Runtime.InteropServices;
using static Engine.X11Natives;

namespace Engine;

/// <summary>
/// Sees the clicks that raylib's once-a-frame button polling cannot: a press and release that both arrive
/// between two frames (a touch-pad tap, a very short click) leave raylib's button state as it was. X sends every
/// client the raw button events of the pointer (XInput 2), so a second connection to the display counts them
/// without taking anything from the window. Without X (or without the extension) it sees nothing, and only the
/// polled state counts.
/// </summary>
internal sealed unsafe class X11ClickWatcher : IDisposable
{
    private const int GENERIC_EVENT = 35, XI_RAW_BUTTON_PRESS = 15, XI_RAW_BUTTON_RELEASE = 16, XI_ALL_MASTER_DEVICES = 1;
    private const int BUTTONS = 3;

    /// <summary>The head of XIRawEvent up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int Type; public nuint Serial; public int SendEvent; public nint Display;
        public int Extension; public int EvType; public nuint Time; public int DeviceId; public int SourceId; public int Detail;
    }

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte* _event = (byte*)NativeMemory.AllocZeroed(256);   // an XEvent is 192 bytes
    private readonly bool[] _down = new bool[BUTTONS];
    private readonly int[] _clicks = new int[BUTTONS];

    private X11ClickWatcher(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A watcher on the display the window is on, or null where there is none to watch.</summary>
    public static X11ClickWatcher? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[XI_RAW_BUTTON_PRESS >> 3] |= (byte)(1 << (XI_RAW_BUTTON_PRESS & 7));
            mask[XI_RAW_BUTTON_RELEASE >> 3] |= (byte)(1 << (XI_RAW_BUTTON_RELEASE & 7));
            var m = new XIEventMask { DeviceId = XI_ALL_MASTER_DEVICES, MaskLength = 4, Mask = mask };
            if (XISelectEvents(display, XDefaultRootWindow(display), &m, 1) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            _ = XFlush(display);
            return new X11ClickWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Reads what arrived since the last call: whole clicks (press and release) per raylib button.</summary>
    public void Poll()
    {
        Array.Clear(_clicks);
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            var cookie = (XGenericEventCookie*)_event;
            if (cookie->Type != GENERIC_EVENT || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            var raw = (XIRawEventHead*)cookie->Data;
            int b = ButtonOf(raw->Detail);
            if (b >= 0)
            {
                if (cookie->EvType == XI_RAW_BUTTON_PRESS) _down[b] = true;
                else if (cookie->EvType == XI_RAW_BUTTON_RELEASE && _down[b]) { _down[b] = false; _clicks[b]++; }
            }
            XFreeEventData(_display, cookie);
        }
    }

    /// <summary>Whole clicks of the button (0 left, 1 right, 2 middle) seen by the last <see cref="Poll"/>.</summary>
    public int Clicks(int button) => button is >= 0 and < BUTTONS ? _clicks[button] : 0;

    /// <summary>X numbers the buttons left 1, middle 2, right 3 (4 and up are the wheel).</summary>
    private static int ButtonOf(int x) => x switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };

    public void Dispose()
    {
        _ = XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }
}
