/*
 * Adds the game's own services to the registry by overriding PostServiceSetup, which the base
 * Setup calls partway through its fixed order.
 */
namespace Quorvel;

/// <summary>The game's registry: the standard services plus the game's own data service.</summary>
public class GameService : Services
{
    public static GameData Data { get; set; } = null!;
    public static ScreenshotManager ScreenshotIO { get; set; } = null!;
    /// <summary>
    /// Hides the inherited property: Services.Screenshot is a separate slot holding a
    /// ScreenshotManager.
    /// </summary>
    public static new Screenshot Screenshot { get; set; } = null!;

    internal static void ClearGameRegistry()
    {
        Data = null!;
        ScreenshotIO = null!;
        Screenshot = null!;
    }

    public override void Setup(BaseAppController controller) => base.Setup(controller);

    public override void PreServiceSetup() => base.PreServiceSetup();

    /// <summary>
    /// Runs once State is filled but before Analytics, NativeUtils and Services.Screenshot are, so
    /// set-up code started here must not rely on those three.
    /// </summary>
    public override void PostServiceSetup()
    {
        Data = CreateGenericService<GameData>();
        ScreenshotIO = CreateGenericService<ScreenshotManager>();
        Screenshot = CreateGenericService<Screenshot>();
    }
}
