/*
 * Checks preference storage and input replay through real files, each test working in its own new
 * temp directory. The preference test writes with one store and reads with another on the same
 * path, so values can only arrive through the file. The replay tests feed a text script to a
 * headless host, step it frame by frame, and read the recording once the host is disposed.
 */
namespace Engine.Tests;

public class AppServicesTests
{
    [Fact]
    public void PreferencesSurviveARestartAndACorruptFileIsKeptAside()
    {
        var dir = Directory.CreateTempSubdirectory("prefs-").FullName;
        var path = Path.Combine(dir, "prefs.json");
        var a = new PlayerPrefsStore(path);
        a.SetInt("screenShotNumber", 3);
        a.SetString("name", "Zo<r>la");
        a.Save();
        var b = new PlayerPrefsStore(path);
        Assert.Equal(3, b.GetInt("screenShotNumber"));
        Assert.Equal("Zo<r>la", b.GetString("name"));
        Assert.Equal(9, b.GetInt("missing", 9));
        // Save must leave no temporary file beside the real one.
        Assert.False(File.Exists(path + ".tmp"));

        // Unparsable content must not throw: the store starts empty and the bad text stays
        // available under another name.
        File.WriteAllText(path, "{ not json");
        var c = new PlayerPrefsStore(path);
        Assert.False(c.HasKey("screenShotNumber"));
        Assert.True(File.Exists(path + ".corrupt"));
    }

    [Fact]
    public void ReplayScriptsRoundTripAndSplitQuickTaps()
    {
        var dir = Directory.CreateTempSubdirectory("replay-").FullName;
        var script = Path.Combine(dir, "in.txt");
        // Fields are frame, kind, x, y and a button, finger or key; x and y are fractions of the
        // window.
        File.WriteAllLines(script, new[] { "# tap", "2 mousedown 0.5 0.25 0", "2 mouseup 0.5 0.25 0", "3 keydown 0 0 Escape" });
        var rec = Path.Combine(dir, "out.txt");
        var seen = new List<string>();
        using (var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, ReplayFile = script, RecordFile = rec }, _ => { }))
        {
            for (int i = 0; i < 4; i++)
            {
                host.Step();
                if (Input.GetMouseButtonDown(0)) seen.Add($"down@{Time.FrameCount}:{Input.MousePosition.X},{Input.MousePosition.Y}");
                if (Input.GetMouseButtonUp(0)) seen.Add($"up@{Time.FrameCount}");
                if (Input.GetKeyDown(KeyCode.Escape)) seen.Add($"esc@{Time.FrameCount}");
            }
        }
        // 0.5 of 1280 gives 640 and 0.25 of 720 gives 180. The lift scripted for frame 2 arrives
        // in frame 3, so press and lift are seen in separate frames.
        Assert.Equal(new[] { "down@2:640,180", "up@3", "esc@3" }, seen);
        var lines = File.ReadAllLines(rec).Where(l => !l.StartsWith('#')).ToArray();
        // The recording holds the frames in which events were delivered, so the lift is written
        // under 3, ahead of the key.
        Assert.Equal(new[] { "2 mousedown 0.5 0.25 0", "3 mouseup 0.5 0.25 0", "3 keydown 0 0 Escape" }, lines);
        Assert.Throws<FormatException>(() => ReplayPlayer.Parse(new[] { "x mousedown 1 1" }));
    }

    [Fact]
    public void EventsOfOneFrameReplayInTheOrderWrittenAndTheWindowCanBeMinimised()
    {
        var dir = Directory.CreateTempSubdirectory("replay-order-").FullName;
        var script = Path.Combine(dir, "in.txt");
        // Many fingers in one frame: an unstable sort would shuffle them (and put a finger's lift before its press).
        var lines = new List<string>();
        for (int f = 0; f < 40; f++) lines.Add($"2 touchdown {f / 100.0:0.00} 0.5 {f}");
        for (int f = 0; f < 40; f++) lines.Add($"3 touchup {f / 100.0:0.00} 0.5 {f}");
        lines.Add("4 minimise 0 0 0");
        File.WriteAllLines(script, lines);
        var rec = Path.Combine(dir, "out.txt");
        var paused = new List<bool>();
        using (var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, ReplayFile = script, RecordFile = rec }, _ => { }))
        {
            Application.PauseChanged += paused.Add;
            host.Step(4);
            Assert.True(Application.IsPaused);
            // Queued by hand after four steps, so it is delivered and recorded in frame 5.
            host.World.Input.Enqueue(new InputEvent(InputEventKind.Restore, 0, 0));
            host.Step();
        }
        Assert.Equal(new[] { true, false }, paused);
        var written = File.ReadAllLines(rec).Where(l => !l.StartsWith('#')).ToList();
        // Leaves out the coordinates, whose number format may differ: "2 touchdown 0.07 0.5 7"
        // becomes "2touchdown7".
        static string Key(string l) { var p = l.Split(' '); return p[0] + p[1] + (p.Length > 4 ? p[4] : ""); }
        Assert.Equal(lines.Select(Key), written.Take(lines.Count).Select(Key));
        Assert.Equal("5restore0", Key(written[^1]));
    }
}
