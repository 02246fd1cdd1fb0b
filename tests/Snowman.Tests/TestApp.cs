using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests;

/// <summary>
/// The real app, booted headless through its own start-up chain (<see cref="SceneCatalogue.Register"/>) with fixed
/// 1/60 s steps in a temporary data folder. Input goes in at the backend level, so the input service, the UI event
/// system and the game state's relay all take part. Read state through the registry (<see cref="Services"/>) or
/// the helpers here.
/// </summary>
public sealed class TestApp : IDisposable
{
    public EngineHost Host { get; }
    public AppOptions Options { get; }
    public string DataDir { get; }
    public World World => Host.World;
    /// <summary>Every log line since boot, with its level.</summary>
    public List<(LogType type, string text)> Log { get; } = new();

    private readonly bool _ownsDataDir;

    /// <param name="args">Command-line arguments, as the game would get them ("--scene", "--store" ...).</param>
    /// <param name="dataDir">An existing data folder to boot on (a second start); by default a fresh temporary one.</param>
    /// <param name="resourcesPath">Another resources folder (for tests that package their own data).</param>
    /// <param name="boot">Step until start-up has finished (the registry is filled and the view manager started).</param>
    /// <param name="beforeBoot">Runs on the new world before the loader scene loads (swap a device stand-in here).</param>
    /// <param name="assets">Runs after the app registered its scenes and assets: register test stand-ins here.</param>
    public TestApp(string[]? args = null, string? dataDir = null, string? resourcesPath = null, bool boot = true,
        Action<World>? beforeBoot = null, Action<World>? assets = null)
    {
        _ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("snowman-test-").FullName;
        var all = new List<string> { "--headless", "--data-dir", DataDir };
        all.AddRange(args ?? Array.Empty<string>());
        Options = AppCommandLine.Parse(all.ToArray(), out _) ?? throw new ArgumentException("bad test arguments: " + string.Join(" ", all));
        if (resourcesPath is not null) Options.Engine.ResourcesPath = resourcesPath;
        Debug.LogMessageReceived += Record;
        Host = new EngineHost(Options.Engine, world =>
        {
            beforeBoot?.Invoke(world);
            SceneCatalogue.Register(world, Options);
            assets?.Invoke(world);
        });
        if (boot && !StepUntil(() => Services.State != null && ActiveScene == QVScene.Splash.ToString(), 30))
            throw new InvalidOperationException("the app did not reach its start-up scene");
    }

    private void Record(string text, string _, LogType type) { lock (Log) Log.Add((type, text)); }

    // ---- frames ----

    public void Step(int frames = 1) => Host.Step(frames);
    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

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

    /// <summary>Presses a key for one frame (Escape is the back key).</summary>
    public void PressKey(KeyCode key)
    {
        Enqueue(InputEventKind.KeyDown, 0, 0, (int)key);
        Step();
        Enqueue(InputEventKind.KeyUp, 0, 0, (int)key);
        Step();
    }

    /// <summary>The operating system sends the app to the background (true) or brings it back (false).</summary>
    public void OsPause(bool paused) => Application.NotifyPause(paused);

    // ---- state ----

    public string ActiveScene => World.Scenes.ActiveScene.Name;
    public ViewManager View => Services.View;
    public AbstractView? CurrentView => Services.View != null ? Services.View.CurrentScreen : null;
    public bool IsOverlayOpen<T>() where T : AbstractView => Services.View != null && Services.View.IsOverlayShowing<T>();

    /// <summary>Steps until the scene history's target scene is loaded and no scene change is in progress.</summary>
    public bool StepUntilScene(QVScene scene, int maxFrames = 600) =>
        StepUntil(() => ActiveScene == scene.ToString() && Services.View != null && !Services.View.IsLoadingScene, maxFrames);

    /// <summary>Registers a bare view asset (an object with the view component) under "Views/" + the class name.</summary>
    public static void RegisterView<T>(World world, string? asType = null, Action<T>? configure = null) where T : AbstractView, new() =>
        world.Resources.RegisterPrefab("Views/" + (asType ?? typeof(T).Name), () =>
        {
            var view = new SceneObject(typeof(T).Name).AddComponent<T>();
            configure?.Invoke(view);
            return view.SceneObject;
        });

    public string DataPath(string relative) => Path.Combine(DataDir, relative);
    public string ReadData(string relative) => File.ReadAllText(DataPath(relative));
    public bool LogContains(string text) { lock (Log) return Log.Exists(l => l.text.Contains(text, StringComparison.Ordinal)); }

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            Debug.LogMessageReceived -= Record;
            if (_ownsDataDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
        }
    }
}
