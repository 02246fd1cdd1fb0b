using Engine;

namespace Quorvel;

/// <summary>The native side's camera answer lands here; the game uses no camera, so it is only noted.</summary>
public class QVNativeUtils : Component
{
    public void CameraAllowed() => Debug.LogWarning("CameraAllowed");
}
