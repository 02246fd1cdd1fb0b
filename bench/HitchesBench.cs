using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine;
using Quorvel;
using TestKit;

namespace Bench;

/// <summary>
/// A whole play-through (the recorded replay of the tests: splash, title, the game with its photo, the bundle
/// offer, back to the title) in a 1280 x 720 window, in fixed steps and unthrottled as replays run. Each case is a
/// fresh process: cold (an empty atlas cache) and warm (the cache a run before it filled), so no case profits from
/// another's JIT, heap or textures. `--load N` keeps N busy threads spinning beside the cases (default none), to see
/// the frames of a machine that has more to do than the game. Prints, per case, the longest frames after the first
/// second with the scene and view they fall in, the median and p99, the frames over 50 ms, and the case's own peak
/// memory.
/// </summary>
public static class HitchesBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Program.Add("hitches", "window play-through, cold and warm, each a fresh process: longest frames after the first second, p99, frames over 50 ms [--load N] [--cold|--warm]", Run);
        Program.Add("hitches-case", "one case of the hitches bench, in this process: hitches-case DIR", RunCase);
    }

    private const double HITCH_MS = 50;
    private const double FIRST_SECOND_MS = 1000;
    private const int SHOWN = 8;

    public static int Run(string[] args)
    {
        int load = 0;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--load" && i + 1 < args.Length && int.TryParse(args[++i], out var n)) load = Math.Max(0, n);
        bool cold = !args.Contains("--warm"), warm = !args.Contains("--cold");
        if (!TestDisplay.Ensure()) { Console.Error.WriteLine("hitches: " + TestDisplay.Why); return 1; }
        var root = Directory.CreateTempSubdirectory("bench-hitches-").FullName;
        using var busy = new BusyThreads(load);
        try
        {
            Console.WriteLine($"hitches: {Environment.ProcessorCount} cores, {load} busy threads of this bench; load average before {LoadAverage()}");
            int failed = 0;
            if (cold) failed += Case("cold", Path.Combine(root, "cold"), busy);
            if (warm)
            {
                var dir = Path.Combine(root, "warm");
                // A run that fills the cache, unreported, and unloaded: it only prepares the warm case.
                if (Child(dir, echo: false) != 0) failed++;
                failed += Case("warm", dir, busy);
            }
            Console.WriteLine($"  load average after {LoadAverage()}");
            return failed == 0 ? 0 : 1;
        }
        finally { try { Directory.Delete(root, true); } catch (IOException) { } }
    }

    private static int Case(string what, string dir, BusyThreads busy)
    {
        Console.WriteLine($"{what}:");
        busy.Start();
        try { return Child(dir, echo: true) == 0 ? 0 : 1; }
        finally { busy.Stop(); }
    }

    private static int Child(string dir, bool echo)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Bench.dll"), "hitches-case", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // The case's report; the game's own log lines stay out of it.
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
            if (echo && !line.StartsWith('[')) Console.WriteLine(line);
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"hitches: a case ended with exit code {p.ExitCode}");
        return p.ExitCode;
    }

    /// <summary>One play-through in this process, its data and cache in DIR.</summary>
    public static int RunCase(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("hitches-case: give a folder"); return 2; }
        if (!TestDisplay.Ensure()) { Console.Error.WriteLine("hitches: " + TestDisplay.Why); return 1; }
        var dir = args[0];
        var replay = MemoryBench.RepoFile("tests/Snowman.Tests/Replays/playthrough.txt");
        int last = File.ReadLines(replay).Where(l => l.Length > 0 && char.IsDigit(l[0])).Max(l => int.Parse(l.Split(' ')[0]));
        try { PlayThrough(replay, dir, last); }
        finally { SpriteLibrary.WaitForCacheWrites(); }
        return 0;
    }

    private static void PlayThrough(string replay, string dir, int lastInput)
    {
        var argv = new[] { "--window", "1280x720", "--replay", replay, "--data-dir", Path.Combine(dir, "data"), "--cache-dir", Path.Combine(dir, "cache"), "--pictures-dir", Path.Combine(dir, "pictures") };
        var options = AppCommandLine.Parse(argv, out _)!;
        var frames = new List<(double ms, double at, int frame, string scene, string view, string steps)>();
        using var self = Process.GetCurrentProcess();
        var launch = self.StartTime;
        var sw = new Stopwatch();
        int collections = GC.CollectionCount(0);
        int[] before = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var longestPause = TimeSpan.Zero;
        var pausedBefore = GC.GetTotalPauseDuration();
        using (var host = new EngineHost(options.Engine, w => SceneCatalogue.Register(w, options)))
        {
            var steps = TimeSteps(host.World);
            // To the end of the replay and three seconds on, back at the title.
            while (host.FrameCount < lastInput + 180)
            {
                sw.Restart();
                host.Step();
                double ms = sw.Elapsed.TotalMilliseconds;
                var view = Services.View != null && Services.View.CurrentScreen != null ? Services.View.CurrentScreen.GetType().Name : "-";
                frames.Add((ms, (DateTime.Now - launch).TotalMilliseconds, host.FrameCount, host.World.Scenes.ActiveScene.Name, view, ms > SLOW_MS ? steps.Slowest() : ""));
                steps.Clear();
                if (GC.CollectionCount(0) == collections) continue;
                // The last collection of the frame (gen0 counts every collection).
                collections = GC.CollectionCount(0);
                foreach (var pause in GC.GetGCMemoryInfo(GCKind.Any).PauseDurations)
                    if (pause > longestPause) longestPause = pause;
            }
        }
        // Frames that end within the first second from launch are the start-up's (its own benchmark times them).
        var first = frames.Where(f => f.at <= FIRST_SECOND_MS).ToList();
        var after = frames.Where(f => f.at > FIRST_SECOND_MS).ToList();
        var times = after.Select(f => f.ms).ToArray();
        Console.WriteLine($"  {frames.Count} frames at 1280 x 720, unthrottled; {first.Count} in the first second (longest {(first.Count > 0 ? first.Max(f => f.ms) : 0):0.0} ms)");
        Console.WriteLine($"  after the first second: longest {times.Max():0.0} ms, p99 {FrameStats.P99(times):0.0} ms, median {FrameStats.Median(times):0.0} ms; {after.Count(f => f.ms > HITCH_MS)} frames over {HITCH_MS:0} ms (budget 0)");
        foreach (var f in after.OrderByDescending(f => f.ms).Take(SHOWN))
            Console.WriteLine($"    {f.ms,7:0.0} ms  frame {f.frame,5}  scene {f.scene,-12} view {f.view,-12} {f.steps}");
        self.Refresh();
        Console.WriteLine($"  peak resident memory of this case {self.PeakWorkingSet64 / 1048576.0:0} MB, managed heap now {GC.GetTotalMemory(false) / 1048576.0:0} MB");
        Console.WriteLine($"  collections gen0/1/2 {GC.CollectionCount(0) - before[0]}/{GC.CollectionCount(1) - before[1]}/{GC.CollectionCount(2) - before[2]}, paused {(GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds:0} ms in all, longest pause seen {longestPause.TotalMilliseconds:0.0} ms");
    }

    private const double SLOW_MS = 25;

    /// <summary>Times every step of the frame, so a long frame says where its time went.</summary>
    private static StepTimes TimeSteps(World w)
    {
        var times = new StepTimes(w.Frame.Count);
        for (int i = 0; i < w.Frame.Count; i++)
        {
            var step = w.Frame[i];
            var run = step.Run;
            int index = i;
            times.Names[i] = step.Name;
            step.Run = world =>
            {
                long t0 = Stopwatch.GetTimestamp();
                run(world);
                times.Ms[index] += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            };
        }
        return times;
    }

    private sealed class StepTimes(int count)
    {
        public readonly string[] Names = new string[count];
        public readonly double[] Ms = new double[count];

        public void Clear() => Array.Clear(Ms);

        /// <summary>The three steps that took longest, with their times.</summary>
        public string Slowest() => string.Join(", ", Enumerable.Range(0, Ms.Length).OrderByDescending(i => Ms[i]).Take(3).Select(i => $"{Names[i]} {Ms[i]:0.0}"));
    }

    internal static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }
}
