using static Engine.X11Natives;

namespace Engine;

/// <summary>
/// There is nowhere to show the window: no display to connect to, or a window (or its OpenGL context) that would
/// not open. Checked before the window library is asked, which would otherwise fail much less clearly.
/// </summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string message) : base(message) { }

    /// <summary>
    /// Throws when this system has no display the window could open on. The connection it looked with stays open
    /// until <see cref="CloseProbe"/>, once the window is open: closed just before the window library opened its
    /// own, that open failed now and then (and the window library crashed).
    /// </summary>
    public static void ThrowIfNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                throw new NoDisplayException("DISPLAY is not set (start it from the desktop, or with --headless)");
            return;                              // a Wayland session: the window library finds out for itself
        }
        nint display;
        try { display = XOpenDisplay(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
        if (display == 0) throw new NoDisplayException("cannot connect to the display " + x);
        // Without GLX there is no OpenGL context for the window (and the window library crashes finding that out).
        bool gl = XQueryExtension(display, "GLX", out _, out _, out _) != 0;
        if (!gl)
        {
            _ = XCloseDisplay(display);
            throw new NoDisplayException("the display " + x + " has no OpenGL (GLX)");
        }
        CloseProbe();
        _probe = display;
    }

    // The connection the check looked with, kept for the process's one window to open on.
    private static nint _probe;

    /// <summary>Closes the connection <see cref="ThrowIfNoDisplay"/> looked with.</summary>
    public static void CloseProbe()
    {
        var display = Interlocked.Exchange(ref _probe, 0);
        if (display != 0) _ = XCloseDisplay(display);
    }
}
