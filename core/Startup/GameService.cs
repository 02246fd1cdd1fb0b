/*
 * Adds the game's own services to the set that Services.Setup builds, through its PostServiceSetup
 * hook.
 */
namespace Quorvel;

/// <summary>The game's registry: the standard services plus the game's own data service.</summary>
public class GameService : Services
{
    public static GameData Data { get => AppServices.Current.Data; set => AppServices.Writable.Data = value; }
    public static ScreenshotManager ScreenshotIO { get => AppServices.Current.ScreenshotIO; set => AppServices.Writable.ScreenshotIO = value; }
    /// <summary>
    /// Hides the inherited property: Services.Screenshot reads another slot, holding a
    /// ScreenshotManager.
    /// </summary>
    public static new Screenshot Screenshot { get => AppServices.Current.GameScreenshot; set => AppServices.Writable.GameScreenshot = value; }

    public override void Setup(BaseAppController controller) => base.Setup(controller);

    public override void PreServiceSetup() => base.PreServiceSetup();

    /// <summary>
    /// Called after State and before Analytics, so a Setup run from here cannot yet use Analytics,
    /// NativeUtils or Services.Screenshot.
    /// </summary>
    public override void PostServiceSetup()
    {
        Data = CreateGenericService<GameData>();
        ScreenshotIO = CreateGenericService<ScreenshotManager>();
        Screenshot = CreateGenericService<Screenshot>();
    }
}
