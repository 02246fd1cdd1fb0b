using System.Diagnostics;
using Snowman.Explorer;

namespace Bench;

/// <summary>
/// The explorer's long run: seed after seed until the events run reach the number asked for. Prints the events
/// and frames run, the milestones reached, and the first failing seed with a replay file of the fewest events
/// that still fail the same way (keep it in tests/Snowman.Tests/Explorer/Replays as a regression test).
/// </summary>
public static class ExploreBench
{
    public const int ROUNDS = 12;
    public const int SHRINK_TRIES = 80;

    public static int Run(string[] args)
    {
        long target = args.Length > 0 ? long.Parse(args[0]) : 100_000;
        int seed = args.Length > 1 ? int.Parse(args[1]) : 1000;
        long events = 0, frames = 0;
        int seeds = 0, failures = 0;
        var milestones = new SortedDictionary<string, int>();
        Explorer.Result? first = null;
        var clock = Stopwatch.StartNew();
        Engine.Debug.ConsoleEnabled = false;
        for (; events < target; seed++)
        {
            var r = Explorer.Run(seed, ROUNDS);
            seeds++;
            events += r.Events;
            frames += r.Frames;
            foreach (var m in r.Milestones) milestones[m] = milestones.GetValueOrDefault(m) + 1;
            if (r.Failure is null) continue;
            failures++;
            Console.WriteLine($"seed {seed} ({r.Scene} {r.Window.w}x{r.Window.h}) failed: {r.Failure}");
            first ??= r;
        }
        Console.WriteLine($"{seeds} seeds, {events} events, {frames} frames ({frames / 60.0 / 60.0:0.0} minutes of play) in {clock.Elapsed.TotalSeconds:0} s");
        Console.WriteLine("milestones: " + string.Join(", ", milestones.Select(m => m.Key + " " + m.Value)) + $" ({milestones.Values.Sum()} in all)");
        Console.WriteLine($"failing seeds: {failures}");
        if (first is null) return 0;
        Console.WriteLine($"first failing seed {first.Seed}: {first.Failure}; {first.Replay.Count} events, shrinking ...");
        var kept = Explorer.Shrink(first, SHRINK_TRIES, line => Console.WriteLine("  " + line));
        var file = Path.GetFullPath($"explorer-seed{first.Seed}.txt");
        File.WriteAllLines(file, Explorer.ReplayFile(first, kept));
        Console.WriteLine($"replay ({kept.Count} events): {file}");
        return 1;
    }
}
public static class ExploreCheck
{
    public static int Run(string[] args)
    {
        Engine.Debug.ConsoleEnabled = false;
        int seed = int.Parse(args[0]);
        var a = Explorer.Run(seed, ExploreBench.ROUNDS);
        var b = Explorer.Run(seed, ExploreBench.ROUNDS);
        Console.WriteLine($"a: {a.Events} {a.Frames} {a.Failure}\nb: {b.Events} {b.Frames} {b.Failure}");
        for (int i = 0; i < Math.Min(a.Replay.Count, b.Replay.Count); i++)
            if (a.Replay[i] != b.Replay[i]) { Console.WriteLine($"differ at {i}: {a.Replay[i]} | {b.Replay[i]}"); break; }
        return 0;
    }
}
