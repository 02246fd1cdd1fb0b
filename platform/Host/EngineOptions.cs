namespace Engine;

/// <summary>How the engine runs: window or headless, where data lives, what to record or replay.</summary>
public sealed class EngineOptions
{
    public bool Headless { get; set; }
    /// <summary>Fixed 1/60 s steps (always on in headless mode and during replays).</summary>
    public bool FixedStep { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool Fullscreen { get; set; }
    /// <summary>The names of the app being run (title, data folder, link scheme, native plug-in classes).</summary>
    public AppIdentity App { get; set; } = new();
    /// <summary>Quit after this many frames (0 = run until closed).</summary>
    public int Frames { get; set; }
    public List<(int frame, string path)> Screenshots { get; } = new();
    public string? ReplayFile { get; set; }
    public string? RecordFile { get; set; }
    public string? AudioOut { get; set; }
    public string? LogFile { get; set; }
    public bool Offline { get; set; }
    /// <summary>Where saved data goes; by default the app's folder under the user's data folder.</summary>
    public string DataDir { get => _dataDir ??= DefaultDataDir(App.DataFolder); set => _dataDir = value; }
    private string? _dataDir;
    public string PicturesDir { get; set; } = DefaultPicturesDir();
    /// <summary>Where files that can be made again live (the rasterised atlases); never saved data.</summary>
    public string CacheDir { get => _cacheDir ??= DefaultCacheDir(App.DataFolder); set => _cacheDir = value; }
    private string? _cacheDir;
    /// <summary>Atlases packed when the build was made, shipped beside the program (read only; may be missing).</summary>
    public string? PackedAtlasDir { get; set; } = Path.Combine(AppContext.BaseDirectory, "atlases");
    public string ResourcesPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "resources");
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>The data folder's lock when the game holds it (a launched game does; tests on their own folders need none).</summary>
    public InstanceLock? Instance { get; set; }

    public static string DefaultDataDir(string folder)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, folder);
    }

    public static string DefaultCacheDir(string folder)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".cache") : xdg, folder);
    }

    /// <summary>The XDG pictures folder (from user-dirs.dirs when present), else ~/Pictures.</summary>
    public static string DefaultPicturesDir() => XdgUserDirs.Get("PICTURES", "Pictures");
}
