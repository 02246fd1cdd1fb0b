namespace Engine;

/// <summary>
/// The gallery of a desktop: PNG files in the pictures folder, in a subfolder per album. A new picture never
/// replaces an earlier one: a taken name gets " (2)", " (3)" ... Names from callers are reduced to one plain
/// file or folder name, so they cannot point outside the pictures folder.
/// </summary>
public sealed class DesktopPhotoGallery : IPhotoGallery
{
    private const int MAX_COPIES = 10000;

    public string Root { get; }

    public DesktopPhotoGallery(string picturesDir) { Root = picturesDir; }

    public string? SavePng(byte[] png, string fileName, string? album) => Store(png, null, fileName, album, ".png");

    public string? AddFile(string path, string? album) => CopyIn(path, null, album);

    /// <summary>
    /// The album is listed once, the first time it is asked for (<see cref="ListInBackground"/> does that off the
    /// frame); from then on the pictures this gallery stores are added to what it knows.
    /// </summary>
    public IEnumerable<string> PictureNames(string? album)
    {
        var albumName = SafeName(album);
        lock (_known)
        {
            if (_known.TryGetValue(albumName, out var names)) return names.ToList();
            // An album that could not be read is tried again next time.
            if (List(albumName) is not { } listed) return Enumerable.Empty<string>();
            _known[albumName] = listed;
            return listed.ToList();
        }
    }

    /// <summary>Lists an album on a worker, so the first photo's frame does not wait for the folder.</summary>
    public void ListInBackground(string? album) => ThreadPool.QueueUserWorkItem(_ => PictureNames(album));

    private readonly Dictionary<string, List<string>> _known = new();

    /// <summary>A picture just stored joins its album's names, once: a listing running meanwhile may have seen it already.</summary>
    private void Known(string albumName, string name)
    {
        lock (_known)
            if (_known.TryGetValue(albumName, out var names) && !names.Contains(name)) names.Add(name);
    }

    private List<string>? List(string albumName)
    {
        var folder = albumName.Length > 0 ? Path.Combine(Root, albumName) : Root;
        try
        {
            return Directory.Exists(folder)
                // Hidden files are no pictures: a photo's staging file is one (a stored name never starts with ".").
                ? Directory.EnumerateFiles(folder).Select(Path.GetFileName).Where(static n => n is { Length: > 0 } && n[0] != '.')
                    .Select(Path.GetFileNameWithoutExtension).OfType<string>().ToList()
                : new List<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Gallery: the album '{albumName}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Copies a file in under its own name or the one given (never replacing a file); the new path or null.</summary>
    public string? CopyIn(string path, string? name, string? album)
    {
        if (!File.Exists(path)) { Debug.LogWarning($"Gallery: no file at '{path}'"); return null; }
        var ext = Path.GetExtension(path);
        return Store(null, path, string.IsNullOrEmpty(name) ? Path.GetFileName(path) : name, album, string.IsNullOrEmpty(ext) ? ".png" : ext);
    }

    private string? Store(byte[]? bytes, string? sourceFile, string fileName, string? album, string defaultExt)
    {
        string? tmp = null;
        try
        {
            var folder = Root;
            var albumName = SafeName(album);
            if (albumName.Length > 0) folder = Path.Combine(folder, albumName);
            Directory.CreateDirectory(folder);
            var name = SafeName(fileName);
            if (name.Length == 0) name = "photo";
            var ext = Path.GetExtension(name);
            if (string.IsNullOrEmpty(ext)) ext = defaultExt;
            else name = name[..^ext.Length];
            var staged = AtomicFile.TemporaryNameFor(Path.Combine(folder, name));
            // Created only where nothing is (a link planted under the name is not followed): once made, it is ours to remove.
            if (bytes is not null)
            {
                using var f = new FileStream(staged, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                tmp = staged;
                f.Write(bytes);
            }
            else
            {
                File.Copy(sourceFile!, staged, overwrite: false);
                tmp = staged;
            }
            for (int n = 1; n <= MAX_COPIES; n++)
            {
                var candidate = Path.Combine(folder, n == 1 ? name + ext : $"{name} ({n}){ext}");
                if (File.Exists(candidate)) continue;
                try
                {
                    File.Move(staged, candidate, overwrite: false);
                    tmp = null;
                    Known(albumName, Path.GetFileNameWithoutExtension(candidate));
                    return candidate;
                }
                catch (IOException) when (File.Exists(candidate)) { }
            }
            Debug.LogError($"Gallery: too many pictures named '{name}' in {folder}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Gallery: the picture '{fileName}' could not be saved: {e.Message}");
            return null;
        }
        finally
        {
            if (tmp is not null) try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>One plain name: no folders, no "." or "..", no characters a file system refuses.</summary>
    internal static string SafeName(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return "";
        s = s.Replace('\\', '/');
        s = s[(s.LastIndexOf('/') + 1)..];
        var invalid = Path.GetInvalidFileNameChars();
        var chars = s.Where(c => !char.IsControl(c) && Array.IndexOf(invalid, c) < 0 && c is not ':' and not '*' and not '?' and not '"' and not '<' and not '>' and not '|').ToArray();
        var name = new string(chars).Trim().TrimStart('.');
        return name.Length > 120 ? name[..120] : name;
    }
}
