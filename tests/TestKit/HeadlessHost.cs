using Engine;

namespace TestKit;

/// <summary>
/// The one headless host the tests are built on: an engine with fixed 1/60 s steps in a temporary data folder,
/// input put in at the backend (so the input service and the event system take part, as with a window), and every
/// log line kept. A test fixture derives from it, makes its options with <see cref="HeadlessOptions"/> and starts the
/// engine with <see cref="Start"/>; the folder and the log go when it is disposed.
/// </summary>
public class HeadlessHost : IDisposable
{
    private readonly bool _ownsDataDir;

    public EngineHost Host { get; private set; } = null!;
    public World World => Host.World;
    public string DataDir { get; }
    /// <summary>Every log line since the host was made, with its level.</summary>
    public List<(LogType type, string text)> Log { get; } = new();

    /// <summary>A bare engine with one scene, "Test", built by <paramref name="build"/>.</summary>
    public static HeadlessHost Bare(Action<Scene>? build = null, Action<World>? setup = null)
    {
        var host = new HeadlessHost();
        host.Start(host.HeadlessOptions(), w =>
        {
            setup?.Invoke(w);
            w.Scenes.Register("Test", s => build?.Invoke(s));
        });
        return host;
    }

    /// <param name="dataDir">An existing data folder (a second start on the same device); by default a new temporary one.</param>
    protected HeadlessHost(string? dataDir = null)
    {
        _ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("snowman-test-").FullName;
        Debug.LogMessageReceived += Record;
    }

    /// <summary>Headless options on this host's data folder, with resources in its "resources" subfolder.</summary>
    protected EngineOptions HeadlessOptions(int width = 1280, int height = 720) => new()
    {
        Headless = true, DataDir = DataDir, ResourcesPath = ResourcesPath, WindowWidth = width, WindowHeight = height,
    };

    public string ResourcesPath => Path.Combine(DataDir, "resources");

    protected void Start(EngineOptions options, Action<World> setup) => Host = new EngineHost(options, setup);

    private void Record(string text, string _, LogType type) { lock (Log) Log.Add((type, text)); }

    // ---- frames ----

    public void Step(int frames = 1) => Host.Step(frames);
    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Steps until the condition holds, giving worker threads real time between frames (headless frames take
    /// microseconds); false after <paramref name="seconds"/>.
    /// </summary>
    public bool StepUntilWorkerDone(Func<bool> condition, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    // ---- input, in window pixels with the origin at the lower left ----

    public void Enqueue(InputEventKind kind, float x, float y, int id = 0) => World.Input.Enqueue(new InputEvent(kind, x, y, id));
    public void PointerDown(float x, float y, int button = 0) => Enqueue(InputEventKind.MouseDown, x, y, button);
    public void PointerUp(float x, float y, int button = 0) => Enqueue(InputEventKind.MouseUp, x, y, button);
    public void PointerMove(float x, float y) => Enqueue(InputEventKind.MouseMove, x, y);
    public void TouchDown(int finger, float x, float y) => Enqueue(InputEventKind.TouchDown, x, y, finger);
    public void TouchUp(int finger, float x, float y) => Enqueue(InputEventKind.TouchUp, x, y, finger);

    /// <summary>Presses and releases the mouse at one place, a frame apart, and lets the release be handled.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp(x, y);
        Step();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void PressKey(KeyCode key)
    {
        Enqueue(InputEventKind.KeyDown, 0, 0, (int)key);
        Step();
        Enqueue(InputEventKind.KeyUp, 0, 0, (int)key);
        Step();
    }

    // ---- files and log ----

    public string DataPath(string relative) => Path.Combine(DataDir, relative);
    public string ReadData(string relative) => File.ReadAllText(DataPath(relative));
    public bool LogContains(string text) { lock (Log) return Log.Exists(l => l.text.Contains(text, StringComparison.Ordinal)); }

    /// <summary>Writes a file into the resources folder before the engine starts (small art, clips, configuration).</summary>
    public void WriteResource(string relative, string content)
    {
        var path = Path.Combine(ResourcesPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        try { Host?.Dispose(); }
        finally
        {
            Debug.LogMessageReceived -= Record;
            if (_ownsDataDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }
}
