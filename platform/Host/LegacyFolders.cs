namespace Engine;

/// <summary>
/// Earlier builds kept saved data and photos in the XDG folders on Windows and macOS too. The first start of a
/// build that uses the system's own folders moves them there: the data folder whole (when the new one holds
/// nothing yet), and the photos of the album file by file, next to any already in the new album, a name taken by
/// another picture getting " (2)". Nothing is deleted that was not copied first, so a move cut short is finished
/// by the next start. Folders given on the command line are left alone.
/// </summary>
public static class LegacyFolders
{
    /// <summary>Moves what is left in the old folders; returns a line for the log about each thing it did or left.</summary>
    public static List<string> MoveOnce(EngineOptions options, string album)
    {
        var folders = options.Folders;
        var report = new List<string>();
        if (folders.System == DesktopSystem.Linux) return report;
        if (options.DataDirIsDefault) MoveFolder(folders.LegacyDataDir(options.App), options.DataDir, folders.System, report);
        if (options.PicturesDirIsDefault)
            MergeFolder(Path.Combine(folders.LegacyPicturesDir(), album), Path.Combine(options.PicturesDir, album), folders.System, report);
        return report;
    }

    private static void MoveFolder(string from, string to, DesktopSystem system, List<string> report)
    {
        if (Same(from, to, system) || !Directory.Exists(from)) return;
        var staging = to + ".moving";
        try
        {
            if (Directory.Exists(to) && Directory.EnumerateFileSystemEntries(to).Any())
            {
                report.Add($"Folders: an earlier build's saved data is still in {from}; {to} already holds data, so it stays there");
                return;
            }
            if (Directory.Exists(to)) Directory.Delete(to);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            try { Directory.Move(from, to); }
            catch (IOException)
            {
                // Another volume (a roaming profile, say): copy to a folder beside, then give it its name in one step.
                if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
                CopyTree(from, staging);
                Directory.Move(staging, to);
                Directory.Delete(from, recursive: true);
            }
            report.Add($"Folders: moved the saved data of an earlier build from {from} to {to}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Add($"Folders: the saved data in {from} could not be moved to {to} ({e.Message}); it stays where it is");
        }
    }

    private static void MergeFolder(string from, string to, DesktopSystem system, List<string> report)
    {
        if (Same(from, to, system) || !Directory.Exists(from)) return;
        int moved = 0, kept = 0;
        foreach (var file in Files(from))
        {
            var rel = Path.GetRelativePath(from, file);
            try
            {
                var dest = Path.Combine(to, rel);
                Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
                if (File.Exists(dest) && SameBytes(file, dest)) File.Delete(file);
                else File.Move(file, FreeName(dest), overwrite: false);
                moved++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                kept++;
                report.Add($"Folders: the photo {file} could not be moved to {to} ({e.Message}); it stays where it is");
            }
        }
        if (kept == 0) DeleteEmptyFolders(from);
        if (moved > 0) report.Add($"Folders: moved {moved} photos of an earlier build from {from} to {to}");
    }

    private static bool Same(string a, string b, DesktopSystem system) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            system == DesktopSystem.Linux ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    private static List<string> Files(string folder)
    {
        try { return Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new(); }
    }

    /// <summary>The path itself when free, else the first free "name (N).ext" beside it.</summary>
    private static string FreeName(string path)
    {
        if (!File.Exists(path)) return path;
        var dir = Path.GetDirectoryName(path)!;
        var name = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        for (int n = 2; ; n++)
        {
            var candidate = Path.Combine(dir, $"{name} ({n}){ext}");
            if (!File.Exists(candidate)) return candidate;
        }
    }

    private static bool SameBytes(string a, string b)
    {
        if (new FileInfo(a).Length != new FileInfo(b).Length) return false;
        return File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static void DeleteEmptyFolders(string folder)
    {
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(folder)) DeleteEmptyFolders(dir);
            if (!Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
