using Engine;

namespace Quorvel;

/// <summary>
/// Routes sound to the loudspeaker on phones that would otherwise use the earpiece. Other platforms have nothing to
/// route; the call still reaches the device's speaker hook so start-up looks the same everywhere.
/// </summary>
#pragma warning disable IDE1006 // the platform's own name for it
public class iPhoneSpeaker : Component
#pragma warning restore IDE1006
{
    public static void ForceToSpeaker() => Speaker.ForceToSpeaker();
}
