using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine;
using Quorvel;
using TestKit;

namespace Bench;

/// <summary>
/// A whole play-through (the recorded replay of the tests: splash, title, the game to the bundle offer, back to
/// the title) in a 1280 x 720 window, in fixed steps and unthrottled as replays run, in a fresh data folder (cold atlas
/// cache) unless --warm. Prints the longest frames with the scene and view they fall in, how many frames took
/// over 50 ms after the first, and the peak memory of the run.
/// </summary>
public static class HitchesBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Program.Add("hitches", "window play-through: the longest frames with their scene, frames over 50 ms [--warm]", Run);

    private const double HITCH_MS = 50;
    private const int SHOWN = 12;

    public static int Run(string[] args)
    {
        if (!TestDisplay.Ensure()) { Console.Error.WriteLine("hitches: " + TestDisplay.Why); return 1; }
        var replay = MemoryBench.RepoFile("tests/Snowman.Tests/Replays/playthrough.txt");
        int last = File.ReadLines(replay).Where(l => l.Length > 0 && char.IsDigit(l[0])).Max(l => int.Parse(l.Split(' ')[0]));
        var dir = Directory.CreateTempSubdirectory("bench-hitches-").FullName;
        try
        {
            if (args.Contains("--warm")) PlayThrough(replay, dir, last, report: false);
            PlayThrough(replay, dir, last, report: true);
            return 0;
        }
        finally
        {
            SpriteLibrary.WaitForCacheWrites();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void PlayThrough(string replay, string dir, int lastInput, bool report)
    {
        var argv = new[] { "--window", "1280x720", "--replay", replay, "--data-dir", Path.Combine(dir, "data"), "--cache-dir", Path.Combine(dir, "cache"), "--pictures-dir", Path.Combine(dir, "pictures") };
        var options = AppCommandLine.Parse(argv, out _)!;
        var frames = new List<(double ms, int frame, string scene, string view)>();
        var sw = new Stopwatch();
        int collections = GC.CollectionCount(0);
        int[] before = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var longestPause = TimeSpan.Zero;
        var pausedBefore = GC.GetTotalPauseDuration();
        using (var host = new EngineHost(options.Engine, w => SceneCatalogue.Register(w, options)))
        {
            // To the end of the replay and three seconds on, back at the title.
            while (host.FrameCount < lastInput + 180)
            {
                sw.Restart();
                host.Step();
                double ms = sw.Elapsed.TotalMilliseconds;
                var view = Services.View != null && Services.View.CurrentScreen != null ? Services.View.CurrentScreen.GetType().Name : "-";
                frames.Add((ms, host.FrameCount, host.World.Scenes.ActiveScene.Name, view));
                if (GC.CollectionCount(0) == collections) continue;
                // The last collection of the frame (gen0 counts every collection).
                collections = GC.CollectionCount(0);
                foreach (var pause in GC.GetGCMemoryInfo(GCKind.Any).PauseDurations)
                    if (pause > longestPause) longestPause = pause;
            }
        }
        if (!report) return;
        var after = frames.Skip(1).ToList();
        var times = after.Select(f => f.ms).ToArray();
        Console.WriteLine($"hitches: {frames.Count} frames of a play-through at 1280 x 720, unthrottled; first frame {frames[0].ms:0.0} ms");
        Console.WriteLine($"  after the first: {after.Count(f => f.ms > HITCH_MS)} frames over {HITCH_MS:0} ms; median {FrameStats.Median(times):0.0} ms, p99 {FrameStats.P99(times):0.0} ms");
        Console.WriteLine($"  longest frames:");
        foreach (var f in after.OrderByDescending(f => f.ms).Take(SHOWN))
            Console.WriteLine($"    {f.ms,7:0.0} ms  frame {f.frame,5}  scene {f.scene,-12} view {f.view}");
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"  peak resident memory {self.PeakWorkingSet64 / 1048576.0:0} MB, managed heap now {GC.GetTotalMemory(false) / 1048576.0:0} MB");
        Console.WriteLine($"  collections gen0/1/2 {GC.CollectionCount(0) - before[0]}/{GC.CollectionCount(1) - before[1]}/{GC.CollectionCount(2) - before[2]}, paused {(GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds:0} ms in all, longest pause seen {longestPause.TotalMilliseconds:0.0} ms");
    }
}
