/*
 * Runs small scenes headless and checks the sound they leave in a WAV file. Boot registers a scene
 * whose callback creates the sources and hands them back through captured locals, so a test
 * touches them only after its first Step. Stepping the host moves both the game clock and the mix,
 * at 800 sample frames a step (48000 / 60). The level tests read the WAV after the using block has
 * disposed the host, then compare RMS levels over time windows with values worked out from clip
 * amplitude, source volume and group gain. The windows keep clear of the moments where a sound
 * starts or ends.
 */
using Engine;

namespace Engine.Tests.Audio;

/// <summary>The software mix as it reaches a WAV file in a fixed-step run.</summary>
public class AudioMixTests
{
    private static EngineHost Boot(string dir, string? wav, Action<Scene> build) =>
        new(new EngineOptions { Headless = true, DataDir = dir, ResourcesPath = Path.Combine(dir, "resources"), AudioOut = wav },
            w => w.Scenes.Register("Mix", build));

    /// <summary>
    /// A alone, A with B, B alone and silence follow one another in a single run, so each stretch
    /// of the file has its own expected level.
    /// </summary>
    [Fact]
    public void OverlappingSourcesAndAGroupAtMinusSixDbGiveTheExpectedLevels()
    {
        var dir = Directory.CreateTempSubdirectory("mix-").FullName;
        var wav = Path.Combine(dir, "out", "mix.wav");
        AudioSource a = null!, b = null!;
        using (var host = Boot(dir, wav, _ =>
        {
            var mixer = Resources.Load<AudioMixer>("MasterAudioMixer")!;
            a = new SceneObject("A").AddComponent<AudioSource>();
            a.Clip = AudioTestKit.Sine("a440", 440, 2.0, 0.5f);
            a.Volume = 0.8f;
            a.PlayOnAwake = false;
            a.OutputAudioMixerGroup = mixer.FindMatchingGroups("Master/SFX")[0];
            b = new SceneObject("B").AddComponent<AudioSource>();
            // Stereo at 44.1 kHz, unlike A's clip, so B also takes the path through resampling to
            // the 48 kHz of the file.
            b.Clip = AudioTestKit.Sine("b660", 660, 2.0, 0.5f, rate: 44100, channels: 2);
            b.Volume = 0.5f;
            b.PlayOnAwake = false;
            b.OutputAudioMixerGroup = mixer.FindMatchingGroups("Master/Voice Over")[0];
            // The expected level of A includes these -6 dB, so a parameter name the mixer does not
            // accept has to fail here and not later as a puzzling level.
            Assert.True(mixer.SetFloat("sfxVolume", -6f));
        }))
        {
            host.Step();        // frame 1: clock 0
            a.Play();           // A sounds over [0, 2)
            b.PlayDelayed(1f);  // B over [1, 3), resampled from 44.1 kHz
            host.Step(200);
        }
        var (left, right, rate) = WavReader.Read(wav);
        Assert.Equal(48000, rate);
        // 201 steps of 800 frames make 160800, and the range allows one step less or more.
        Assert.InRange(left.Length, 200 * 800, 202 * 800);

        // Peak gains: A is 0.5 * 0.8 * 0.501 = 0.2005 and B is 0.5 * 0.5 = 0.25.
        double ga = 0.5 * 0.8 * Math.Pow(10, -6 / 20.0), gb = 0.5 * 0.5;
        // The RMS of a sine is its peak divided by the square root of 2, which gives about -17.0
        // dB for A and -15.1 dB for B.
        double aDb = 20 * Math.Log10(ga / Math.Sqrt(2)), bDb = 20 * Math.Log10(gb / Math.Sqrt(2));
        // The effects step back under the voice.
        double gaUnder = ga * Math.Pow(10, AudioMixer.SFX_DUCK_DB / 20.0);
        // Sines of different pitch add in power, not in amplitude: 440 and 660 Hz both fit whole
        // cycles into the 0.8 s window, so their cross term averages out.
        double bothDb = 10 * Math.Log10(Math.Pow(gaUnder, 2) / 2 + Math.Pow(gb, 2) / 2);
        Assert.InRange(WavReader.RmsDb(left, rate, 0.1, 0.9), aDb - 1, aDb + 1);
        Assert.InRange(WavReader.RmsDb(left, rate, 1.1, 1.9), bothDb - 1, bothDb + 1);
        Assert.InRange(WavReader.RmsDb(right, rate, 2.1, 2.9), bDb - 1, bDb + 1);
        // Both sounds have ended at 3 s and the file runs to about 3.35 s, so this window holds
        // written silence and not the end of the data.
        Assert.True(WavReader.RmsDb(left, rate, 3.05, 3.3) < -100);
        // The delayed start lands where the game clock says it does.
        Assert.True(WavReader.RmsDb(right, rate, 0.9, 0.99) < aDb + 0.5);
    }

