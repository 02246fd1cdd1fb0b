namespace Engine;

/// <summary>Whole-window screenshots, taken at the end of the frame in which they were asked for.</summary>
public static class ScreenCapture
{
    private sealed class Requests { public readonly List<(string path, Action<bool>? done)> List = new(); public bool WarnedHeadless; }

    /// <summary>Writes the window as a PNG at the end of this frame; done(false) when nothing could be written.</summary>
    public static void CaptureScreenshot(string path, Action<bool>? done = null) =>
        World.Current.GetSystem<Requests>().List.Add((path, done));

    internal static void ProcessRequests(World world, IBackend backend)
    {
        var r = world.GetSystem<Requests>();
        if (r.List.Count == 0) return;
        var pixels = backend.ReadScreenPixels(out int w, out int h);
        foreach (var (path, done) in r.List.ToArray())
        {
            bool ok = false;
            if (pixels is null)
            {
                if (!r.WarnedHeadless) Debug.LogWarning("Screenshots need a window; nothing is drawn in headless mode");
                r.WarnedHeadless = true;
            }
            else
            {
                try
                {
                    var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                    if (dir is not null) Directory.CreateDirectory(dir);
                    AtomicFile.WriteAllBytes(path, PngCodec.Encode(w, h, pixels));
                    ok = true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Debug.LogError($"Screenshot '{path}' could not be written: {e.Message}");
                }
            }
            done?.Invoke(ok);
        }
        r.List.Clear();
    }
}
