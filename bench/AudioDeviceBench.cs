using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine;

namespace Bench;

/// <summary>
/// The device stream fed the way the frame loop feeds it: a pump every 1/60 s for 10 s. Reports how fast the
/// device takes sound, how often a device period found the mix short, and how far ahead the mix was queued. Without a sound card, run it with ALSA's null device:
/// ALSA_CONFIG_PATH=FILE (holding "pcm.!default { type null }") dotnet run -c Release --project bench -- audiodevice
/// </summary>
public static class AudioDeviceBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Program.Add("audiodevice", "the raylib stream pumped at 60 fps for 10 s: frames taken, underruns, latency", Run);

    public static int Run(string[] args)
    {
        using var sink = RaylibAudioSink.Open();
        if (sink is null) { Console.WriteLine("no sound device (see the comment of AudioDeviceBench)"); return 1; }
        var block = new float[SoftwareMixer.MAX_BLOCK * 2];
        var clock = Stopwatch.StartNew();
        int pumps = 0, maxQueued = 0;
        double next = 0;
        while (clock.Elapsed.TotalSeconds < 10)
        {
            int n = Math.Min(sink.FramesWanted(1 / 60.0), SoftwareMixer.MAX_BLOCK);
            if (n > 0) sink.Write(block.AsSpan(0, n * 2));
            maxQueued = Math.Max(maxQueued, sink.QueuedFrames);
            pumps++;
            next += 1 / 60.0;
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        double seconds = clock.Elapsed.TotalSeconds;
        double rate = sink.FramesTaken / seconds;
        Console.WriteLine($"{pumps} pumps in {seconds:0.0} s; the device took {sink.FramesTaken} frames = {rate:0} frames/s (48000 is real time)" +
                          $" in periods of {sink.DevicePeriodFrames} frames ({1000.0 * sink.DevicePeriodFrames / SoftwareMixer.OUTPUT_RATE:0.0} ms)");
        if (rate > 1.2 * SoftwareMixer.OUTPUT_RATE)
            Console.WriteLine("this device takes sound faster than real time (as ALSA's null device does), so its underruns say nothing");
        else Console.WriteLine($"device periods that found the mix short: {sink.Underruns}");
        Console.WriteLine($"queued ahead at most {maxQueued} frames = {1000.0 * maxQueued / SoftwareMixer.OUTPUT_RATE:0.0} ms (plus the device's own period)");
        return 0;
    }
}