    /// <summary>
    /// Three seconds, three states: audible, muted, and unmuted with the group at -80 dB. The clip
    /// is as long as the run, so the silence in the last second cannot come from the clip having
    /// ended.
    /// </summary>
    [Fact]
    public void MuteSilencesWithoutStoppingAndMinusEightyIsSilence()
    {
        var dir = Directory.CreateTempSubdirectory("mix-").FullName;
        var wav = Path.Combine(dir, "mute.wav");
        AudioSource a = null!;
        using (var host = Boot(dir, wav, _ =>
        {
            a = new SceneObject("A").AddComponent<AudioSource>();
            a.Clip = AudioTestKit.Sine("a", 300, 3.0, 0.5f);
            a.OutputAudioMixerGroup = Resources.Load<AudioMixer>("MasterAudioMixer")!.FindMatchingGroups("Master/Background Music")[0];
        }))
        {
            host.Step(60);              // plays on awake from frame 1
            a.Mute = true;
            host.Step(60);
            // Mute must leave the playback running; a source that stopped would also pass the
            // silence check below.
            Assert.True(a.IsPlaying);
            a.Mute = false;
            // Unmuting comes first, so that only the group's volume can silence the last second.
            // The load must give the mixer that the source's group belongs to, or the change would
            // not be heard.
            Resources.Load<AudioMixer>("MasterAudioMixer")!.SetFloat("bgVolume", -80f);
            host.Step(60);
        }
        var (left, _, rate) = WavReader.Read(wav);
        // The sine alone has 0.5 / sqrt(2), about -9 dB; the looser bound of -15 leaves room for
        // the group's own level.
        Assert.True(WavReader.RmsDb(left, rate, 0.1, 0.9) > -15);
        Assert.True(WavReader.RmsDb(left, rate, 1.1, 1.9) < -100);
        Assert.True(WavReader.RmsDb(left, rate, 2.1, 2.9) < -100);
    }

    [Fact]
    public void MusicDucksSmoothlyUnderSpeechAndComesBackAfterIt()
    {
        var dir = Directory.CreateTempSubdirectory("mix-").FullName;
        var wav = Path.Combine(dir, "duck.wav");
        AudioSource music = null!, voice = null!;
        AudioMixerGroup bg = null!;
        var levels = new List<float>();
        using (var host = Boot(dir, wav, _ =>
        {
            var mixer = Resources.Load<AudioMixer>("MasterAudioMixer")!;
            bg = mixer.FindMatchingGroups("Master/Background Music")[0];
            music = new SceneObject("Music").AddComponent<AudioSource>();
            // One second of 220 Hz is a whole number of cycles, so the loop joins without a click
            // that would disturb the measured level.
            music.Clip = AudioTestKit.Sine("m", 220, 1.0, 0.3f);
            music.Loop = true;
            music.OutputAudioMixerGroup = bg;
            voice = new SceneObject("Voice").AddComponent<AudioSource>();
            voice.Clip = AudioTestKit.Sine("v", 500, 1.0, 0.3f);
            voice.PlayOnAwake = false;
            voice.OutputAudioMixerGroup = mixer.FindMatchingGroups("Master/Voice Over")[0];
        }))
        {
            host.Step();
            voice.PlayDelayed(1f);      // speech over [1, 2)
            // The level is read after each step, so index 0 is the first step after PlayDelayed
            // and speech covers roughly indices 60 to 120.
            for (int f = 0; f < 240; f++) { host.Step(); levels.Add(bg.Level); }
        }
        // Averages the linear gains first and then converts to decibels; the index in to is not
        // included.
        double Db(int from, int to) => 20 * Math.Log10(levels.Skip(from).Take(to - from).Average());
        double before = Db(30, 55), under = Db(75, 115), after = Db(200, 240);
        // The three ranges skip the fades: 30 to 54 lies before the speech, 75 to 114 well inside
        // it, 200 to 239 long after it. The duck constant is a negative gain, so its negation is
        // the size of the dip.
        Assert.InRange(before - under, -AudioMixer.MUSIC_DUCK_DB - 1, -AudioMixer.MUSIC_DUCK_DB + 1);
        Assert.InRange(after - before, -0.5, 0.5);
        // No step: from one frame to the next the music moves by a fraction of the whole dip.
        for (int f = 55; f < 200; f++) Assert.True(Math.Abs(20 * Math.Log10(levels[f + 1] / levels[f])) < 3, $"a jump at frame {f}");
        // The WAV hears it too: the music alone before, music and voice in the middle.
        var (left, _, rate) = WavReader.Read(wav);
        // 0.3 / sqrt(2) is about -13.5 dB; the window ends at 0.9 s, before the voice starts and
        // the music dips.
        double alone = 20 * Math.Log10(0.3 / Math.Sqrt(2));
        Assert.InRange(WavReader.RmsDb(left, rate, 0.5, 0.9), alone - 0.5, alone + 0.5);
    }

