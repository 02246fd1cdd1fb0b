namespace Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>
/// The application as the operating system sees it: folders, platform, quitting, and the pause/focus/quit events.
/// Device services (opening addresses, reachability checks) add their members in their own files.
/// </summary>
public static partial class Application
{
    private static World W => World.Current;

    public static string PersistentDataPath => W.Options.DataDir;
    public static string StreamingAssetsPath => Path.Combine(W.Options.ResourcesPath, "StreamingAssets");
    public static string ResourcesPath => W.Options.ResourcesPath;
    public static string PicturesPath => W.Options.PicturesDir;
    public static bool IsHeadless => W.Options.Headless;

    public static RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public static bool IsMobilePlatform => false;
    // One program, one version, whichever world asks.
    public static string Version { get; set; } = "1.0.0";

    // Focus, background and their listeners are each world's (a world that has not run is focused and in front).
    private static AppLifecycle? L => World.CurrentOrNone?.Lifecycle;

    public static bool IsFocused { get => L?.IsFocused ?? true; internal set => W.Lifecycle.IsFocused = value; }
    public static bool IsPaused { get => L?.IsPaused ?? false; internal set => W.Lifecycle.IsPaused = value; }

    public static int TargetFrameRate
    {
        get => W.Options.TargetFrameRate;
        set { W.Options.TargetFrameRate = value; W.Backend.SetTargetFrameRate(value); }
    }

    /// <summary>Raised with true when the window is minimised (the app goes to the background), false when restored.</summary>
    public static event Action<bool>? PauseChanged { add => W.Lifecycle.PauseChanged += value; remove { if (L is { } l) l.PauseChanged -= value; } }
    public static event Action<bool>? FocusChanged { add => W.Lifecycle.FocusChanged += value; remove { if (L is { } l) l.FocusChanged -= value; } }
    public static event Action? Quitting { add => W.Lifecycle.Quitting += value; remove { if (L is { } l) l.Quitting -= value; } }

    /// <summary>Ends the run after this frame.</summary>
    public static void Quit() => W.RequestQuit();

    /// <summary>Tells the app it went to the background (true) or came back (false); the backend and tests call this.</summary>
    public static void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        W.Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
        W.Lifecycle.PauseChanged?.Invoke(paused);
    }

    public static void NotifyFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        W.Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");
        W.Lifecycle.FocusChanged?.Invoke(focused);
    }

    internal static void NotifyQuit()
    {
        W.Broadcast(static c => c.OnApplicationQuit(), "OnApplicationQuit");
        W.Lifecycle.Quitting?.Invoke();
    }
}
