namespace Engine;

/// <summary>
/// Writes a whole file through a temporary file and a rename, so readers never see half a file. The temporary
/// file is flushed to the disk before the rename, so a power cut leaves the old or the new file whole; when the
/// write fails (a full or read-only disk) the temporary file is removed and the old file stays as it was.
/// The temporary file has a name of its own for every write and is created only if nothing has that name, so two
/// writers never share one, and a file or link planted under a temporary name is never written through or
/// removed. The rename replaces a link at the destination instead of writing to where it points.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, bytes, static (stream, b) => stream.Write(b));

    /// <summary>Copies a file whole, by the same temporary file and rename.</summary>
    public static void Copy(string source, string path)
    {
        using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
        Write(path, from, static (stream, f) => f.CopyTo(stream));
    }

    private static void Write<T>(string path, T content, Action<Stream, T> write)
    {
        var tmp = TemporaryNameFor(path);
        bool ours = false;
        try
        {
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                ours = true;
                write(stream, content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            if (ours) try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>A hidden name beside <paramref name="path"/> that no other write uses: ".NAME.RANDOM.tmp".</summary>
    public static string TemporaryNameFor(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $".{Path.GetFileName(path)}.{TemporaryTag.Value ?? Guid.NewGuid().ToString("N")}.tmp");

    /// <summary>Tests only: the random part of the temporary names written on this flow, so a test can plant something there.</summary>
    internal static readonly AsyncLocal<string?> TemporaryTag = new();

    /// <summary>Makes an empty file only where there is nothing of that name (not even a link to elsewhere); false when something was there.</summary>
    public static bool CreateEmpty(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            return true;
        }
        catch (IOException) when (File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null) { return false; }
    }

    /// <summary>
    /// Reads a small file whole, refusing one longer than <paramref name="maxBytes"/> (a damaged or planted file
    /// must not take the memory with it).
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes) throw new InvalidDataException($"'{path}' is {stream.Length} bytes, more than the {maxBytes} allowed");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
