using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine;
using Quorvel;
using Raylib_cs;
using TestKit;

namespace Bench;

/// <summary>
/// Peak memory of the recorded play-through, each run in a process of its own with a warm atlas cache: in a
/// 1280 x 720 window, beside the bare raylib program of bench/Bare (a standalone program with nothing of the game
/// or the bench in it) that loads every atlas page the play-through used and draws them for as many frames;
/// headless; and three play-throughs in a row in one window run, resident memory each time the title is back (it
/// should stay flat).
/// </summary>
public static class MemoryBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Program.Add("memory", "peak RSS and managed heap of the play-through (window, headless, repeated) beside a bare raylib program with the same pages", Run);

    private const int REPEATS = 3;

    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--child") return Child(args[1], args[2..]);
        if (!TestDisplay.Ensure()) { Console.Error.WriteLine("memory: " + TestDisplay.Why); return 1; }
        var dir = Directory.CreateTempSubdirectory("bench-memory-").FullName;
        try
        {
            Spawn("window", dir);                      // fills the atlas cache
            var window = Spawn("window", dir);
            var bare = SpawnBare(dir, null);
            var barePeak = SpawnBare(dir, File.ReadAllLines(PeakSetFile(dir)));
            var headless = Spawn("headless", dir);
            var repeated = Spawn("repeat", dir);
            Console.WriteLine("memory: the recorded play-through, warm atlas cache, each line a process of its own");
            Console.WriteLine($"  window 1280 x 720: {window}");
            Console.WriteLine($"  bare raylib, the same pages: {bare}");
            Console.WriteLine($"  ratio window / bare peak: {PeakOf(window) / PeakOf(bare):0.00}");
            Console.WriteLine($"  bare raylib, only the most pages the game held at once: {barePeak}");
            Console.WriteLine($"  ratio window / that bare peak: {PeakOf(window) / PeakOf(barePeak):0.00}");
            Console.WriteLine($"  headless: {headless}");
            Console.WriteLine($"  {REPEATS} play-throughs in a row in one window run: {repeated}");
            return 0;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    private static double PeakOf(string line) => double.Parse(line.Split(' ')[1]);

    private static string Spawn(string what, string dir)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in Environment.GetCommandLineArgs().Skip(1).TakeWhile(a => a != "memory")) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "memory", "--child", what, dir }) psi.ArgumentList.Add(a);
        return Result(psi, what);
    }

    /// <summary>Runs a measuring program to its end and gives the line it reported after "RESULT ".</summary>
    private static string Result(ProcessStartInfo psi, string what)
    {
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? result = null;
        for (string? line; (line = p.StandardOutput.ReadLine()) is not null;)
            if (line.StartsWith("RESULT ", StringComparison.Ordinal)) result = line[7..];
        p.WaitForExit();
        return result ?? throw new InvalidOperationException($"the {what} run reported nothing (exit {p.ExitCode})");
    }

    private static int Child(string what, string[] rest)
    {
        var dir = rest[0];
        var replay = RepoFile(PLAY_THROUGH);
        int frames = FramesOf(replay);
        long heapPeak = 0;
        switch (what)
        {
            case "window": heapPeak = PlayThrough(replay, dir, frames, headless: false); break;
            case "headless": heapPeak = PlayThrough(replay, dir, frames, headless: true); break;
            case "repeat":
                var after = Repeated(replay, dir);
                Console.WriteLine($"RESULT peak {Status("VmHWM") / 1024.0:0} MB, resident back at the title after each: {string.Join(", ", after)} MB");
                return 0;
        }
        Console.WriteLine($"RESULT peak {Status("VmHWM") / 1024.0:0} MB resident, managed heap peak {heapPeak / 1048576.0:0} MB ({_committedPeak / 1048576.0:0} MB committed)");
        return 0;
    }

    /// <summary>Plays the replay; returns the largest managed heap seen (sampled every second of frames, with the memory the collector had committed).</summary>
    private static long PlayThrough(string replay, string dir, int frames, bool headless)
    {
        var argv = new List<string> { "--window", "1280x720", "--replay", replay, "--data-dir", Path.Combine(dir, "data"), "--cache-dir", Path.Combine(dir, "cache"), "--pictures-dir", Path.Combine(dir, "pictures") };
        if (headless) argv.Add("--headless");
        var options = AppCommandLine.Parse(argv.ToArray(), out _)!;
        long heap = 0;
        using var host = new EngineHost(options.Engine, w => SceneCatalogue.Register(w, options));
        var pageBytes = new Dictionary<string, long>(StringComparer.Ordinal);
        long mostPageBytes = 0;
        string[] mostPages = [];
        while (host.FrameCount < frames)
        {
            host.Step();
            if (!headless)
            {
                long bytes = 0;
                foreach (var atlas in SpriteLibrary.Current.LoadedAtlases) bytes += PageBytes(dir, atlas, pageBytes);
                if (bytes > mostPageBytes) { mostPageBytes = bytes; mostPages = SpriteLibrary.Current.LoadedAtlases.ToArray(); }
            }
            if (host.FrameCount % 60 != 0) continue;
            heap = Math.Max(heap, GC.GetTotalMemory(false));
            _committedPeak = Math.Max(_committedPeak, GC.GetGCMemoryInfo().TotalCommittedBytes);
        }
        SpriteLibrary.WaitForCacheWrites();
        if (!headless) File.WriteAllLines(PeakSetFile(dir), mostPages);
        return heap;
    }

    /// <summary>
    /// The play-through, then from the title on again and again in the same run (the replay's moves after the
    /// title shifted to each new title): resident memory each time the title is back, after a full collection.
    /// </summary>
    private static List<string> Repeated(string replay, string dir)
    {
        var lines = File.ReadAllLines(replay).Where(l => l.Length > 0 && char.IsDigit(l[0])).ToList();
        var argv = new[] { "--window", "1280x720", "--data-dir", Path.Combine(dir, "data"), "--cache-dir", Path.Combine(dir, "cache"), "--pictures-dir", Path.Combine(dir, "pictures") };
        var options = AppCommandLine.Parse(argv, out _)!;
        options.Engine.FixedStep = true;
        var titles = new List<int>();
        var after = new List<string>();
        using var host = new EngineHost(options.Engine, w => SceneCatalogue.Register(w, options));
        void OnLog(string text, string _, LogType __) { if (text == TitleView.SHOWN_LOG) titles.Add(host.FrameCount); }
        Engine.Debug.LogMessageReceived += OnLog;
        try
        {
            var player = ReplayPlayer.Parse(lines);
            int offset = 0, passes = 0, measureAt = -1;
            while (passes < REPEATS && host.FrameCount < 60 * 60 * 10)
            {
                player.Feed(host.FrameCount + 1 - offset, host.World.Input, host.Backend);
                host.Step();
                if (titles.Count == passes + 2 && measureAt < 0) measureAt = host.FrameCount + 120;
                if (host.FrameCount != measureAt) continue;
                GC.Collect();
                after.Add($"{Status("VmRSS") / 1024.0:0}");
                // Again from the first title: its moves, shifted to this title.
                offset = titles[^1] - titles[0];
                player = ReplayPlayer.Parse(lines.Where(l => int.Parse(l.Split(' ')[0]) > titles[0]));
                passes++;
                measureAt = -1;
            }
        }
        finally { Engine.Debug.LogMessageReceived -= OnLog; }
        return after;
    }

    // The atlases the window run held when their pages were the most; the bare program can hold just those.
    private static string PeakSetFile(string dir) => Path.Combine(dir, "most-atlases.txt");

    // A cached page file is named after its atlas ("Art/UI/Buttons" -> "Art_UI_Buttons-HASH-0.png").
    private static string FilePrefix(string atlas) => new string(atlas.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray()) + "-";

    private static IEnumerable<string> CachedPages(string dir)
    {
        var atlases = Path.Combine(dir, "cache", "atlases");
        return Directory.Exists(atlases) ? Directory.EnumerateFiles(atlases, "*.png", SearchOption.AllDirectories) : [];
    }

    /// <summary>The RGBA bytes of an atlas's cached pages (read from their PNG headers once).</summary>
    private static long PageBytes(string dir, string atlas, Dictionary<string, long> known)
    {
        if (known.TryGetValue(atlas, out long bytes)) return bytes;
        var prefix = FilePrefix(atlas);
        Span<byte> header = stackalloc byte[24];
        foreach (var file in CachedPages(dir))
        {
            if (!Path.GetFileName(file).StartsWith(prefix, StringComparison.Ordinal)) continue;
            using (var f = File.OpenRead(file)) f.ReadExactly(header);
            bytes += 4L * System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[16..]) * System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        }
        // An atlas still being built has no file yet: it is looked for again next time.
        if (bytes > 0) known[atlas] = bytes;
        return bytes;
    }

    /// <summary>
    /// The bare program with the atlas pages the play-through cached, each drawn every frame for as many frames as
    /// the play-through has: all of them held at once, or only those of the given atlases.
    /// </summary>
    private static string SpawnBare(string dir, string[]? atlases)
    {
        int frames = FramesOf(RepoFile(PLAY_THROUGH));
        // The cache keeps a folder per resolution variant.
        var pages = CachedPages(dir).Where(p => atlases is null || atlases.Any(a => Path.GetFileName(p).StartsWith(FilePrefix(a), StringComparison.Ordinal))).ToList();
        if (pages.Count == 0) throw new InvalidOperationException("the play-through cached no atlas pages");
        var bare = BareBuild.Beside() ?? throw new InvalidOperationException("no bare program");
        var psi = BareBuild.Start(bare, "pages", [frames.ToString(System.Globalization.CultureInfo.InvariantCulture), .. pages]);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        return Result(psi, "bare");
    }

    private const string PLAY_THROUGH = "tests/Snowman.Tests/Replays/playthrough.txt";

    /// <summary>The frames a replay takes, and three seconds after its last input.</summary>
    private static int FramesOf(string replay) => ReplayPlayer.Load(replay).LastFrame + 180;

    private static long _committedPeak;

    private static long Status(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        return 0;
    }

    internal static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Snowman.slnx"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException("repository root not found");
    }
}
