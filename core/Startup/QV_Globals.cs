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

    public static QV_BuildPlatforms PLATFORM_ID = QV_BuildPlatforms.GooglePlay;
    /// <summary>
    /// A build for computers, sold in no app store (no --store): it shows the Google Play build's pages and reports
    /// as that build, but has nothing to rate and opens no store.
    /// </summary>
    public static bool DESKTOP_BUILD = true;
    public static QV_BuildOptions BUILD_OPTIONS = new QV_BuildOptionsGoogle();
    public static int LOCALE_ID = LOCALE_ID_EN;

    /// <summary>True only inside an authoring editor; the desktop game never runs in one.</summary>
    public static bool TEST_MODE => false;
}
