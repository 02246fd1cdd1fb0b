using Engine;

namespace Engine.Tests.Audio;

/// <summary>The software mix as it reaches a WAV file in a fixed-step run.</summary>
public class AudioMixTests
{
    private static EngineHost Boot(string dir, string? wav, Action<Scene> build) =>
        new(new EngineOptions { Headless = true, DataDir = dir, ResourcesPath = Path.Combine(dir, "resources"), AudioOut = wav },
            w => w.Scenes.Register("Mix", build));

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
            b.Clip = AudioTestKit.Sine("b660", 660, 2.0, 0.5f, rate: 44100, channels: 2);
            b.Volume = 0.5f;
            b.PlayOnAwake = false;
            b.OutputAudioMixerGroup = mixer.FindMatchingGroups("Master/Voice Over")[0];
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
        Assert.InRange(left.Length, 200 * 800, 202 * 800);

        double ga = 0.5 * 0.8 * Math.Pow(10, -6 / 20.0), gb = 0.5 * 0.5;
        double aDb = 20 * Math.Log10(ga / Math.Sqrt(2)), bDb = 20 * Math.Log10(gb / Math.Sqrt(2));
        double bothDb = 10 * Math.Log10(Math.Pow(ga, 2) / 2 + Math.Pow(gb, 2) / 2);
        Assert.InRange(WavReader.RmsDb(left, rate, 0.1, 0.9), aDb - 1, aDb + 1);
        Assert.InRange(WavReader.RmsDb(left, rate, 1.1, 1.9), bothDb - 1, bothDb + 1);
        Assert.InRange(WavReader.RmsDb(right, rate, 2.1, 2.9), bDb - 1, bDb + 1);
        Assert.True(WavReader.RmsDb(left, rate, 3.05, 3.3) < -100);
        // The delayed start lands where the game clock says it does.
        Assert.True(WavReader.RmsDb(right, rate, 0.9, 0.99) < aDb + 0.5);
    }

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
            Assert.True(a.IsPlaying);
            a.Mute = false;
            Resources.Load<AudioMixer>("MasterAudioMixer")!.SetFloat("bgVolume", -80f);
            host.Step(60);
        }
        var (left, _, rate) = WavReader.Read(wav);
        Assert.True(WavReader.RmsDb(left, rate, 0.1, 0.9) > -15);
        Assert.True(WavReader.RmsDb(left, rate, 1.1, 1.9) < -100);
        Assert.True(WavReader.RmsDb(left, rate, 2.1, 2.9) < -100);
    }

    [Theory]
    [InlineData("/dev/full")]        // the disk fills at the first write
    [InlineData("")]                 // a folder, not a file (filled in below)
    public void AnUnwritableOrFullAudioOutNeverStopsTheGame(string path)
    {
        var dir = Directory.CreateTempSubdirectory("mix-").FullName;
        if (path.Length == 0) path = dir;
        if (path == "/dev/full" && !File.Exists(path)) return;
        var errors = new List<string>();
        void OnLog(string m, string _, LogType t) { if (t != LogType.Log) errors.Add(m); }
        Debug.LogMessageReceived += OnLog;
        AudioSource a = null!;
        try
        {
            using var host = Boot(dir, path, _ =>
            {
                a = new SceneObject("A").AddComponent<AudioSource>();
                a.Clip = AudioTestKit.Sine("a", 300, 1.0, 0.5f);
            });
            host.Step(120);
            Assert.Equal(120, host.FrameCount);
            Assert.False(a.IsPlaying);
        }
        finally { Debug.LogMessageReceived -= OnLog; }
        Assert.Single(errors, e => e.Contains(path));
    }
}
