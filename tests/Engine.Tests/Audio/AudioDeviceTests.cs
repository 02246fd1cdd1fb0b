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
    public void TheDeviceTakesTheMixAndTheQueueStaysShort()
    {
        UseAlsaConfig("pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        using var sink = RaylibAudioSink.Open();
        Assert.NotNull(sink);
        var block = new float[SoftwareMixer.MAX_BLOCK * 2];
        var until = DateTime.UtcNow.AddSeconds(10);
        int maxQueued = 0;
        while (sink!.FramesTaken < 48000 && DateTime.UtcNow < until)
        {
            int n = Math.Min(sink.FramesWanted(1 / 60.0), SoftwareMixer.MAX_BLOCK);
            if (n > 0) sink.Write(block.AsSpan(0, n * 2));
            maxQueued = Math.Max(maxQueued, sink.QueuedFrames);
            Thread.Sleep(4);
        }
        Assert.True(sink.FramesTaken >= 48000, $"the device took only {sink.FramesTaken} frames");
        Assert.True(sink.DevicePeriodFrames > 0);
        // Never more queued than the device's period and a frame's headroom (and never over 100 ms).
        Assert.InRange(maxQueued, 1, Math.Min(4800, Math.Max(1800, sink.DevicePeriodFrames + 1024)));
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
