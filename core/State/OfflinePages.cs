using System.Collections;
using Engine;

namespace Quorvel;

/// <summary>
/// Copies the offline web pages listed in the packaged "Manifest" (one path per line, each beginning with "/",
/// relative to the streaming assets folder) into the persistent data folder, at every start, so the web view
/// can open them from there. A file that cannot be read is skipped and its earlier copy kept; a line that would
/// lead outside the data folder is refused.
/// </summary>
public static class OfflinePages
{
    public const string MANIFEST = "Manifest";

    public static IEnumerator CopyFromStreamingAssets()
    {
        var manifest = Resources.TryLoad<TextAsset>(MANIFEST);
        if (manifest is null)
        {
            Debug.LogWarning("OfflinePages: no Manifest resource; nothing to copy");
            yield break;
        }
        var lines = manifest.Text.Split(LINE_SEPARATORS, StringSplitOptions.RemoveEmptyEntries);
        foreach (var line in lines) CopyOne(line, Application.StreamingAssetsPath, Application.PersistentDataPath);
    }

    private static readonly char[] LINE_SEPARATORS = (Environment.NewLine + "\n").ToCharArray();

    /// <summary>Copies one manifest line; false when it was refused or could not be read.</summary>
    internal static bool CopyOne(string line, string streamingAssets, string persistentData)
    {
        var relative = line.StartsWith('/') ? line[1..] : line;
        if (!FolderPath.TryResolve(persistentData, relative, out var destination) || !FolderPath.TryResolve(streamingAssets, relative, out var source))
        {
            Debug.LogWarning("OfflinePages: refused the manifest line '" + line + "': it leads outside its folder");
            return false;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(source); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("OfflinePages: skipped '" + line + "': " + e.Message);
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            AtomicFile.WriteAllBytes(destination, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("OfflinePages: could not write '" + destination + "': " + e.Message);
            return false;
        }
    }
}
