using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Bench;

/// <summary>
/// Start-up time: from starting the game's process to the splash's first frame being drawn in a window, read from
/// the line the splash logs at the end of that frame. Cold runs start from an empty data folder (the sprite atlases
/// are rasterised and cached), warm runs from one that already holds the cache. Reports the median of each.
/// Without a display it starts its own Xvfb.
/// </summary>
public static class StartupBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Program.Add("startup", "process start to the first splash frame, cold and warm atlas cache: median ms", Run);

    private const string MARKER = "Splash: first frame drawn at ";

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? Math.Max(1, n) : 5;
        var game = Path.Combine(AppContext.BaseDirectory, "Snowman.dll");
        if (!File.Exists(game)) { Console.Error.WriteLine($"startup: the game is not built beside the bench ({game})"); return 1; }
        using var display = VirtualDisplay.Ensure();
        if (display.Failure is { } why) { Console.Error.WriteLine("startup: " + why); return 1; }

        var cold = new List<double>();
        var warm = new List<double>();
        var warmDir = Directory.CreateTempSubdirectory("bench-startup-warm-").FullName;
        try
        {
            if (Measure(game, warmDir, display) is null) return 1;          // fills the cache
            for (int i = 0; i < runs; i++)
            {
                var coldDir = Directory.CreateTempSubdirectory("bench-startup-cold-").FullName;
                try { if (Measure(game, coldDir, display) is { } ms) cold.Add(ms); }
                finally { Directory.Delete(coldDir, true); }
                if (Measure(game, warmDir, display) is { } w) warm.Add(w);
            }
        }
        finally { Directory.Delete(warmDir, true); }

        Console.WriteLine($"cold cache: median {Median(cold):0} ms over {cold.Count} runs ({string.Join(", ", cold.Select(x => x.ToString("0", CultureInfo.InvariantCulture)))})  budget 2000 ms");
        Console.WriteLine($"warm cache: median {Median(warm):0} ms over {warm.Count} runs ({string.Join(", ", warm.Select(x => x.ToString("0", CultureInfo.InvariantCulture)))})  budget 500 ms");
        return cold.Count == runs && warm.Count == runs ? 0 : 1;
    }

    /// <summary>Milliseconds from process start to the marker line, or null when it never came.</summary>
    private static double? Measure(string game, string dataDir, VirtualDisplay display)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--data-dir", dataDir, "--pictures-dir", Path.Combine(dataDir, "pictures"), "--window", "1280x720", "--frames", "600" })
            psi.ArgumentList.Add(a);
        if (display.Name is { } d) psi.Environment["DISPLAY"] = d;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double? ms = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
            if (line.Contains(MARKER, StringComparison.Ordinal)) { ms = clock.Elapsed.TotalMilliseconds; break; }
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit();
        if (ms is null) Console.Error.WriteLine("startup: the game never drew its splash (exit code " + p.ExitCode + ")");
        return ms;
    }

    private static double Median(List<double> xs)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>The display to use: the one set, or an Xvfb of our own for the bench's lifetime.</summary>
    private sealed class VirtualDisplay : IDisposable
    {
        private Process? _xvfb;
        public string? Name { get; private set; }
        public string? Failure { get; private set; }

        public static VirtualDisplay Ensure()
        {
            var v = new VirtualDisplay();
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return v;
            for (int n = 91; n < 120; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock")) continue;
                try
                {
                    var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                    foreach (var a in new[] { ":" + n, "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                    v._xvfb = Process.Start(psi);
                }
                catch (System.ComponentModel.Win32Exception) { v.Failure = "no display and no Xvfb"; return v; }
                for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
                if (v._xvfb is { HasExited: false }) { v.Name = ":" + n; return v; }
            }
            v.Failure = "Xvfb did not start";
            return v;
        }

        public void Dispose()
        {
            if (_xvfb is { HasExited: false }) { _xvfb.Kill(); _xvfb.WaitForExit(); }
            _xvfb?.Dispose();
        }
    }
}
