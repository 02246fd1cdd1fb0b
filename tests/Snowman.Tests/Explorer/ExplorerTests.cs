using Xunit.Abstractions;

namespace Snowman.Explorer;

/// <summary>
/// The explorer's fixed seeds, and the replays of the faults it found. A failing seed prints the end of its input;
/// `dotnet run -c Release --project bench -- explore` runs the long mode and writes a shrunk replay of the first
/// failing seed, which goes into Explorer/Replays to stay fixed.
/// </summary>
public class ExplorerTests
{
    private readonly ITestOutputHelper _out;
    public ExplorerTests(ITestOutputHelper output) { _out = output; }

    /// <summary>The seeds CI runs (well within a minute together); the long run in bench/ takes others.</summary>
    public const int CI_SEEDS = 40, ROUNDS = 12;

    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, CI_SEEDS).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void RandomInputNeverLeavesTheGameStuck(int seed)
    {
        var r = Explorer.Run(seed, ROUNDS);
        _out.WriteLine($"seed {seed}: {r.Scene} {r.Window.w}x{r.Window.h}, {r.Events} events, {r.Frames} frames, milestones {string.Join(",", r.Milestones)}");
        Assert.True(r.Failure is null, r.Failure + "\n" + string.Join("\n", r.Replay.TakeLast(30)));
    }

    public static IEnumerable<object[]> Replays() =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Explorer", "Replays"), "*.txt").Select(f => new object[] { Path.GetFileName(f) });

    /// <summary>Every failure the explorer found, kept as its replay: played back, then finished, it must come through.</summary>
    [Theory]
    [MemberData(nameof(Replays))]
    public void AReplayOfAnEarlierFaultNowComesThrough(string file)
    {
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Explorer", "Replays", file));
        var (scene, window) = Explorer.ReplayStart(lines);
        var why = Explorer.Replay(scene, window, lines);
        Assert.True(why is null, why);
    }
}
