using Engine;

namespace Quorvel;

/// <summary>The build's platform and per-store options, reached as <see cref="Services.BuildSettings"/>.</summary>
public class QV_BuildSettings : AbstractService
{
    public QV_BuildPlatforms platform = QV_BuildPlatforms.iOS;
    public QV_BuildOptions iOS = new();
    public QV_BuildOptionsGoogle GooglePlay = new();
    public QV_BuildOptions Amazon = new();
    public QV_BuildOptions Samsung = new();

    /// <summary>Takes the platform the app loader chose from the store variant of this build.</summary>
    public override void Setup()
    {
        if (QV_Globals.TEST_MODE) return;
        platform = QV_Globals.PLATFORM_ID;
        Debug.Log("QV_Globals.PLATFORM_ID: " + platform);
    }
}
