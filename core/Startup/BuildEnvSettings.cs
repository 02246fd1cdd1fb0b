using Engine;

namespace Quorvel;

/// <summary>The build number, shown in debug builds only; a release build removes the object at once.</summary>
public class BuildEnvSettings : Component
{
    public const string BUILD_NUMBER = "_EDITOR_";
    public const string SPLIT_APK = "_SPLIT_APK_";

#if DEBUG
    internal static readonly bool DEBUG_BUILD = true;
#else
    internal static readonly bool DEBUG_BUILD;
#endif

    public override void Awake()
    {
        if (!DEBUG_BUILD) Destroy(SceneObject);
        else BuildNumber.SetText(this);
    }
}
