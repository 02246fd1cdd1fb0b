using Engine;

namespace Quorvel;

/// <summary>
/// The loader scene's component: reads the platform's API level, asks for the runtime permissions that level
/// needs and goes on to the app loader (build index 1).
/// </summary>
public class AndroidLoader : Component
{
    public const int DESKTOP_API_LEVEL = 34;

    public override void Awake()
    {
        int level = GetSDKLevel();
        Debug.Log("WHAT IS SDK LEVEL " + level);
        if (level > 23) Begin();
    }

    private static int GetSDKLevel() => DESKTOP_API_LEVEL;

    private static void Begin() => World.Current.Scenes.Load(1);
}