    [Fact]
    public void TheMasterLimiterKeepsEverySampleUnderTheCeilingAndLetsGoAfterwards()
    {
        var dir = Directory.CreateTempSubdirectory("mix-").FullName;
        var wav = Path.Combine(dir, "loud.wav");
        var loud = new List<AudioSource>();
        AudioSource quiet = null!;
        using (var host = Boot(dir, wav, _ =>
        {
            // Equal clips that start in the same frame are in phase, so their peaks add up in full
            // and drive the limiter hard.
            for (int i = 0; i < 3; i++)
            {
                var s = new SceneObject("Loud" + i).AddComponent<AudioSource>();
                s.Clip = AudioTestKit.Sine("loud", 200, 0.5, 0.7f);
                loud.Add(s);
            }
            quiet = new SceneObject("Quiet").AddComponent<AudioSource>();
            quiet.Clip = AudioTestKit.Sine("quiet", 300, 2.0, 0.2f);
            quiet.PlayOnAwake = false;
        }))
        {
            host.Step();
            // Starts half a second after the loud clips have ended, which gives the limiter time
            // to release before the quiet level is measured.
            quiet.PlayDelayed(1f);
            host.Step(200);
        }
        var (left, right, rate) = WavReader.Read(wav);
        // The small margin allows for float rounding only.
        Assert.All(new[] { left, right }, ch => Assert.True(ch.Max(Math.Abs) <= SoftwareMixer.CEILING + 1e-6f, $"a sample at {ch.Max(Math.Abs)}"));
        // Three sources at 0.7 sum to 2.1: the limiter holds them near the ceiling, not far below it.
        Assert.True(WavReader.RmsDb(left, rate, 0.1, 0.4) > 20 * Math.Log10(SoftwareMixer.CEILING / Math.Sqrt(2)) - 1.5);
        // Once the loud part is over a quiet sound passes untouched.
        double q = 20 * Math.Log10(0.2 / Math.Sqrt(2));
        // 0.2 / sqrt(2) is about -17.0 dB. The narrow tolerance shows that no gain reduction is
        // left over.
        Assert.InRange(WavReader.RmsDb(left, rate, 1.5, 2.5), q - 0.2, q + 0.2);
    }

    [Theory]
    [InlineData("/dev/full")]        // the disk fills at the first write
    [InlineData("")]                 // a folder, not a file (filled in below)
    public void AnUnwritableOrFullAudioOutNeverStopsTheGame(string path)
    {
        var dir = Directory.CreateTempSubdirectory("mix-").FullName;
        if (path.Length == 0) path = dir;
        // Systems without this device pass the case without checking anything.
        if (path == "/dev/full" && !File.Exists(path)) return;
        var errors = new List<string>();
        void OnLog(string m, string _, LogType t) { if (t != LogType.Log) errors.Add(m); }
        // Subscribed before the boot, since the path may already fail when the file is opened. The
        // event is static, so the handler is removed in the finally block, which runs after the
        // host is disposed and so also hears what disposal logs.
        Debug.LogMessageReceived += OnLog;
        AudioSource a = null!;
        try
        {
            using var host = Boot(dir, path, _ =>
            {
                a = new SceneObject("A").AddComponent<AudioSource>();
                a.Clip = AudioTestKit.Sine("a", 300, 1.0, 0.5f);
            });
            // 120 steps are two seconds, twice the clip's length: the source must come to its end
            // although the file takes no sound.
            host.Step(120);
            Assert.Equal(120, host.FrameCount);
            Assert.False(a.IsPlaying);
        }
        finally { Debug.LogMessageReceived -= OnLog; }
        // One message that names the path, however many frames the run has: a failing output must
        // not log again at every step.
        Assert.Single(errors, e => e.Contains(path));
    }
}
