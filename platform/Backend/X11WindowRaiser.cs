using static Engine.X11Natives;

namespace Engine;

/// <summary>
/// Brings this process's window to the front from any thread, through a connection of its own to the display:
/// while the window is minimised the frame loop may be held in the buffer swap, so the main thread cannot do it.
/// The window is found by the process id the window system keeps on it, and activated as a task bar would (the
/// window manager's activate message, and a map and raise for a display without one). Without X it does nothing.
/// </summary>
internal static unsafe class X11WindowRaiser
{
    private const int CLIENT_MESSAGE = 33;
    private const long SUBSTRUCTURE_NOTIFY = 1L << 19, SUBSTRUCTURE_REDIRECT = 1L << 20;
    private const nint XA_CARDINAL = 6, XA_WINDOW = 33, ANY_PROPERTY_TYPE = 0;

    public static void Raise()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        nint display;
        try { display = XOpenDisplay(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
        if (display == 0) return;
        try
        {
            var root = XDefaultRootWindow(display);
            foreach (var window in Longs(display, root, XInternAtom(display, "_NET_CLIENT_LIST", 0), XA_WINDOW))
            {
                var pid = Longs(display, (nint)window, XInternAtom(display, "_NET_WM_PID", 0), XA_CARDINAL);
                if (pid.Length != 1 || pid[0] != Environment.ProcessId) continue;
                var ev = new XClientMessageEvent { Type = CLIENT_MESSAGE, SendEvent = 1, Display = display, Window = (nint)window, MessageType = XInternAtom(display, "_NET_ACTIVE_WINDOW", 0), Format = 32 };
                ev.Data[0] = 2;   // asked for by the user, as a task bar does
                _ = XSendEvent(display, root, 0, (nint)(SUBSTRUCTURE_NOTIFY | SUBSTRUCTURE_REDIRECT), &ev);
                _ = XMapRaised(display, (nint)window);
            }
            _ = XFlush(display);
        }
        finally { _ = XCloseDisplay(display); }
    }

    /// <summary>A property of 32-bit items (which Xlib hands over as longs), or nothing.</summary>
    private static long[] Longs(nint display, nint window, nint property, nint type)
    {
        if (XGetWindowProperty(display, window, property, 0, 4096, 0, type, out _, out int format, out nuint items, out _, out nint data) != 0 || data == 0)
            return Array.Empty<long>();
        try { return format == 32 ? new ReadOnlySpan<long>((void*)data, (int)items).ToArray() : Array.Empty<long>(); }
        finally { _ = XFree(data); }
    }
}
