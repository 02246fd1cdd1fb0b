using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine;

namespace Bench;

/// <summary>
/// The device stream fed the way the frame loop feeds it: a pump every 1/60 s for 10 s. Reports how fast the
/// device takes buffers, how often a pump found both buffers drained (the device ran dry), and the latency the
/// buffering gives. Without a sound card, run it with ALSA's null device:
/// ALSA_CONFIG_PATH=FILE (holding "pcm.!default { type null }") dotnet run -c Release --project bench -- audiodevice
/// </summary>
public static class AudioDeviceBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Program.Add("audiodevice", "the raylib stream pumped at 60 fps for 10 s: buffers taken, dry pumps, latency", Run);

    public static int Run(string[] args)
    {
        using var sink = RaylibAudioSink.Open();
        if (sink is null) { Console.WriteLine("no sound device (see the comment of AudioDeviceBench)"); return 1; }
        var block = new float[RaylibAudioSink.BUFFER_FRAMES * 2];
        var clock = Stopwatch.StartNew();
        int pumps = 0, dry = 0;
        double next = 0;
        while (clock.Elapsed.TotalSeconds < 10)
        {
            int written = 0;
            while (sink.FramesWanted(1 / 60.0) > 0 && written < 4) { sink.Write(block); written++; }
            if (pumps > 10 && written >= 2) dry++;
            pumps++;
            next += 1 / 60.0;
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        double seconds = clock.Elapsed.TotalSeconds;
        double rate = sink.BuffersWritten * RaylibAudioSink.BUFFER_FRAMES / seconds;
        Console.WriteLine($"{pumps} pumps in {seconds:0.0} s; {sink.BuffersWritten} buffers of {RaylibAudioSink.BUFFER_FRAMES} frames = {rate:0} frames/s taken (48000 is real time)");
        if (rate > 1.2 * SoftwareMixer.OUTPUT_RATE)
            Console.WriteLine("this device takes sound faster than real time (as ALSA's null device does), so drained buffers say nothing here");
        else Console.WriteLine($"pumps that found both buffers drained: {dry}");
        Console.WriteLine($"buffered ahead at most {2000.0 * RaylibAudioSink.BUFFER_FRAMES / SoftwareMixer.OUTPUT_RATE:0.0} ms");
        return 0;
    }
}
