using System.Diagnostics;
using Engine;
using Quorvel;
using Scaffolding;
using Snowman.Tests.Game;

namespace Snowman.Tests.Replays;

/// <summary>
/// A whole run as a child plays it, kept as a replay file (playthrough.txt beside this file): the splash (a tap on
/// its card, which moves straight on), the title, play, the whole game with a
/// photo, the bundle offer, restart, and back at the title. The window test plays the file with the built game
/// under Xvfb; the headless test plays it in-process. Both only depend on the file, so they fail when the game no
/// longer follows the moves: then record it again with SNOWMAN_RECORD_PLAYTHROUGH=1 (see <see cref="Record"/>).
/// </summary>
public class PlayThroughTests
{
    public const string FILE = "playthrough.txt";
    /// <summary>Seconds waited after each stage is ready, so voice lines of another length cannot put the moves out of step.</summary>
    public const float SLACK = 4f;
    /// <summary>Frames run after the last move: the restart fades out, the title comes back.</summary>
    public const int TAIL = 12 * 60;

    private const string RECORD_AGAIN = ". If the game changed on purpose, record the replay again: SNOWMAN_RECORD_PLAYTHROUGH=1 dotnet test --filter PlayThroughTests.Record";

    private static string Committed => Path.Combine(AppContext.BaseDirectory, "Replays", FILE);

    [Fact]
    public void TheReplayPlaysFromTheSplashThroughAPhotoAndBackToTheTitle()
    {
        var pictures = Directory.CreateTempSubdirectory("snowman-replay-pictures-").FullName;
        try
        {
            int frames = ReplayPlayer.Load(Committed).LastFrame + TAIL;
            using var app = new TestApp(new[] { "--replay", Committed, "--pictures-dir", pictures }, boot: false);
            var history = new List<string>();
            int earlyTap = -1;
            bool ended = false;
            SplashCreditsManager? credits = null;
            string? chosenHat = null, hatInPhoto = null;
            for (int f = 0; f < frames; f++)
            {
                bool showing = credits != null && credits.IsShowing;
                app.Step();
                // The hat on the snowman while the child chooses, and the one it wears when the photo is taken.
                if (app.CurrentView is GameView { SnowmanObject: { } snowman } game)
                {
                    var hat = Sprites.GetSprite(snowman.Transform.Find("Hat")!.SceneObject);
                    if (game.Decorator!.Stage == SnowmanDecorator.STAGE_HAT) chosenHat = hat;
                    if (game.CurrentSection == GameView.SECTION_ADMIRE && hatInPhoto is null && Directory.GetFiles(pictures, "*.png", SearchOption.AllDirectories).Length > 0)
                        hatInPhoto = hat;
                }
                if (credits == null && app.CurrentView is SplashView sv) credits = sv.Credits;
                if (Services.Scene != null && (history.Count == 0 || history[^1] != Services.Scene.ToString())) history.Add(Services.Scene.ToString());
                if (earlyTap < 0 && showing && app.World.Input.GetMouseButtonUp(0)) { earlyTap = f; ended = !credits!.IsShowing; }
            }
            Assert.True(history.SequenceEqual(new[] { " > Splash", " > Splash > MainApp", " > Splash > MainApp > GameScene", " > Splash > MainApp" }),
                "the run went " + string.Join(" | ", history) + RECORD_AGAIN);
            Assert.IsType<TitleView>(app.CurrentView);
            Assert.True(earlyTap >= 0, "the replay taps the splash card while it is up");
            Assert.True(ended, "a tap on the last card did not end the splash at once");
            Assert.StartsWith("hat_", chosenHat);
            Assert.NotEqual("hat_default", chosenHat);
            Assert.Equal(chosenHat, hatInPhoto);
            var photo = Assert.Single(Directory.GetFiles(pictures, "*.png", SearchOption.AllDirectories));
            Assert.Equal("snowman_0.png", Path.GetFileName(photo));
            Assert.Equal((1280, 720), Size(photo));
            // Every clip was decoded on a worker ahead of its first play, none on the frame that plays it.
            Assert.Equal(0, AudioSystem.Current.ClipsDecodedOnLoad);
            // A normal run reports no fault, and its lines are plain text; a section's end is debug output.
            lock (app.Log)
            {
                Assert.DoesNotContain(app.Log, l => l.type == LogType.Error);
                Assert.DoesNotContain(app.Log, l => l.text.Contains("<color", StringComparison.Ordinal) || l.text.Contains("</", StringComparison.Ordinal));
                Assert.Equal(3, app.Log.Count(l => l.type == LogType.Debug && l.text == "COMPLETE"));
            }
        }
        finally { Directory.Delete(pictures, true); }
    }

