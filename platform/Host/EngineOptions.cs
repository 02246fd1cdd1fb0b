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
    /// <summary>A folder where each bus of the master mixer is written beside <see cref="AudioOut"/> (voice.wav,
    /// music.wav, effects.wav): after its own gain and ducking, before the master limiter.</summary>
    public string? AudioStems { get; set; }
    public string? LogFile { get; set; }
    public bool Offline { get; set; }
    /// <summary>The system's folders for the user, where the data, pictures and cache folders are by default.</summary>
    public UserFolders Folders { get; set; } = UserFolders.Current;
    /// <summary>Where saved data goes; by default the app's folder under the user's data folder.</summary>
    public string DataDir { get => _dataDir ??= Folders.DataDir(App); set => _dataDir = value; }
    private string? _dataDir;
    /// <summary>The user's pictures folder; photos go in an album folder under it.</summary>
    public string PicturesDir { get => _picturesDir ??= Folders.PicturesDir(); set => _picturesDir = value; }
    private string? _picturesDir;
    /// <summary>Where files that can be made again live (the rasterised atlases); never saved data.</summary>
    public string CacheDir { get => _cacheDir ??= Folders.CacheDir(App); set => _cacheDir = value; }
    private string? _cacheDir;
    /// <summary>True while the data and pictures folders are the system's own (none was given on the command line).</summary>
    public bool DataDirIsDefault => _dataDir is null;
    public bool PicturesDirIsDefault => _picturesDir is null;
    /// <summary>A second log file the program keeps for itself (on Windows, in the data folder), beside <see cref="LogFile"/>.</summary>
    public string? OwnLogFile { get; set; }
    /// <summary>Atlases packed when the build was made, shipped beside the program (read only; may be missing).</summary>
    public string? PackedAtlasDir { get; set; } = ShippedFolder(AppContext.BaseDirectory, "atlases");
    public string ResourcesPath { get; set; } = ShippedFolder(AppContext.BaseDirectory, "resources");
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>The data folder's lock when the game holds it (a launched game does; tests on their own folders need none).</summary>
    public InstanceLock? Instance { get; set; }

    /// <summary>
    /// A folder shipped with the program: beside it, or, in a macOS app bundle (program in Contents/MacOS), in
    /// Contents/Resources.
    /// </summary>
    public static string ShippedFolder(string programDir, string name)
    {
        var beside = Path.Combine(programDir, name);
        if (Directory.Exists(beside)) return beside;
        var bundled = Path.GetFullPath(Path.Combine(programDir, "..", "Resources", name));
        return Directory.Exists(bundled) ? bundled : beside;
    }
}
