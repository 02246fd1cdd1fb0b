namespace Engine;

/// <summary>
/// Keeps paths that come from data (manifest lines, strings entries, links and pictures of pages) inside their
/// folder. Symbolic links are followed before the check, and the path handed back is the resolved one, so what
/// is opened is exactly what was checked.
/// </summary>
public static class FolderPath
{
    private const int MAX_LINKS = 32;

    /// <summary>Joins a relative path to a folder; false for an empty or rooted path and for any that ends up outside.</summary>
    public static bool TryResolve(string folder, string relative, out string full)
    {
        full = "";
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative) || relative.Contains('\0')) return false;
        var inside = Inside(folder, Path.Combine(folder, relative));
        full = inside ?? "";
        return inside is not null;
    }

    /// <summary>The resolved path when it lies below the folder (not the folder itself); none otherwise.</summary>
    public static string? Inside(string folder, string path)
    {
        try
        {
            var root = Resolve(folder);
            var candidate = Resolve(path);
            var rel = Path.GetRelativePath(root, candidate);
            if (rel == "." || rel == ".." || rel.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(rel)) return null;
            return candidate;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return null; }
    }

    /// <summary>The full path with every symbolic link along it replaced by what it points to (missing parts kept as they are).</summary>
    public static string Resolve(string path)
    {
        int links = 0;
        return Resolve(Path.GetFullPath(path), ref links);
    }

    private static string Resolve(string full, ref int links)
    {
        var root = Path.GetPathRoot(full)!;
        var current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            var info = new FileInfo(current);
            if (info.LinkTarget is not { } target) continue;
            if (++links > MAX_LINKS) throw new IOException("too many symbolic links in " + full);
            // The target is taken relative to the link's folder, which is already resolved.
            current = Resolve(Path.GetFullPath(target, Path.GetDirectoryName(current)!), ref links);
        }
        return current;
    }
}
