using System.Collections;
using Engine;

namespace Quorvel;

/// <summary>
/// Copies the offline web pages listed in the packaged "Manifest" (one path per line, each beginning with "/",
/// relative to the streaming assets folder) into the persistent data folder, at every start, so the web view
/// can open them from there (a copy that already holds the same bytes is left as it is). A file that cannot be read is skipped and its earlier copy kept; a line that would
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
        string from = Application.StreamingAssetsPath, to = Application.PersistentDataPath;
        // The disk's work is a worker's, off the first frames: the pages are wanted only once a grown-up opens one.
        var copying = Task.Run(() => { foreach (var line in lines) CopyOne(line, from, to); });
        // Runs in fixed steps (replays, tests) have the pages in place at the same frame every time.
        if (World.Current.Time.IsFixedStep) copying.Wait();
        while (!copying.IsCompleted) yield return null;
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
            if (HoldsAlready(destination, bytes)) return true;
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

    /// <summary>The copy of an earlier start, unchanged: a plain file (not a link) with these very bytes.</summary>
    private static bool HoldsAlready(string path, byte[] bytes)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.LinkTarget is not null || file.Length != bytes.Length) return false;
        return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
    }
}