    [Fact]
    public void TheMixOfTheWholeRunNeverClipsAndEveryLineIsHeardWholeOverTheMusicAndEffects()
    {
        var dir = Directory.CreateTempSubdirectory("snowman-replay-mix-").FullName;
        try
        {
            var wav = Path.Combine(dir, "run.wav");
            var stems = Path.Combine(dir, "stems");
            int frames = ReplayPlayer.Load(Committed).LastFrame + TAIL;
            var underVoice = new List<double>();
            var betweenLines = new List<double>();
            var voiceLog = new List<(int frame, string text)>();
            using (var app = new TestApp(new[] { "--replay", Committed, "--pictures-dir", Path.Combine(dir, "pictures"), "--audio-out", wav, "--audio-stems", stems }, boot: false))
            {
                void Heard(string text, string _, LogType __)
                {
                    if (text.StartsWith("Voice: ", StringComparison.Ordinal) && World.HasCurrent && ReferenceEquals(World.Current, app.World))
                        voiceLog.Add((app.World.Time.FrameCount, text));
                }
                Engine.Debug.LogMessageReceived += Heard;
                int voiceFor = 0, quietFor = 0;
                for (int f = 0; f < frames; f++)
                {
                    app.Step();
                    if (Services.Sound is null) continue;
                    var music = Services.Sound.BGChannel.Sources[0].OutputAudioMixerGroup!;
                    var voice = Services.Sound.VOChannel.Sources[0].OutputAudioMixerGroup!;
                    bool speaking = voice.Level > 0.003f;
                    voiceFor = speaking ? voiceFor + 1 : 0;
                    quietFor = speaking ? 0 : quietFor + 1;
                    if (music.Level <= 0) continue;
                    // Past the duck's attack and release, a quarter and a whole second.
                    if (voiceFor > 15) underVoice.Add(20 * Math.Log10(music.Level));
                    else if (quietFor > 60) betweenLines.Add(20 * Math.Log10(music.Level));
                }
                Engine.Debug.LogMessageReceived -= Heard;
            }
            var samples = MixFile.Read(wav);
            float peak = samples.Max(Math.Abs);
            Assert.True(peak <= SoftwareMixer.CEILING, $"a sample over -1 dBFS ({peak})");
            VoiceMix.AssertEveryLineWholeAndClear(voiceLog, stems, samples.Length);
            Assert.True(underVoice.Count > 300 && betweenLines.Count > 300, $"{underVoice.Count} frames under a voice, {betweenLines.Count} between lines");
            double dip = Median(betweenLines) - Median(underVoice);
            Assert.True(dip >= 8, $"the music only steps back {dip:0.0} dB under a voice ({Median(betweenLines):0.0} dB between lines)");
        }
        finally { Directory.Delete(dir, true); }
    }

