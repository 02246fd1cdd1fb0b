namespace Engine;

/// <summary>
/// Boots a world on a backend (a raylib window, or headless with fixed steps), loads build index 0 and runs frames.
/// Tests use <see cref="Step"/>; the game uses <see cref="Run"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly ReplayPlayer? _replay;
    private readonly ReplayRecorder? _recorder;
    private bool _disposed;

    public World World { get; }
    public IBackend Backend { get; }
    public EngineOptions Options { get; }

    /// <summary>Installed by other engine parts (rendering, audio) when a world starts and ends.</summary>
    public static event Action<World>? WorldStarting;
    public static event Action<World>? WorldEnding;

    public EngineHost(EngineOptions options, Action<World> setup)
    {
        Options = options;
        if (options.Headless || options.ReplayFile is not null) options.FixedStep = true;
        if (options.LogFile is not null) Debug.OpenLogFile(options.LogFile);
        // A bad script is reported before any window opens.
        if (options.ReplayFile is not null) _replay = ReplayPlayer.Load(options.ReplayFile);
        Application.ResetStatics();
        if (!options.Headless) WarmUpNativeParts();
        Backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
        Backend.Open(options);
        World = new World(options, Backend);
        if (_replay is not null && Backend is RaylibBackend rb) rb.IgnoreDeviceInput = true;
        if (options.RecordFile is not null) _recorder = new ReplayRecorder(options.RecordFile, World.Input, Backend);
        WorldStarting?.Invoke(World);
        setup(World);
        if (World.Scenes.SceneCountInBuild > 0)
        {
            World.Scenes.Load(0);
            World.Scenes.ProcessLoads();
        }
    }

    /// <summary>
    /// While the window opens, a worker loads and prepares the image decoder and the hash the atlas cache uses,
    /// which the first frame that shows art would otherwise wait for.
    /// </summary>
    private static void WarmUpNativeParts() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        try
        {
            Texture2D.Decode(PngCodec.Encode(1, 1, new byte[4]), out int _, out int _);
            System.Security.Cryptography.SHA256.HashData(new byte[1]);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or System.Security.Cryptography.CryptographicException) { }
    });

    public int FrameCount => World.Time.FrameCount;

    /// <summary>Runs frames one after another.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunOneFrame();
    }

    /// <summary>Steps until the condition holds or the frame limit is reached; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunOneFrame();
        }
        return condition();
    }

    /// <summary>Runs until the window closes, the game quits or the frame limit; returns the exit code.</summary>
    public int Run()
    {
        while (!World.QuitRequested && !Backend.CloseRequested)
        {
            if (Options.Frames > 0 && World.Time.FrameCount >= Options.Frames) break;
            RunOneFrame();
        }
        return 0;
    }

    private void RunOneFrame()
    {
        int next = World.Time.FrameCount + 1;
        _replay?.Feed(next, World.Input, Backend);
        foreach (var (frame, path) in Options.Screenshots)
            if (frame == next) ScreenCapture.CaptureScreenshot(path, ok => { if (ok) Debug.Log($"Screenshot written: {path}"); });
        FrameLoop.RunFrame(World);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Application.NotifyQuit(); } catch (Exception e) { Debug.LogError($"Exception while quitting: {e}"); }
        WorldEnding?.Invoke(World);
        _recorder?.Dispose();
        Backend.Close();
        World.ClearCurrent(World);
        Debug.CloseLogFile();
    }
}
