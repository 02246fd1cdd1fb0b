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
    public static event Action? CloseRequested;

    /// <summary>While true, the fullscreen key does not leave fullscreen (it may still enter it).</summary>
    public static bool KeepFullscreen { get; set; }

    public static void NotifyCloseRequest()
    {
        if (CloseRequested is { } listeners) listeners();
        else Quit();
    }
}
