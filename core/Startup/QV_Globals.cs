using Engine;

namespace Quorvel;

/// <summary>App-wide constants, and the platform, options and locale chosen at start-up.</summary>
public static class QV_Globals
{
    public const string APP_ID = "KP-MRN";
    public const string PHOTO_ALBUM_NAME = "KP-MRN";
    public const string CONFIG_XML_PATH = "/Resources/Localised/Data/config.xml";
    public const int DEFAULT_LAYER = 0;
    public const int IGNORE_RAYCAST_LAYER = 2;
    public const int NUM_PROFILES = 3;
    public const int SORTING_LAYER_DEFAULT = 0;
    public const int SORTING_LAYER_UI = 1;
    public const int SORTING_LAYER_POPUP = 2;
    public const int LOCALE_ID_EN = 0;

    // The store, options and locale are chosen by each world's start-up (tests start with different stores side by
    // side); before any world runs they read as the defaults.
    private sealed class Chosen
    {
        public QV_BuildPlatforms Platform = QV_BuildPlatforms.GooglePlay;
        public bool Desktop = true;
        public QV_BuildOptions Options = new QV_BuildOptionsGoogle();
        public int Locale = LOCALE_ID_EN;
    }

    private static readonly Chosen DEFAULTS = new();
    private static Chosen Read => World.CurrentOrNone?.GetSystem<Chosen>() ?? DEFAULTS;
    private static Chosen Write => World.Current.GetSystem<Chosen>();

    public static QV_BuildPlatforms PLATFORM_ID { get => Read.Platform; set => Write.Platform = value; }
    /// <summary>
    /// A build for computers, sold in no app store (no --store): it shows the Google Play build's pages and reports
    /// as that build, but has nothing to rate and opens no store.
    /// </summary>
    public static bool DESKTOP_BUILD { get => Read.Desktop; set => Write.Desktop = value; }
    public static QV_BuildOptions BUILD_OPTIONS { get => Read.Options; set => Write.Options = value; }
    public static int LOCALE_ID { get => Read.Locale; set => Write.Locale = value; }

    /// <summary>True only inside an authoring editor; the desktop game never runs in one.</summary>
    public static bool TEST_MODE => false;
}
