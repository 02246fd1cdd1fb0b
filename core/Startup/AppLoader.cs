using Engine;

namespace Quorvel;

/// <summary>
/// The app loader scene's component: fixes the frame rate, picks the sprite resolution variant from the screen
/// and graphics memory, records the store platform of this build and loads the start-up scene.
/// </summary>
public class AppLoader : Component
{
    public QV_BuildOptions iOS = new();
    public QV_BuildOptionsGoogle GooglePlay = new();
    public QV_BuildOptions Amazon = new();
    public QV_BuildOptions Samsung = new();

    /// <summary>The store variant of this build (from the command line's --store).</summary>
    public string Store = AppCommandLine.DESKTOP;

    /// <summary>Sprites the first screen shows: their atlas starts decoding as soon as the resolution is known.</summary>
    public string[] FirstScreenSprites = Array.Empty<string>();

    /// <summary>The sprite resolution variant chosen at start-up: "1x" or "2x".</summary>
    public static string ResolutionVariant
    {
        get => World.CurrentOrNone?.GetSystem<Chosen>().Variant ?? "1x";
        private set => World.Current.GetSystem<Chosen>().Variant = value;
    }

    // Each world's start-up chooses for itself.
    private sealed class Chosen { public string Variant = "1x"; }

    public override void Start()
    {
        SetDefaultSettings();
        SetPlatform();
        World.Current.Scenes.Load(QVScene.Splash.ToString());
    }

    private void SetDefaultSettings()
    {
        Application.TargetFrameRate = 60;
        iPhoneSpeaker.ForceToSpeaker();
        ResolutionVariant = GetPlatform();
        SpriteLibrary.Current.ResolutionVariant = ResolutionVariant;
        // Art comes in from workers while the frames go on: a new screen never freezes the picture.
        SpriteLibrary.Current.BuildAtlasesInBackground = true;
        SpriteLibrary.Current.Prefetch(FirstScreenSprites);
    }

    private static string GetPlatform()
    {
        int width = Screen.Width, height = Screen.Height, vram = SystemInfo.GraphicsMemorySize;
        Debug.Log("** Checking Specs ** -->" + string.Format("Screen: {0} X {1}, VRAM: {2}", width, height, vram));
        return ChooseVariant(width, vram);
    }

    internal static string ChooseVariant(int screenWidth, int graphicsMemoryMb) =>
        graphicsMemoryMb > 1024 && screenWidth > 1280 ? "2x" : "1x";

    private void SetPlatform()
    {
        if (!Enum.TryParse<QV_BuildPlatforms>(Store, false, out var platform) || platform > QV_BuildPlatforms.Samsung)
            platform = QV_BuildPlatforms.GooglePlay;
        QV_Globals.PLATFORM_ID = platform;
        QV_Globals.DESKTOP_BUILD = Store == AppCommandLine.DESKTOP;
        QV_Globals.BUILD_OPTIONS = platform switch
        {
            QV_BuildPlatforms.iOS => iOS,
            QV_BuildPlatforms.Amazon => Amazon,
            QV_BuildPlatforms.Samsung => Samsung,
            _ => GooglePlay,
        };
        Debug.Log("** Platform = " + DisplayName(platform));
    }

    private static string DisplayName(QV_BuildPlatforms p) => p switch
    {
        QV_BuildPlatforms.GooglePlay => "Google Play",
        _ => p.ToString(),
    };
}
