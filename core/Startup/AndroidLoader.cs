using Engine;

namespace Quorvel;

/// <summary>
/// The loader scene's component: reads the platform's API level, asks for the runtime permissions that level
/// needs and goes on to the app loader (build index 1). Below level 24 the storage permission must be granted
/// first; when it is refused the app stays here.
/// </summary>
public class AndroidLoader : Component
{
    public const string BUILD_VERSION_CLASS = "android/os/Build$VERSION";
    public const string SDK_FIELD = "SDK_INT";

    public override void Awake()
    {
        int level = GetSDKLevel();
        Debug.Log("WHAT IS SDK LEVEL " + level);
        if (level >= 31) Permission.RequestUserPermission(Permission.MICROPHONE);
        if (level > 23) Begin();
        else EnableReadPermission();
    }

    private static int GetSDKLevel()
    {
        try { return DeviceServices.Current.Bridge.GetStatic<int>(BUILD_VERSION_CLASS, SDK_FIELD); }
        catch (JavaBridgeException e)
        {
            // Without an answer, assume a current platform: permissions are then asked when they are needed.
            Debug.LogWarning("AndroidLoader: the API level could not be read (" + e.Message + ")");
            return 34;
        }
    }

    private static void EnableReadPermission()
    {
        if (Permission.RequestUserPermissionAndWait(Permission.EXTERNAL_STORAGE_READ) == PermissionStatus.Granted) Begin();
        else Debug.LogWarning("AndroidLoader: reading storage was refused; the app cannot start");
    }

    private static void Begin() => World.Current.Scenes.Load(1);
}
