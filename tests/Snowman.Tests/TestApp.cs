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
public sealed class TestApp : HeadlessHost
{
    public AppOptions Options { get; }

    /// <param name="args">Command-line arguments, as the game would get them ("--scene", "--store" ...).</param>
    /// <param name="dataDir">An existing data folder to boot on (a second start); by default a fresh temporary one.</param>
    /// <param name="resourcesPath">Another resources folder (for tests that package their own data).</param>
    /// <param name="boot">Step until start-up has finished (the registry is filled and the view manager started).</param>
    /// <param name="beforeBoot">Runs on the new world before the loader scene loads (swap a device stand-in here).</param>
    /// <param name="assets">Runs after the app registered its scenes and assets: register test stand-ins here.</param>
    public TestApp(string[]? args = null, string? dataDir = null, string? resourcesPath = null, bool boot = true,
        Action<World>? beforeBoot = null, Action<World>? assets = null) : base(dataDir)
    {
        var all = new List<string> { "--headless", "--data-dir", DataDir };
        all.AddRange(args ?? Array.Empty<string>());
        Options = AppCommandLine.Parse(all.ToArray(), out _) ?? throw new ArgumentException("bad test arguments: " + string.Join(" ", all));
        if (resourcesPath is not null) Options.Engine.ResourcesPath = resourcesPath;
        Start(Options.Engine, world =>
        {
            beforeBoot?.Invoke(world);
            SceneCatalogue.Register(world, Options);
            assets?.Invoke(world);
        });
        if (boot && !StepUntil(() => Services.State != null && ActiveScene == QVScene.Splash.ToString(), 30))
            throw new InvalidOperationException("the app did not reach its start-up scene");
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
}
