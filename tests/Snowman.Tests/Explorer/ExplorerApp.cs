using System.Globalization;
using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Explorer;

/// <summary>
/// The real app booted headless for the explorer (fixed steps, its own data and pictures folders), with every
/// input event it is given recorded as it takes effect, in the replay format, and the invariants checked after
/// every frame. Shared by the tests and the long run in bench/, so it leans on nothing but the app and the engine.
/// </summary>
public sealed class ExplorerApp : IDisposable
{
    public const string PROFILE = "user/userprofile0/userprofile0.xml";

    public EngineHost Host { get; }
    public World World => Host.World;
    public string DataDir { get; }
    public string PicturesDir { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Every event applied so far, positions as fractions of the window.</summary>
    public List<string> Recorded { get; } = new();
    public ExplorerInvariants Invariants { get; }
    /// <summary>The first invariant broken, or none.</summary>
    public string? Broken { get; private set; }

    public ExplorerApp(string scene, int width, int height, string? replay = null)
    {
        Width = width;
        Height = height;
        DataDir = Directory.CreateTempSubdirectory("snowman-explore-").FullName;
        PicturesDir = Path.Combine(DataDir, "pictures");
        var args = new List<string> { "--headless", "--data-dir", DataDir, "--pictures-dir", PicturesDir, "--offline",
            "--window", width + "x" + height, "--scene", scene };
        if (replay is not null) { args.Add("--replay"); args.Add(replay); }
        var options = AppCommandLine.Parse(args.ToArray(), out _) ?? throw new ArgumentException("bad explorer arguments");
        Invariants = new ExplorerInvariants(this);
        Debug.LogMessageReceived += HeardQuit;
        Host = new EngineHost(options.Engine, world => SceneCatalogue.Register(world, options));
        World.Input.Applied += Record;
    }

    private void Record(int frame, InputEvent e)
    {
        var inv = CultureInfo.InvariantCulture;
        if (e.Kind == InputEventKind.PadStick)
        {
            // The stick's axes are written as they are, not as fractions of the window.
            Recorded.Add(string.Format(inv, "{0} padstick {1:0.##} {2:0.##}", frame, e.X, e.Y));
            return;
        }
        string id = e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp ? " " + (KeyCode)e.Id : e.Kind == InputEventKind.MouseMove ? "" : " " + e.Id;
        Recorded.Add(string.Format(inv, "{0} {1} {2:0.#######} {3:0.#######}{4}", frame, e.Kind.ToString().ToLowerInvariant(),
            e.X / Width, e.Y / Height, id));
    }

    public int Frame => World.Time.FrameCount;

    /// <summary>The game asked to end: nothing a child does may lead here.</summary>
    public bool Closed => World.QuitRequested;

    /// <summary>The quit came from the parents' area's Quit button. A child reaches that area only through the
    /// gate, so it is a grown-up's quit (a run that starts in the area starts behind the gate).</summary>
    public bool QuitInTheParentsArea { get; private set; }

    private void HeardQuit(string text, string stack, LogType type)
    {
        if (text == ParentsArea.QUIT_LOG) QuitInTheParentsArea = true;
    }

    /// <summary>One frame, then the invariants; false once one is broken or the game has quit.</summary>
    public bool Step()
    {
        Host.Step(1);
        Broken ??= Invariants.Check();
        return Broken is null && !Closed;
    }

    // ---- input, in pixels with the origin at the lower left ----

    public void Send(InputEventKind kind, Vector2 px, int id = 0) => World.Input.Enqueue(new InputEvent(kind, px.X, px.Y, id));
    public void Key(KeyCode key, bool down) => Send(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Vector2.Zero, (int)key);

    // ---- what is on screen ----

    public string ActiveScene => World.Scenes.ActiveScene.Name;
    public ViewManager? Views => Services.View;
    public AbstractView? CurrentView => Services.View != null ? Services.View.CurrentScreen : null;
    public T? Overlay<T>() where T : AbstractView => Services.View != null ? Services.View.GetOverlay<T>() : null;
    public bool Changing => Services.Scene != null && (Services.Scene.IsChangingScene || ActiveScene == EmptyScene.SCENE_NAME);
    public int Photos => Directory.Exists(PicturesDir) ? Directory.GetFiles(PicturesDir, "*.png", SearchOption.AllDirectories).Length : 0;

    /// <summary>Where a UI element's centre is on the screen, in pixels.</summary>
    public static Vector2 ScreenPoint(Transform t)
    {
        var rt = t as RectTransform;
        var world = rt is not null ? rt.TransformPoint(new Vector3(rt.Rect.Center, 0)) : t.Position;
        var canvas = t.SceneObject.GetComponentInParent<Canvas>();
        var root = canvas?.RootCanvas;
        var cam = root is { RenderMode: not RenderMode.ScreenSpaceOverlay } ? root.WorldCamera : null;
        if (cam == null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A point of a camera's world on the screen, in pixels.</summary>
    public static Vector2 ScreenPoint(Camera? cam, Vector2 world)
    {
        if (cam == null) return world;
        var s = cam.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public void Dispose()
    {
        World.Input.Applied -= Record;
        Debug.LogMessageReceived -= HeardQuit;
        Invariants.Dispose();
        try { Host.Dispose(); }
        finally { try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }
}
