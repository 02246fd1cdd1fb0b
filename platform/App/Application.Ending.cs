namespace Engine;

/// <summary>
/// How a run ends. A request to close the window (its close button, the window manager's close key, the dock) is
/// an event like any other: whoever listens decides, and with no listener the run ends. The system's own request
/// to end (SIGTERM at logout or shutdown, SIGHUP, SIGINT; on Windows the console's close and shutdown events) always
/// ends the run at the end of the frame, through the usual way out, so everything is saved.
/// </summary>
public static partial class Application
{
    /// <summary>Raised on the main thread, at the start of the frame, for each request to close the window.</summary>
    public static event Action? CloseRequested { add => W.Lifecycle.CloseRequested += value; remove { if (L is { } l) l.CloseRequested -= value; } }

    /// <summary>While true, the fullscreen key does not leave fullscreen (it may still enter it).</summary>
    public static bool KeepFullscreen { get => L?.KeepFullscreen ?? false; set => W.Lifecycle.KeepFullscreen = value; }

    public static void NotifyCloseRequest()
    {
        if (W.Lifecycle.CloseRequested is { } listeners) listeners();
        else Quit();
    }
}
