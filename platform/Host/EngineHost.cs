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
    private readonly bool _ownsLogFile;

    public World World { get; }
    public IBackend Backend { get; }
    public EngineOptions Options { get; }

    public EngineHost(EngineOptions options, Action<World> setup)
    {
        Options = options;
        if (options.Headless || options.ReplayFile is not null) options.FixedStep = true;
        string?[] logs = { options.LogFile, options.OwnLogFile };
        _ownsLogFile = logs.Any(l => l is not null);
        if (_ownsLogFile) Debug.OpenLogFile(logs.OfType<string>().Distinct().ToArray());
        // A bad script is reported before any window opens.
        if (options.ReplayFile is not null) _replay = ReplayPlayer.Load(options.ReplayFile);
        NativeHeap.ReturnLargeBlocks();
        if (!options.Headless) WarmUpNativeParts();
        Backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
        Backend.Open(options);
        if (options.Instance is { } instance)
        {
            instance.HasWindow = !Backend.IsHeadless;
            if (!Backend.IsHeadless) instance.RaiseFromAnyThread = X11WindowRaiser.Raise;
        }
        World = new World(options, Backend);
        if (_replay is not null && Backend is RaylibBackend rb) rb.IgnoreDeviceInput = true;
        if (options.RecordFile is not null) _recorder = new ReplayRecorder(options.RecordFile, World.Input, Backend);
        AttachSystems(World);
        ComposeFrame(World);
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

    /// <summary>The engine's parts that keep per-world state: loaders for their resources, devices opened lazily.</summary>
    private static void AttachSystems(World w)
    {
        RenderPipeline.Attach(w);
        w.GetSystem<AudioSystem>().Attach(w);
        w.GetSystem<DeviceServices>().Attach(w);
    }

    /// <summary>
    /// The order of every frame, written down once. Input first, with the modal layers (a native popup, then a web
    /// page) taking it before the interface and the game see it; the input service is the first of the updates
    /// (<see cref="UpdateOrderAttribute"/>). Popups draw last, over the web view, as they take input first.
    /// Objects destroyed this frame go after everything that might still use them, then scene loads finish;
    /// finished web requests and native answers reach their callers on the main thread, and the mixer runs last.
    /// </summary>
    private static void ComposeFrame(World w)
    {
        var device = w.GetSystem<DeviceServices>();
        var web = w.GetSystem<WebViewSystem>();
        var requests = w.GetSystem<WebRequestSystem>();
        var messages = w.GetSystem<NativeMessages>();
        var audio = w.GetSystem<AudioSystem>();
        w.Frame.AddRange(new FrameStep[]
        {
            new("time", static w => w.Time.BeginFrame()),
            new("input", static w => w.Backend.PollInput(w.Input, w)),
            new("popup input", device.TakeInput),
            new("web view input", web.TakeInput),
            new("UI input", UISystem.AfterInputPoll),
            new("starts", static w => w.RunPendingStarts()),
            new("updates", static w => w.RunUpdates()),
            new("coroutines", static w => w.Coroutines.ResumeFrame(w.Time)),
            new("invokes", static w => w.Invokes.Run(w.Time)),
            new("tweens", static w => w.Tweens.Run(w.Time)),
            new("late updates", static w => w.RunLateUpdates()),
            new("begin draw", static w => w.Backend.BeginDraw()),
            new("render", RenderPipeline.Render),
            new("web view", web.EndOfFrame),
            new("popups", device.DrawPopups),
            new("end-of-frame coroutines", static w => w.Coroutines.ResumeEndOfFrame()),
            new("present", static w => w.Backend.EndDraw(w)),
            new("destroys", static w => w.ProcessDestroys()),
            new("scene loads", static w => w.Scenes.ProcessLoads()),
            new("web requests", _ => requests.Pump()),
            new("native answers", _ => messages.Deliver()),
            new("audio", w => audio.Pump(w.Time.UnscaledDeltaTime)),
        });
        // A second launch on this data folder asked for the window.
        if (w.Options.Instance is not null)
            w.Frame.Add(new("second launch", static (w) =>
            {
                if (!w.Options.Instance!.TakeShowRequest()) return;
                Debug.Log("Another launch on this data folder: the window comes to the front");
                w.Backend.BringToFront();
            }));
    }

    private static void ReleaseSystems(World w)
    {
        if (w.Systems.TryGetValue(typeof(AudioSystem), out var a)) ((AudioSystem)a).Dispose();
        if (w.Systems.TryGetValue(typeof(WebRequestSystem), out var r)) ((WebRequestSystem)r).Dispose();
        if (w.Systems.TryGetValue(typeof(DeviceServices), out var d)) ((DeviceServices)d).Shutdown();
        if (w.Systems.TryGetValue(typeof(WebViewSystem), out var v)) ((WebViewSystem)v).Shutdown();
        RenderPipeline.Release(w);
    }

    public int FrameCount => World.Time.FrameCount;

    /// <summary>Runs frames one after another.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunOneFrame();
    }

    /// <summary>Steps until the condition holds or the frame limit is reached; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        World.MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunOneFrame();
        }
        return condition();
    }

    /// <summary>
    /// Runs until the game quits, the system asks the program to end, or the frame limit; returns the exit code.
    /// A request to close the window is the app's to answer (<see cref="Application.CloseRequested"/>).
    /// </summary>
    public int Run()
    {
        using var ends = new EndRequests();
        while (!World.QuitRequested)
        {
            if (ends.Requested is { } signal)
            {
                Debug.Log("Ending: the system asked (" + signal + ")");
                break;
            }
            if (Options.Frames > 0 && World.Time.FrameCount >= Options.Frames) break;
            RunOneFrame();
        }
        return 0;
    }

    private void RunOneFrame()
    {
        World.MakeCurrent();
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
        // The world ends as the current one, and whichever was current before comes back after.
        var outer = World.CurrentOrNone;
        World.MakeCurrent();
        try { Application.NotifyQuit(); } catch (Exception e) { Debug.LogError($"Exception while quitting: {e}"); }
        ReleaseSystems(World);
        _recorder?.Dispose();
        Backend.Dispose();
        World.Prefs.Close();
        World.ClearCurrent(World);
        if (outer is not null && !ReferenceEquals(outer, World)) outer.MakeCurrent();
        if (_ownsLogFile) Debug.CloseLogFile();
    }
}
