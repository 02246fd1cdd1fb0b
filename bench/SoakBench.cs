using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Quorvel;
using TestKit;

namespace Bench;

/// <summary>
/// Soak: plays the whole play-through replay again and again in one run of the game, headless or in a window
/// (--window, on an Xvfb of its own when there is no display), and prints after each play-through the photos saved so
/// far (one per play-through shows the replay still plays right), the live managed heap after a full collection
/// and the process's resident memory (also after handing freed native memory back to the system, which tells a
/// leak from memory the allocator merely keeps), then the slopes over the play-throughs after the first.
/// Each play-through after the first starts from the splash scene, reached through the scene history as the app
/// moves between scenes, with the seeded random numbers started again, so the recorded input lands as it did.
/// </summary>
public static class SoakBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Program.Add("soak", "the play-through replay N times in one run [N] [--window] [--replay FILE]: photos, live heap and RSS per play-through, slopes", Run);

    private const int TAIL = 400;

    public static int Run(string[] args)
    {
        int cycles = args.Select(a => int.TryParse(a, out int n) ? n : 0).FirstOrDefault(n => n > 0, 10);
        bool window = args.Contains("--window");
        if (window && !TestDisplay.Ensure()) { Console.Error.WriteLine("soak --window: " + TestDisplay.Why); return 1; }
        int at = Array.IndexOf(args, "--replay");
        var replay = at >= 0 && at + 1 < args.Length ? args[at + 1] : FindReplay();
        if (replay is null || !File.Exists(replay)) { Console.Error.WriteLine("soak: no replay (tests/Snowman.Tests/Replays/playthrough.txt, or --replay FILE)"); return 2; }
        var dir = Directory.CreateTempSubdirectory("snowman-soak-").FullName;
        var pictures = Path.Combine(dir, "pictures");
        var options = AppCommandLine.Parse(window
            ? new[] { "--window", "640x360", "--data-dir", Path.Combine(dir, "data"), "--pictures-dir", pictures }
            : new[] { "--headless", "--data-dir", Path.Combine(dir, "data"), "--pictures-dir", pictures }, out int code);
        if (options is null) return code;
        options.Engine.FixedStep = true;                  // as in a replay: fixed steps, unthrottled
        Console.WriteLine($"soak: {cycles} play-throughs of {Path.GetFileName(replay)}, {(window ? "window 640x360" : "headless")}");
        var heap = new List<double>();
        var rss = new List<double>();
        var trimmed = new List<double>();
        try
        {
            using var host = new EngineHost(options.Engine, w => SceneCatalogue.Register(w, options));
            if (host.Backend is RaylibBackend rb) rb.IgnoreDeviceInput = true;
            int splashAt = StepUntilSplash(host);
            if (splashAt < 0) { Console.Error.WriteLine("soak: the app did not reach its splash scene"); return 1; }
            for (int cycle = 1; cycle <= cycles; cycle++)
            {
                if (cycle > 1)
                {
                    Services.Scene.MoveToScene(QVScene.Splash, false, false);
                    host.StepUntil(() => host.World.Scenes.ActiveScene.Name != QVScene.Splash.ToString(), 600);
                    if (StepUntilSplash(host) < 0) { Console.Error.WriteLine("soak: the splash scene did not come back"); return 1; }
                }
                Rng.Start(host.World);
                int offset = host.FrameCount - splashAt;
                var player = ReplayPlayer.Load(replay);
                int end = player.LastFrame + TAIL;
                for (int f = host.FrameCount - offset; f < end; f++)
                {
                    player.Feed(host.FrameCount + 1 - offset, host.World.Input, host.Backend);
                    host.Step();
                }
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                heap.Add(GC.GetTotalMemory(true) / 1048576.0);
                rss.Add(Rss() / 1048576.0);
                if (OperatingSystem.IsLinux()) _ = malloc_trim(0); // 1 when memory went back to the system; the RSS after it tells as much
                trimmed.Add(Rss() / 1048576.0);
                int photos = Directory.Exists(pictures) ? Directory.GetFiles(pictures, "*.png", SearchOption.AllDirectories).Length : 0;
                Console.WriteLine($"  play-through {cycle,3}: photos {photos,3}, scene {host.World.Scenes.ActiveScene.Name,-10} heap {heap[^1],7:F1} MB  RSS {rss[^1],7:F1} MB (trimmed {trimmed[^1],7:F1})" +
                    (window ? $"  GPU textures {Gpu.LiveTextures}, targets {Gpu.LiveTargets}" : ""));
            }
        }
        finally { Directory.Delete(dir, true); }
        if (cycles >= 3)
            Console.WriteLine($"slope after the first play-through: heap {Slope(heap):+0.00;-0.00;0.00} MB, RSS {Slope(rss):+0.00;-0.00;0.00} MB, trimmed RSS {Slope(trimmed):+0.00;-0.00;0.00} MB per play-through");
        return 0;
    }

    /// <summary>Steps until the splash scene is the active one; its frame, or -1.</summary>
    private static int StepUntilSplash(EngineHost host) =>
        host.StepUntil(() => Services.State != null && host.World.Scenes.ActiveScene.Name == QVScene.Splash.ToString(), 600) ? host.FrameCount : -1;

    /// <summary>Least-squares slope of the values after the first.</summary>
    private static double Slope(List<double> values)
    {
        var ys = values.Skip(1).ToArray();
        double mx = (ys.Length - 1) / 2.0, my = ys.Average(), num = 0, den = 0;
        for (int i = 0; i < ys.Length; i++) { num += (i - mx) * (ys[i] - my); den += (i - mx) * (i - mx); }
        return den == 0 ? 0 : num / den;
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);

    private static long Rss()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        return Environment.WorkingSet;
    }

    private static string? FindReplay()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, "tests", "Snowman.Tests", "Replays", "playthrough.txt");
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
