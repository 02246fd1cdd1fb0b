using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The app's services of one world, kept with the world as the engine keeps its own systems
/// (<see cref="World.Systems"/>): a new world starts with none, and two worlds never see each other's.
/// <see cref="Services"/> and <see cref="GameService"/> publish them under their static names.
/// </summary>
public sealed class AppServices
{
    // Before a world runs (and after it ends) every service reads as none.
    private static readonly AppServices NONE = new();

    public QV_BuildSettings BuildSettings = null!;
    public SoundManager Sound = null!;
    public ViewManager View = null!;
    public InputManager Input = null!;
    public SceneManager Scene = null!;
    public CMS CMS = null!;
    public GameSave Save = null!;
    public GameState State = null!;
    public QV_Analytics Analytics = null!;
    public NativeUtils NativeUtils = null!;
    public ScreenshotManager Screenshot = null!;
    public GameData Data = null!;
    public ScreenshotManager ScreenshotIO = null!;
    public Screenshot GameScreenshot = null!;

    // The last world asked for and its set, swapped as one reference: reads are a compare, not a dictionary
    // lookup, and a worker thread reading a service never meets the world's system table half-written.
    private sealed record Slot(World World, AppServices Services);
    private static Slot? _last;

    /// <summary>The services of the current world; an empty set when no world runs.</summary>
    public static AppServices Current => World.HasCurrent ? Of(World.Current) : NONE;

    /// <summary>The services of the current world, for filling in; a service set outside a world is an error.</summary>
    internal static AppServices Writable => Of(World.Current);

    /// <summary>The services of a world, made on first use.</summary>
    public static AppServices Of(World world)
    {
        var last = _last;
        if (last is not null && ReferenceEquals(last.World, world)) return last.Services;
        var services = world.GetSystem<AppServices>();
        _last = new Slot(world, services);
        return services;
    }

    /// <summary>Drops the current world's set; the next read makes a new, empty one.</summary>
    internal static void Forget()
    {
        if (!World.HasCurrent) return;
        World.Current.Systems.Remove(typeof(AppServices));
        _last = null;
    }
}
