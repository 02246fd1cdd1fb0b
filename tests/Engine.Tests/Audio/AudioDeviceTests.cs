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
        setenv("ALSA_CONFIG_PATH", path, 1);
        setenv("PULSE_SERVER", "unix:/nonexistent", 1);
        RaylibAudioSink.ResetForTests();
    }

    [Fact]
    public void TheDeviceStreamTakesBuffersAsTheyArePlayed()
    {
        UseAlsaConfig("pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        using var sink = RaylibAudioSink.Open();
        Assert.NotNull(sink);
        var block = new float[RaylibAudioSink.BUFFER_FRAMES * 2];
        var until = DateTime.UtcNow.AddSeconds(10);
        while (sink!.BuffersWritten < 6 && DateTime.UtcNow < until)
        {
            int n = sink.FramesWanted(1 / 60.0);
            Assert.True(n is 0 or RaylibAudioSink.BUFFER_FRAMES);
            if (n > 0) sink.Write(block);
            else Thread.Sleep(5);
        }
        Assert.True(sink.BuffersWritten >= 6, $"only {sink.BuffersWritten} buffers were taken");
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
            Assert.Null(RaylibAudioSink.Open());
            Assert.Null(RaylibAudioSink.Open());
        }
        finally { Debug.LogMessageReceived -= OnLog; }
        Assert.Single(warnings, w => w.StartsWith("Sound is off"));
    }
}
