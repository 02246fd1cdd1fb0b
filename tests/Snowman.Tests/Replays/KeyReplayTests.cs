using Engine;
using Quorvel;
using Snowman.Tests.Game;

namespace Snowman.Tests.Replays;

/// <summary>
/// Whole runs without a pointer, kept as replays beside this file: keys.txt (Tab, the arrows, Enter) and
/// switch.txt (Space alone, the focus ring scanning at its quickest pace), and taps.txt (taps only, no move
/// between a press and its release). Each reaches the photo and goes back to the title, headless and in a window
/// (the window runs are classes of their own, so the three play side by side).
/// Record them again with SNOWMAN_RECORD_PLAYTHROUGH=1 (see <see cref="Record"/>).
/// </summary>
public class KeyReplayTests
{
    public static readonly TheoryData<string> FILES = new() { "keys.txt", "switch.txt", "taps.txt" };

    /// <summary>This folder in the source tree, found upwards from wherever the tests were built.</summary>
    internal static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var here = Path.Combine(dir.FullName, "tests", "Snowman.Tests", "Replays");
            if (Directory.Exists(here)) return here;
        }
        throw new DirectoryNotFoundException("no tests/Snowman.Tests/Replays above " + AppContext.BaseDirectory);
    }

    private static string Committed(string file) => Path.Combine(AppContext.BaseDirectory, "Replays", file);

    [Theory]
    [MemberData(nameof(FILES))]
    public void TheReplayHasNoOtherInputAndPlaysThroughAPhotoToTheTitle(string file)
    {
        var lines = File.ReadAllLines(Committed(file)).Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split(' ')).ToList();
        Assert.NotEmpty(lines);
        if (file == "taps.txt")
        {
            Assert.All(lines, l => Assert.Contains(l[1], new[] { "mousedown", "mouseup" }));
            // Every release is where its press was.
            for (int i = 0; i + 1 < lines.Count; i += 2) Assert.Equal((lines[i][2], lines[i][3]), (lines[i + 1][2], lines[i + 1][3]));
        }
        else Assert.All(lines, l => Assert.StartsWith("key", l[1]));
        if (file == "switch.txt") Assert.All(lines, l => Assert.Equal("Space", l[4]));

        var pictures = Directory.CreateTempSubdirectory("snowman-keys-pictures-").FullName;
        try
        {
            int frames = ReplayPlayer.Load(Committed(file)).LastFrame + PlayThroughTests.TAIL;
            using var app = new TestApp(Args(file, "--replay", Committed(file), "--pictures-dir", pictures), boot: false);
            var scenes = new List<string>();
            for (int f = 0; f < frames; f++)
            {
                app.Step();
                if (Services.Scene != null && (scenes.Count == 0 || scenes[^1] != Services.Scene.ToString())) scenes.Add(Services.Scene.ToString());
            }
            Assert.Equal(new[] { " > Splash", " > Splash > MainApp", " > Splash > MainApp > GameScene", " > Splash > MainApp" }, scenes);
            Assert.Single(Directory.GetFiles(pictures, "*.png", SearchOption.AllDirectories));
        }
        finally { Directory.Delete(pictures, true); }
    }

    /// <summary>The switch replay needs scanning switched on in the saved settings; the others start as a fresh game.</summary>
    private static string[] Args(string file, params string[] args) =>
        file == "switch.txt" ? args.Append("--switch-scanning").Append("1").ToArray() : args;

    /// <summary>Plays a replay in the game's window (<see cref="KeysInAWindowTests"/> and the others, one class each).</summary>
    internal static void PlaysInAWindowAndThePhotoLandsInThePicturesFolder(string file)
    {
        Skip.IfNot(TestDisplay.Ensure(), TestDisplay.Why);
        var dir = Directory.CreateTempSubdirectory("snowman-keys-window-").FullName;
        try
        {
            var lines = PlayThroughTests.PlayInWindow(Committed(file), dir, Args(file));
            var pictures = Path.Combine(dir, "pictures");
            var moves = lines.Where(l => l.Contains("SceneManager: moving to", StringComparison.Ordinal)).ToList();
            Assert.True(moves.Count == 3, "the run went " + string.Join(" | ", moves));
            Assert.EndsWith("moving to MainApp (history > Splash > MainApp)", moves[^1]);
            Assert.Single(Directory.GetFiles(pictures, "*.png", SearchOption.AllDirectories));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Records the three files again by playing each run headless. A tool more than a test: it runs only when asked
    /// (SNOWMAN_RECORD_PLAYTHROUGH=1), is reported as skipped otherwise, and writes into the source tree.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(FILES))]
    public void Record(string file)
    {
        Skip.IfNot(Environment.GetEnvironmentVariable("SNOWMAN_RECORD_PLAYTHROUGH") == "1",
            "records the replays only when asked: SNOWMAN_RECORD_PLAYTHROUGH=1");
        var target = Path.Combine(SourceFolder(), file);
        var raw = Path.GetTempFileName();
        using (var app = new TestApp(Args(file, "--record", raw)))
        {
            bool Wait(Func<bool> c, int max) { bool ok = app.StepUntil(c, max); if (ok) app.StepSeconds(PlayThroughTests.SLACK); return ok; }
            var way = file switch { "keys.txt" => KeyPlay.Way.Keys, "switch.txt" => KeyPlay.Way.Switch, _ => KeyPlay.Way.Taps };
            new KeyPlay(app, way).PlayThrough(Wait);
        }
        var what = file switch
        {
            "keys.txt" => "Keys only: Tab to each choice, Enter to choose, the arrows to roll.",
            "switch.txt" => "One switch: the ring scans on its own (--switch-scanning 1), Space chooses.",
            _ => "Taps only: every press is let go where it was, nothing is dragged.",
        };
        var lines = new List<string> { "# A whole run, recorded by KeyReplayTests.Record (SNOWMAN_RECORD_PLAYTHROUGH=1 dotnet test).", "# " + what };
        lines.AddRange(File.ReadAllLines(raw));
        File.WriteAllLines(target, lines);
        File.Delete(raw);
    }
}
