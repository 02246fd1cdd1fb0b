namespace Quorvel;

public enum AndroidBuildSystemName { Gradle = 0, Internal = 1 }

/// <summary>
/// Settings of the packaging tools. Nothing reads it while the game runs, and no value is kept in the program:
/// signing secrets belong to the packaging machine's own settings.
/// </summary>
public class BuildSettingsData
{
    public string ProjectName = "";
    public bool UsesTracking = true;
    public bool UsesCamera;
    public bool UsesShop;
    public string CustomDefines = "";
    public List<string> PathsToItemsToDeleteInMobileBuild = new();
    public List<string> AssetBundlesToKeep = new();
    public string AndroidKeystorePath = "";
    public string AndroidKeystorePassword = "";
    public string AndroidKeyAlias = "";
    public string AndroidKeyAliasPassword = "";
    public AndroidBuildSystemName androidBuildSystem = AndroidBuildSystemName.Gradle;
    public bool BuildAndroidAppBundle;
    public bool UseCustomGradleVersion;
    public string GradlePath = "";
    public bool UseCustomSDKVersion;
    public string SDKPath = "";
    public bool UseCustomNDKVersion;
    public string NDKPath = "";
}
