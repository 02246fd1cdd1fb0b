using System.Runtime.InteropServices;
using Engine;

namespace Engine.Tests.Audio;

/// <summary>
/// The real device path through raylib. These machines have no sound card, so ALSA is pointed at its null device
/// (which consumes sound in real time) or at a card that does not exist.
/// </summary>
public class AudioDeviceTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    private static void UseAlsaConfig(string text)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("alsa-").FullName, "asound.conf");
        File.WriteAllText(path, text);
        // The native library reads the process environment, which Environment.SetEnvironmentVariable does not change.
        Assert.Equal(0, setenv("ALSA_CONFIG_PATH", path, 1));
        Assert.Equal(0, setenv("PULSE_SERVER", "unix:/nonexistent", 1));
        RaylibAudioSink.ResetForTests();
    }

    [Fact]
    public void TheDeviceMixesOnItsOwnThreadWhatTheFramePublished()
    {
        UseAlsaConfig("pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var dir = Directory.CreateTempSubdirectory("device-").FullName;
        AudioSource tone = null!, click = null!;
        AudioMixerGroup music = null!;
        using var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, ResourcesPath = dir }, w =>
            w.Scenes.Register("S", _ =>
            {
                var mixer = Resources.Load<AudioMixer>("MasterAudioMixer")!;
                music = mixer.FindMatchingGroups("Master/Background Music")[0];
                tone = new SceneObject("Tone").AddComponent<AudioSource>();
                tone.Clip = AudioTestKit.Sine("tone", 440, 1.0, 0.5f);
                tone.Loop = true;
                tone.OutputAudioMixerGroup = music;
                // Shorter than a frame: it ends in the logical view before the device may have asked for it.
                // On the voice bus: its samples, on top of the ducked tone, are louder than the tone alone.
                click = new SceneObject("Click").AddComponent<AudioSource>();
                click.Clip = AudioTestKit.Sine("click", 1000, 0.005, 0.5f);
                click.PlayOnAwake = false;
                click.OutputAudioMixerGroup = mixer.FindMatchingGroups("Master/Voice Over")[0];
            }));
        host.Step();
        var audio = AudioSystem.Current;
        // The loudest sample the device was given, kept on the device's thread: a device that is not paced in real
        // time (the null device) plays a whole second between two looks from here.
        float peak = 0;
        var sink = RaylibAudioSink.Open(buffer =>
        {
            audio.MixForDevice(buffer);
            float loudest = Volatile.Read(ref peak);
            foreach (float sample in buffer) loudest = Math.Max(loudest, Math.Abs(sample));
            Volatile.Write(ref peak, loudest);
        });
        Assert.NotNull(sink);
        audio.UseSink(sink);
        void StepUntil(Func<bool> done)
        {
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!done() && DateTime.UtcNow < until)
            {
                host.Step();
                Thread.Sleep(2);
            }
        }
        StepUntil(() => sink.FramesTaken >= 48000);
        Assert.True(sink.FramesTaken >= 48000, $"the device took only {sink.FramesTaken} frames");
        Assert.True(sink.DevicePeriodFrames > 0);
        Assert.InRange(music.Level, 0.3f, 0.4f);     // a sine at 0.5: RMS 0.35
        Assert.InRange(Volatile.Read(ref peak), 0.45f, 0.52f);  // the tone alone
        click.Play();
        host.Step();
        host.Step();
        Assert.False(click.IsPlaying);
        long taken = sink.FramesTaken;
        bool ClickHeard() => Volatile.Read(ref peak) > 0.55f;
        StepUntil(() => ClickHeard() && sink.FramesTaken > taken + 4096);
        Assert.True(ClickHeard(), "the short clip was never mixed");
        tone.Stop();
        host.Step();
        taken = sink.FramesTaken;
        StepUntil(() => sink.FramesTaken > taken + 4096);
        Assert.Equal(0f, music.Level);
        Assert.Equal(0, audio.ActiveVoices);
    }

    [Fact]
    public void NoDeviceWarnsOnceAndGivesNoSink()
    {
        UseAlsaConfig("pcm.!default { type hw card 57 }\nctl.!default { type hw card 57 }\n");
        var warnings = new List<string>();
        void OnLog(string m, string _, LogType t) { if (t == LogType.Warning) warnings.Add(m); }
        Debug.LogMessageReceived += OnLog;
        try
        {
            Assert.Null(RaylibAudioSink.Open(b => b.Clear()));
            Assert.Null(RaylibAudioSink.Open(b => b.Clear()));
        }
        finally { Debug.LogMessageReceived -= OnLog; }
        Assert.Single(warnings, w => w.StartsWith("Sound is off"));
    }
}
