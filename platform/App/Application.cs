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
    public static string Version { get; set; } = "1.0.0";
    public static bool IsFocused { get; internal set; } = true;
    public static bool IsPaused { get; internal set; }

    public static int TargetFrameRate
    {
        get => W.Options.TargetFrameRate;
        set { W.Options.TargetFrameRate = value; W.Backend.SetTargetFrameRate(value); }
    }

    /// <summary>Raised with true when the window is minimised (the app goes to the background), false when restored.</summary>
    public static event Action<bool>? PauseChanged;
    public static event Action<bool>? FocusChanged;
    public static event Action? Quitting;

    /// <summary>Ends the run after this frame.</summary>
    public static void Quit() => W.RequestQuit();

    /// <summary>Tells the app it went to the background (true) or came back (false); the backend and tests call this.</summary>
    public static void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        W.Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
        PauseChanged?.Invoke(paused);
    }

    public static void NotifyFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        W.Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");
        FocusChanged?.Invoke(focused);
    }

    internal static void NotifyQuit()
    {
        W.Broadcast(static c => c.OnApplicationQuit(), "OnApplicationQuit");
        Quitting?.Invoke();
    }

    /// <summary>Clears the static state between runs (every test boots a fresh world).</summary>
    internal static void ResetStatics()
    {
        PauseChanged = null;
        FocusChanged = null;
        Quitting = null;
        CloseRequested = null;
        KeepFullscreen = false;
        IsFocused = true;
        IsPaused = false;
    }
}
