using System.Diagnostics;
using SkiaSharp;

namespace Engine.Tests;

/// <summary>A fact that needs a display: skipped, saying why, when there is none and Xvfb cannot be started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!TestDisplay.CanRun(out var why)) Skip = why;
    }
}

/// <summary>
/// Runs test scenes in a real window. raylib holds one window per process, so each run is a child process
/// (tests/WindowHost) drawing into the test display (<see cref="TestDisplay"/>). Screenshots come back as PNGs,
/// decoded with SkiaSharp.
/// </summary>
public static class WindowFixture
{
    /// <summary>The display to draw on: the user's, or the test process's own Xvfb.</summary>
    public static string Display() => TestDisplay.Ensure() ? TestDisplay.Name! : throw new InvalidOperationException(TestDisplay.Why);

    public sealed record Run(int ExitCode, string Output, SKBitmap? Screenshot, Dictionary<string, SKBitmap> Files) : IDisposable
    {
        public void Dispose()
        {
            Screenshot?.Dispose();
            foreach (var f in Files.Values) f.Dispose();
        }

        /// <summary>The pixel at (x, y) with the origin at the lower-left corner, like the engine's screen positions.</summary>
        public SKColor At(int x, int y) => Screenshot!.GetPixel(x, Screenshot.Height - 1 - y);
    }

    /// <summary>Runs a scene of tests/WindowHost for some frames and returns its output and last-frame screenshot.</summary>
    public static Run RunScene(string scene, int frames = 10)
    {
        var dir = Directory.CreateTempSubdirectory("engine-window-").FullName;
        try
        {
            var png = Path.Combine(dir, "shot.png");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { HostDll(), scene, dir, png, frames.ToString() }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = Display();
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(120_000)) { p.Kill(); throw new TimeoutException($"window scene '{scene}' did not finish"); }
            var output = stdout.Result + stderr.Result;
            var bmp = File.Exists(png) ? SKBitmap.Decode(png) : null;
            // Other PNGs the scene wrote (photos) come back by file name.
            var files = new Dictionary<string, SKBitmap>();
            foreach (var f in Directory.EnumerateFiles(dir, "*.png"))
                if (f != png) files[Path.GetFileName(f)] = SKBitmap.Decode(f);
            return new Run(p.ExitCode, output, bmp, files);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>tests/WindowHost's build output, in the same configuration as this test assembly.</summary>
    private static string HostDll()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        string tfm = baseDir.Name, config = baseDir.Parent!.Name;
        for (var d = baseDir; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "tests", "WindowHost", "bin", config, tfm, "WindowHost.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("tests/WindowHost is not built (it is built with the engine tests)");
    }

    /// <summary>True when two colours differ by at most the tolerance in every channel (0..255).</summary>
    public static bool Near(SKColor c, byte r, byte g, byte b, int tolerance = 12) =>
        Math.Abs(c.Red - r) <= tolerance && Math.Abs(c.Green - g) <= tolerance && Math.Abs(c.Blue - b) <= tolerance;
}
