using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine;

namespace Bench;

/// <summary>
/// The sound device as the game drives it: a headless world paced at 60 fps by the wall clock, the music
/// streaming quietly, and every quarter second a click played on the main thread. For each click: the time from
/// its Play to the device's request that carries its first sample, plus where in that request it lies; the device
/// server's own latency is added to give the end-to-end figure. Also frames the device took per second and the
/// longest gap between its requests. Without a sound card, `--pulse` starts a private PulseAudio server with a
/// null sink (paced like a real card; its log gives the underruns):
///     dotnet run -c Release --project bench -- audiodevice --pulse [--stall MS] [SECONDS]
/// </summary>
public static class AudioDeviceBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Program.Add("audiodevice", "[--pulse] [--stall MS] [SECONDS]: the device at 60 fps with streamed music: click latency end to end, underruns", Run);

    private const float CLICK_THRESHOLD = 0.3f;

    public static int Run(string[] args)
    {
        using var pulse = args.Contains("--pulse") ? PulseNullSink.Start() : null;
        if (args.Contains("--pulse") && pulse is null) return 1;
        // --stall MS: every two seconds one frame takes that long (a scene being built), to show the device does not care.
        int stall = args.SkipWhile(a => a != "--stall").Skip(1).Select(int.Parse).DefaultIfEmpty(0).First();
        double seconds = args.Where((a, i) => !a.StartsWith("--") && (i == 0 || args[i - 1] != "--stall")).Select(double.Parse).DefaultIfEmpty(20).First();

        var dir = Directory.CreateTempSubdirectory("bench-device-").FullName;
        var resources = Path.Combine(AppContext.BaseDirectory, "resources");
        AudioSource click = null!, music = null!;
        using var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, ResourcesPath = resources }, w =>
            w.Scenes.Register("Bench", _ =>
            {
                var mixer = Resources.Load<AudioMixer>("MasterAudioMixer")!;
                music = new SceneObject("Music").AddComponent<AudioSource>();
                music.Clip = Resources.Load<AudioClip>("Audio/Music/FrostJingle");
                music.Loop = true;
                music.Volume = 0.1f;
                music.OutputAudioMixerGroup = mixer.FindMatchingGroups("Master/Background Music")[0];
                click = new SceneObject("Click").AddComponent<AudioSource>();
                var clip = AudioClip.Create("click", 480, 1, 48000);
                var square = new float[480];
                for (int i = 0; i < square.Length; i++) square[i] = (i / 24) % 2 == 0 ? 0.8f : -0.8f;
                clip.SetData(square, 0);
                click.Clip = clip;
                click.PlayOnAwake = false;
                click.OutputAudioMixerGroup = mixer.FindMatchingGroups("Master/SFX")[0];
            }));
        var audio = AudioSystem.Current;

        // The device's thread: mix, then look for the click in what was mixed.
        long playedAt = 0, requestAt = 0, lastCall = 0, longestGap = 0;
        int requestOffset = 0;
        var heard = new List<(long at, double toRequest, double inRequest)>();
        using var sink = RaylibAudioSink.Open(buffer =>
        {
            audio.MixForDevice(buffer);
            long now = Stopwatch.GetTimestamp();
            // raylib hands one request of the device to the stream in pieces, one right after the other.
            if (now - lastCall > Stopwatch.Frequency / 2000)
            {
                if (lastCall != 0) Volatile.Write(ref longestGap, Math.Max(longestGap, now - lastCall));
                requestAt = now;
                requestOffset = 0;
            }
            lastCall = now;
            long played = Volatile.Read(ref playedAt);
            if (played != 0)
                for (int i = 0; i < buffer.Length; i += 2)
                    if (Math.Abs(buffer[i]) > CLICK_THRESHOLD)
                    {
                        lock (heard) heard.Add((played, (double)(requestAt - played) / Stopwatch.Frequency, (requestOffset + i / 2) / 48000.0));
                        Volatile.Write(ref playedAt, 0);
                        break;
                    }
            requestOffset += buffer.Length / 2;
        });
        if (sink is null) { Console.WriteLine("no sound device (try --pulse)"); return 1; }
        audio.UseSink(sink);

        // Until the device has played half a second (a sound server takes a while to start), then the measured run.
        var start = Stopwatch.StartNew();
        while (sink.FramesTaken < SoftwareMixer.OUTPUT_RATE / 2 && start.Elapsed.TotalSeconds < 10)
        {
            host.Step();
            Thread.Sleep(1000 / 60);
        }
        Volatile.Write(ref longestGap, 0);
        var latencies = new List<(long at, double latency)>();
        var clock = Stopwatch.StartNew();
        long taken0 = sink.FramesTaken, allocated0 = GC.GetTotalAllocatedBytes(true), mainAllocated = 0;
        int gc0 = GC.CollectionCount(0), gc2 = GC.CollectionCount(2);
        var paused0 = GC.GetTotalPauseDuration();
        int frames = 0, late = 0, clicks = 0, underrunsBefore = pulse?.Underruns() ?? 0;
        double next = 0, worst = 0, lastFrame = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // A click on a quarter-second beat, skipped while the last one is not heard yet.
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (frames % 15 == 7 && Volatile.Read(ref playedAt) == 0)
            {
                Volatile.Write(ref playedAt, Stopwatch.GetTimestamp());
                click.Play();
                clicks++;
            }
            host.Step();
            mainAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (stall > 0 && frames % 120 == 60) Thread.Sleep(stall);
            frames++;
            double t = clock.Elapsed.TotalSeconds;
            if (frames > 1) { worst = Math.Max(worst, t - lastFrame); if (t - lastFrame > 0.020) late++; }
            lastFrame = t;
            // The server's latency about every click, so each click gets the latency of its own moment.
            if (pulse is not null && frames % 15 == 10) latencies.Add((Stopwatch.GetTimestamp(), pulse.StreamLatency()));
            next += 1 / 60.0;
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        double elapsed = clock.Elapsed.TotalSeconds;
        int underruns = (pulse?.Underruns() ?? 0) - underrunsBefore;
        double rate = (sink.FramesTaken - taken0) / elapsed;
        long allocated = GC.GetTotalAllocatedBytes(true) - allocated0;
        var paused = GC.GetTotalPauseDuration() - paused0;
        int collections = GC.CollectionCount(0) - gc0, full = GC.CollectionCount(2) - gc2;

        Console.WriteLine($"{frames} frames in {elapsed:0.0} s (longest {worst * 1000:0.0} ms, {late} over 20 ms); the device took {rate:0} frames/s" +
                          $" (48000 is real time), longest gap between its requests {1000.0 * Volatile.Read(ref longestGap) / Stopwatch.Frequency:0.0} ms" +
                          $" (pieces of {sink.DevicePeriodFrames} frames)");
        if (rate > 1.2 * SoftwareMixer.OUTPUT_RATE)
            Console.WriteLine("this device takes sound faster than real time (as ALSA's null device does): latency and underruns say nothing");
        List<(long at, double toRequest, double inRequest)> got;
        lock (heard) got = heard.ToList();
        Console.WriteLine($"clicks: {clicks} played, {got.Count} heard");
        if (got.Count > 0)
        {
            var toMix = got.Select(h => (h.toRequest + h.inRequest) * 1000).OrderBy(x => x).ToList();
            Console.WriteLine($"  Play -> its first sample in the device's buffer: median {Pct(toMix, 0.5):0.0} ms, p95 {Pct(toMix, 0.95):0.0}, max {toMix[^1]:0.0}");
            var server = latencies.Where(x => !double.IsNaN(x.latency)).ToList();
            if (server.Count > 0)
            {
                var serverMs = server.Select(x => x.latency * 1000).OrderBy(x => x).ToList();
                Console.WriteLine($"  the server's latency for the stream (buffered + sink, sampled {server.Count} times): median {Pct(serverMs, 0.5):0.0} ms, max {serverMs[^1]:0.0}");
                // Each click with the server's latency sampled nearest its moment: worst is the worst click heard.
                var endToEnd = got.Select(h => (h.toRequest + h.inRequest) * 1000 + server.MinBy(x => Math.Abs(x.at - h.at)).latency * 1000).OrderBy(x => x).ToList();
                Console.WriteLine($"  end to end, per click: median {Pct(endToEnd, 0.5):0.0} ms, p95 {Pct(endToEnd, 0.95):0.0}, worst observed {endToEnd[^1]:0.0} ms");
            }
        }
        if (pulse is not null) Console.WriteLine($"underruns reported by the server: {underruns}");
        Console.WriteLine($"allocated: {mainAllocated} B by the frames and plays on the main thread; {allocated / elapsed / 1024:0} KB/s by the" +
                          $" whole process (the music's decoder, and this benchmark asking the server); {collections} collections ({full} full)," +
                          $" paused {paused.TotalMilliseconds:0.0} ms in all");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }

    private static double Pct(List<double> sorted, double p) => sorted[(int)Math.Min(sorted.Count - 1, Math.Round(p * (sorted.Count - 1)))];
}