    private static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        return s[s.Count / 2];
    }

    [SkippableFact]
    public void TheReplayPlaysInAWindowAndThePhotoLandsInThePicturesFolder()
    {
        Skip.IfNot(TestDisplay.Ensure(), TestDisplay.Why);
        var dir = Directory.CreateTempSubdirectory("snowman-replay-window-").FullName;
        try
        {
            var lines = PlayInWindow(Committed, dir);
            var pictures = Path.Combine(dir, "pictures");
            var moves = lines.Where(l => l.Contains("SceneManager: moving to", StringComparison.Ordinal)).ToList();
            Assert.True(moves.Count == 3, "the run went " + string.Join(" | ", moves) + RECORD_AGAIN);
            Assert.EndsWith("moving to MainApp (history > Splash > MainApp)", moves[^1]);
            Assert.Equal(2, lines.Count(l => l.Contains(TitleView.SHOWN_LOG, StringComparison.Ordinal)));
            var photo = Assert.Single(Directory.GetFiles(pictures, "*.png", SearchOption.AllDirectories));
            Assert.Equal((640, 360), Size(photo));
            var px = Texture2D.Decode(File.ReadAllBytes(photo), out _, out _)!;
            Assert.True(Distinct(px) > 50, "the photo is of the snowy scene, not one flat colour");
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Plays <paramref name="replay"/> in the real game's window (640x360) to its end and <see cref="TAIL"/>, with its
    /// data, pictures ("pictures") and log in <paramref name="dir"/>; gives the lines of the run's log.
    /// </summary>
    internal static string[] PlayInWindow(string replay, string dir, params string[] extra)
    {
        int frames = ReplayPlayer.Load(replay).LastFrame + TAIL;
        var log = Path.Combine(dir, "run.log");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Snowman.dll"), "--replay", replay, "--window", "640x360",
                     "--frames", frames.ToString(), "--data-dir", Path.Combine(dir, "data"), "--pictures-dir", Path.Combine(dir, "pictures"), "--log-file", log }.Concat(extra))
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = TestDisplay.Name;
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Assert.True(p.WaitForExit(15 * 60 * 1000), "the game did not finish the replay");
        Assert.Equal(0, p.ExitCode);
        return File.ReadAllLines(log);
    }

    private static (int, int) Size(string png)
    {
        Assert.NotNull(Texture2D.Decode(File.ReadAllBytes(png), out int w, out int h));
        return (w, h);
    }

    private static int Distinct(byte[] rgba)
    {
        var set = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4 * 97) set.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return set.Count;
    }

    /// <summary>
    /// Records the file again by playing the run headless, waiting on the game between the moves (plus
    /// <see cref="SLACK"/>). A tool more than a test: it runs only when asked (SNOWMAN_RECORD_PLAYTHROUGH=1), is
    /// reported as skipped otherwise, and writes into the source tree.
    /// </summary>
    [SkippableFact]
    public void Record()
    {
        Skip.IfNot(Environment.GetEnvironmentVariable("SNOWMAN_RECORD_PLAYTHROUGH") == "1",
            "records the play-through replay only when asked: SNOWMAN_RECORD_PLAYTHROUGH=1");
        var target = Path.Combine(KeyReplayTests.SourceFolder(), FILE);
        var raw = Path.GetTempFileName();
        using (var app = new TestApp(new[] { "--record", raw }))
        {
            void Slack(float s = SLACK) => app.StepSeconds(s);
            bool Wait(Func<bool> c, int max) { bool ok = app.StepUntil(c, max); if (ok) Slack(); return ok; }

            // The splash: a tap on its only card ends it at once.
            GameFixture.Require(app.StepUntil(() => app.CurrentView is SplashView { IsSettingUp: false }, 120), "no splash");
            var credits = ((SplashView)app.CurrentView!).Credits!;
            app.StepSeconds(0.15f);
            app.Tap(640, 360);
            GameFixture.Require(!credits.IsShowing, "a tap on the last card did not end the splash");

            // The title: wait for the friends and the play button, then play.
            GameFixture.Require(Wait(() => app.CurrentView is TitleView { CanPlayIdle: true }, 1500), "no title");
            var play = ((TitleView)app.CurrentView!).GetButtonForName(TitleView.PLAY_BUTTON)!;
            app.Tap(play.Transform.Position.X, play.Transform.Position.Y);

            // The whole game, with a photo.
            GameFixture.Require(app.StepUntil(() => app.CurrentView is GameView { IsSettingUp: false }, 900), "no game");
            var g = new GameFixture(app);
            GamePlayThroughTests.Play(g, Wait, takePhoto: true);

            // Restart, once the button has slid in.
            var restart = g.View.GetButtonForName("RestartButton")!;
            GameFixture.Require(Wait(() => !Tween.IsTweening(restart.Transform), 600), "no restart button");
            var at = GamePlayThroughTests.ScreenCentre(restart.Transform as RectTransform);
            DecoratingTests.QuickTap(g, at);
            GameFixture.Require(app.StepUntil(() => app.CurrentView is TitleView, 900), "not back at the title");
        }
        var lines = new List<string>
        {
            "# A whole run of the game, recorded by PlayThroughTests.Record (SNOWMAN_RECORD_PLAYTHROUGH=1 dotnet test).",
            "# Splash (a tap), title, play, roll, decorate, scarf, hat, photo, bundle offer, restart.",
        };
        lines.AddRange(File.ReadAllLines(raw));
        File.WriteAllLines(target, lines);
        File.Delete(raw);
    }
}
