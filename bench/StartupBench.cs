using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using TestKit;

namespace Bench;

/// <summary>
/// Start-up time, in interleaved rounds: a bare raylib program of its own (bench/Bare: opens the same window, draws one
/// atlas page) as the yardstick, the game with its atlas cache filled (warm) and with an empty one (cold: what a
/// first start sees; a published build still has the atlases packed beside it, a source build rasterises). Every
/// time runs from starting the process to a line each side prints once its frame has been presented: the bare's
/// first frame, the splash's first frame that shows its card, and the title's play button at rest and taking
/// presses (no taps). `--game PATH` times a published build's program instead of the Snowman.dll beside the bench,
/// and the bare is then published the same way (self-contained, ReadyToRun) for the same platform, unless `--bare
/// PATH` names one. `--load N` keeps N busy threads spinning during the rounds. Without a display it starts its own Xvfb.
/// </summary>
public static class StartupBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Program.Add("startup", "first splash frame (warm, cold) against a bare raylib window, and launch to a live play button: medians", Run);
    }

    private const string SPLASH = Quorvel.SplashView.FIRST_FRAME_LOG;
    private const string PLAY = Quorvel.TitleView.PLAY_LIVE_LOG;

    public static int Run(string[] args)
    {
        int runs = 5, load = 0;
        string? gamePath = null, barePath = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--game" && i + 1 < args.Length) gamePath = Path.GetFullPath(args[++i]);
            else if (args[i] == "--bare" && i + 1 < args.Length) barePath = Path.GetFullPath(args[++i]);
            else if (args[i] == "--load" && i + 1 < args.Length && int.TryParse(args[++i], out var l)) load = Math.Max(0, l);
            else if (int.TryParse(args[i], out var n)) runs = Math.Max(1, n);
        }
        var game = gamePath ?? Path.Combine(AppContext.BaseDirectory, "Snowman.dll");
        if (!File.Exists(game)) { Console.Error.WriteLine($"startup: no game at {game}"); return 1; }
        // Without a display, the window tests' own Xvfb, for the bench's lifetime.
        if (!TestDisplay.Ensure()) { Console.Error.WriteLine("startup: " + TestDisplay.Why); return 1; }

        var bare = new List<double>();
        var warm = new List<double>();
        var cold = new List<double>();
        var warmPlay = new List<double>();
        var coldPlay = new List<double>();
        var root = Directory.CreateTempSubdirectory("bench-startup-").FullName;
        using var busy = new BusyThreads(load);
        try
        {
            barePath ??= gamePath is null ? BareBuild.Beside() : BareBuild.Publish(Path.Combine(root, "bare"));
            if (barePath is null) return 1;
            var warmData = Path.Combine(root, "warm-data");
            var warmCache = Path.Combine(root, "warm-cache");
            if (Measure(Game(game, warmData, warmCache), SPLASH, PLAY) is null) return 1;    // fills the cache
            WaitForCachedPage(warmCache);
            // A published build draws from the pages packed beside it and caches none.
            var page = BiggestPage(warmCache) ?? BiggestPage(Path.GetDirectoryName(game)!);
            if (page is null) { Console.Error.WriteLine("startup: the game cached no atlas page"); return 1; }
            Console.WriteLine($"startup: {runs} rounds, {load} busy threads of this bench; load average before {HitchesBench.LoadAverage()}");
            busy.Start();
            for (int i = 0; i < runs; i++)
            {
                if (Measure(BareBuild.Start(barePath, "window", page), BareBuild.MARKER) is { } b) bare.Add(b[0]);
                if (Measure(Game(game, warmData, warmCache), SPLASH, PLAY) is { } w) { warm.Add(w[0]); warmPlay.Add(w[1]); }
                var coldDir = Path.Combine(root, "cold-" + i);
                if (Measure(Game(game, Path.Combine(coldDir, "data"), Path.Combine(coldDir, "cache")), SPLASH, PLAY) is { } c)
                { cold.Add(c[0]); coldPlay.Add(c[1]); }
                try { Directory.Delete(coldDir, true); } catch (IOException) { }
            }
        }
        finally
        {
            busy.Stop();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }

        Console.WriteLine($"game: {game}");
        Console.WriteLine($"bare: {barePath}");
        Console.WriteLine($"load average after {HitchesBench.LoadAverage()}");
        Line("bare raylib window", bare, null);
        Line("warm, first splash frame", warm, null);
        Console.WriteLine($"  ratio warm / bare: {Median(warm) / Median(bare):0.00}  budget 1.15");
        Line("cold, first splash frame", cold, null);
        Console.WriteLine($"  ratio cold / bare: {Median(cold) / Median(bare):0.00}");
        Line("warm, play button live", warmPlay, 3000);
        Line("cold, play button live", coldPlay, 3000);
        return bare.Count == runs && warm.Count == runs && cold.Count == runs ? 0 : 1;
    }

    private static void Line(string what, List<double> xs, double? budget) =>
        Console.WriteLine($"{what,-26} median {Median(xs),6:0} ms over {xs.Count} runs ({string.Join(", ", xs.Select(x => x.ToString("0", CultureInfo.InvariantCulture)))})" +
                          (budget is { } b ? $"  budget {b:0} ms" : ""));

    // The cache files of the filling run are written on a worker after its first frames: wait until they are there.
    private static void WaitForCachedPage(string cache)
    {
        for (int i = 0; i < 100 && BiggestPage(cache) is null; i++) Thread.Sleep(100);
    }

    private static string? BiggestPage(string cache)
    {
        var dir = Path.Combine(cache, "atlases", "1x");
        if (!Directory.Exists(dir)) return null;
        return Directory.EnumerateFiles(dir, "*.png").OrderByDescending(f => new FileInfo(f).Length).FirstOrDefault();
    }

    private static ProcessStartInfo Game(string game, string dataDir, string cacheDir)
    {
        bool dll = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : game);
        if (dll) psi.ArgumentList.Add(game);
        foreach (var a in new[] { "--data-dir", dataDir, "--cache-dir", cacheDir, "--pictures-dir", Path.Combine(dataDir, "pictures"), "--window", "1280x720", "--frames", "1800" })
            psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Milliseconds from process start to each marker line in turn, or null when one never came.</summary>
    private static double[]? Measure(ProcessStartInfo psi, params string[] markers)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        var times = new double[markers.Length];
        int next = 0;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        while (next < markers.Length && (line = p.StandardOutput.ReadLine()) is not null)
            if (line.Contains(markers[next], StringComparison.Ordinal)) times[next++] = clock.Elapsed.TotalMilliseconds;
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit();
        if (next == markers.Length) return times;
        Console.Error.WriteLine($"startup: '{markers[next].Trim()}' never came from {psi.FileName} (exit code {p.ExitCode})");
        return null;
    }

    private static double Median(List<double> xs)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
