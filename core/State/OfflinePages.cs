using System.Collections;
using Engine;

namespace Quorvel;

/// <summary>Copies the packaged offline web pages listed in the "Manifest" resource into the persistent data folder.</summary>
public static class OfflinePages
{
    public const string MANIFEST = "Manifest";

    public static IEnumerator CopyFromStreamingAssets()
    {
        yield break;
    }
}
