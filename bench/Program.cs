/*
 * Picks a benchmark by the first command-line word and makes its return value the exit code of the
 * process. The names live in one table, filled by its initialiser and extended through Add, which
 * MemoryBench calls from a module initialiser. Main only looks the name up; the chosen runner
 * reads the arguments after it.
 */
using Engine;

namespace Bench;

/// <summary>Benchmarks: `dotnet run -c Release --project bench -- NAME` (no name lists them).</summary>
public static class Program
{
    /// <summary>
    /// Names are matched exactly, case included.
    /// </summary>
    private static readonly Dictionary<string, (string about, Func<string[], int> run)> BENCHES = new()
    {
        ["frameloop"] = ("2,000 objects x 3 components, 1,000 headless frames: ms and bytes per frame", FrameLoopBench.Run),
        ["input"] = ("input service per frame with idle pointers (bytes must be 0) and with a drag", InputBench.Run),
        ["analytics"] = ("analytics: main-thread cost of a report, longest frame with a slow server, idle bytes per frame", AnalyticsBench.Run),
        ["gallery"] = ("photo album: longest frame while four stored full-window photos load, against decoding one on the main thread", GalleryBench.Run),
        ["webview"] = ("web view: the frame that loads a packaged grown-ups page, a layout, idle bytes per frame", WebViewBench.Run),
        ["explore"] = ("random-input explorer: [EVENTS=100000] [FIRST_SEED=1000]: events, milestones, first failing seed and its replay", ExploreBench.Run),
        ["explore-check"] = ("explorer: runs a seed twice and compares", ExploreCheck.Run),
        ["render"] = ("window: art rasterise cold/warm; [SPRITES=1000] animated sprites + 50 UI elements vs bare raylib, medians", RenderBench.Run),
    };

    public static int Main(string[] args)
    {
        // No name is a request for the list and returns 0; an unknown name prints the same list
        // but returns 2, so a calling script notices a misspelling.
        if (args.Length == 0 || !BENCHES.TryGetValue(args[0], out var b))
        {
            Console.WriteLine("benchmarks:");
            foreach (var (name, (about, _)) in BENCHES) Console.WriteLine($"  {name,-12} {about}");
            return args.Length == 0 ? 0 : 2;
        }
        return b.run(args[1..]);
    }

    /// <summary>Registers a benchmark from another file (keeps this table the one list).</summary>
    public static void Add(string name, string about, Func<string[], int> run) => BENCHES[name] = (about, run);
}
