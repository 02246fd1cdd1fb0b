using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine;

namespace Bench;

/// <summary>
/// The software mixer with 33 sources playing at once (the game's four channels full: 1 voice, 15 effects,
/// 15 interface, 2 music), 60 s of sound in device-sized blocks: CPU time as a share of the sound's duration and
/// bytes allocated per mix call, beside its yardstick, measured in the same run: a plain loop that sums the same
/// samples of the same sources with their gains into one block (and, pitched, with the same linear interpolation),
/// with none of the mixer's buses, metering, ducking or limiter. Run twice: with the clips' own rate (the usual
/// case, no resampling) and with every source pitched (all resampled). Then the audio step of the frame over
/// 3,600 headless frames.
/// </summary>
public static class AudioMixBench
{
#pragma warning disable CA2255 // registers this benchmark in the one table when the bench assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Program.Add("audiomix", "33 playing sources, 60 s of sound: CPU % of real time and bytes per mix call, against a plain sum loop over the same sources", Run);

    /// <summary>
    /// Used only in the printed line, so it must be kept equal to the sum of the counts in
    /// CHANNELS: 1 + 15 + 15 + 2 = 33.
    /// </summary>
    private const int SOURCES = 33;
    private const double SECONDS = 60;

    /// <summary>
    /// The first entry must stay the music: Run reads it from disk as an .ogg file, and the clip
    /// choice for the other channels skips it.
    /// </summary>
    private static readonly string[] CLIPS =
    {
        "Audio/Music/FrostJingle", "Audio/SFX/SFX/SndRoll1", "Audio/SFX/SFX/SndClick", "Audio/SFX/UI/SndButton1",
        "Audio/SFX/Wobbin/SndQuack1", "Localised/VO/Narrator/vo_gen_happy", "Audio/SFX/SFX/SndSplat",
    };

    /// <summary>The game's four channels and how many sources each has playing.</summary>
    private static readonly (string Group, int Count)[] CHANNELS =
    {
        ("Master/Voice Over", 1), ("Master/SFX", 15), ("Master/SFX", 15), ("Master/Background Music", 2),
    };

    public static int Run(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("bench-audio-").FullName;
        var resources = Path.Combine(AppContext.BaseDirectory, "resources");
        var sources = new List<AudioSource>();
        var musicFile = Path.Combine(resources, CLIPS[0] + ".ogg");
        var music = AudioDecoder.Decode("music", File.ReadAllBytes(musicFile));
        using var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, ResourcesPath = resources }, w =>
            w.Scenes.Register("Bench", _ =>
            {
                var mixer = Resources.Load<AudioMixer>("MasterAudioMixer")!;
                int k = 0;
                for (int g = 0; g < CHANNELS.Length; g++)
                    for (int i = 0; i < CHANNELS[g].Count; i++, k++)
                    {
                        var s = new SceneObject($"S{k}").AddComponent<AudioSource>();
                        // The music decoded whole, so this measures the mix alone (its streaming decoder is measured below).
                        s.Clip = g == 3 ? music : Resources.Load<AudioClip>(CLIPS[1 + k % (CLIPS.Length - 1)]);
                        s.Loop = true;
                        s.Volume = 0.3f;
                        s.OutputAudioMixerGroup = mixer.FindMatchingGroups(CHANNELS[g].Group)[0];
                        sources.Add(s);
                    }
            }));
        host.Step(2);
        var audio = AudioSystem.Current;
        Console.WriteLine($"sources playing: {sources.Count(s => s.IsPlaying)} of {SOURCES}, clips decoded: {audio.ClipsDecoded}");

        foreach (var (label, pitched) in new[] { ("clip rate (no resampling)", false), ("every source pitched (resampled)", true) })
        {
            for (int i = 0; i < sources.Count; i++) sources[i].Pitch = pitched ? 0.9f + 0.01f * i : 1f;
            host.Step(1);
            MixBlocks(audio, 200);  // warm up
            const int BLOCK = RaylibAudioSink.BUFFER_FRAMES;
            int calls = (int)Math.Ceiling(SECONDS * SoftwareMixer.OUTPUT_RATE / BLOCK);
            var plain = new PlainSum(sources, pitched);
            plain.Mix(200);  // warm up
            // Interleaved rounds of both, so a busy moment of the machine falls on either alike; medians per call.
            const int ROUNDS = 9;
            var mixRounds = new List<double>();
            var plainRounds = new List<double>();
            var sw = new Stopwatch();
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            long bytes = 0;
            float sink = 0, plainSink = 0;
            int per = calls / ROUNDS;
            for (int r = 0; r < ROUNDS; r++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                sink += MixBlocks(audio, per);
                sw.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                mixRounds.Add(sw.Elapsed.TotalMilliseconds * 1000 / per);
                sw.Restart();
                plainSink += plain.Mix(per);
                sw.Stop();
                plainRounds.Add(sw.Elapsed.TotalMilliseconds * 1000 / per);
            }
            calls = per * ROUNDS;
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
            double audioSeconds = (double)calls * BLOCK / SoftwareMixer.OUTPUT_RATE;
            double mixUs = mixRounds.Order().ElementAt(ROUNDS / 2), plainUs = plainRounds.Order().ElementAt(ROUNDS / 2);
            Console.WriteLine($"{label}: {calls} mix calls of {BLOCK} frames = {audioSeconds:0.0} s of sound");
            Console.WriteLine($"  mixer: median {mixUs:0.0} us per call = {100 * mixUs * 1e-6 * SoftwareMixer.OUTPUT_RATE / BLOCK:0.00} % of real time," +
                              $" {(double)bytes / calls:0.##} bytes allocated per call (check {sink:0.0}); process CPU over both {cpu.TotalMilliseconds:0} ms");
            Console.WriteLine($"  plain sum loop over the same sources: median {plainUs:0.0} us per call (check {plainSink:0.0})");
            Console.WriteLine($"  ratio mixer / plain sum: {mixUs / plainUs:0.00}  budget 1.30");
        }

        // The audio step as the frame runs it: every source brought up to the frame, 800 frames mixed to a sink.
        var counting = new CountingSink();
        audio.UseSink(counting);
        for (int i = 0; i < sources.Count; i++) sources[i].Pitch = 1f;
        var step = host.World.FrameStep("audio");
        var pump = step.Run;
        var timer = new Stopwatch();
        step.Run = w => { timer.Start(); pump(w); timer.Stop(); };
        host.Step(600);
        timer.Reset();
        counting.Frames = 0;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        host.Step(3600);
        long pumpBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        step.Run = pump;
        Console.WriteLine($"audio step, 3600 frames (60 s of sound, {counting.Frames} frames written): {timer.Elapsed.TotalMilliseconds:0} ms =" +
                          $" {100 * timer.Elapsed.TotalSeconds / 60:0.00} % of real time, {timer.Elapsed.TotalMilliseconds * 1000 / 3600:0.0} us per frame;" +
                          $" whole frames allocated {pumpBytes / 3600.0:0.#} bytes per frame");
        try { Directory.Delete(dir, true); } catch (IOException) { }

        // What streaming the music costs while it plays: its whole length decoded on one thread, as the worker does.
        var ogg = File.ReadAllBytes(musicFile);
        var streamed = AudioDecoder.Load("music", ogg);
        var block = new float[4096 * streamed.Channels];
        double best = double.MaxValue;
        long decodeBytes = 0;
        for (int round = 0; round < 3; round++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.StartNew();
            using (var reader = new NVorbis.VorbisReader(new MemoryStream(ogg, writable: false), true))
                while (reader.ReadSamples(block, 0, block.Length) > 0) { }
            best = Math.Min(best, t.Elapsed.TotalSeconds);
            decodeBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        Console.WriteLine($"streamed music ({streamed.Length:0.0} s, {streamed.SizeBytes / 1024} KB held instead of {music.SizeBytes / 1024} KB decoded):" +
                          $" decoding it takes {best * 1000:0} ms = {100 * best / streamed.Length:0.00} % of a core while it plays;" +
                          $" the decoder allocates {decodeBytes / streamed.Length / 1024:0.0} KB per second of music (on its worker)");
        return 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float MixBlocks(AudioSystem audio, int calls)
    {
        float acc = 0;
        for (int c = 0; c < calls; c++)
        {
            var block = audio.MixNow(RaylibAudioSink.BUFFER_FRAMES);
            acc += block[c % block.Length];
        }
        return acc;
    }

    /// <summary>
    /// The yardstick: each source's samples, read from its clip where it plays, times its left and right gain,
    /// summed into one stereo block; pitched, read between samples by the same linear interpolation. Nothing else.
    /// </summary>
    private sealed class PlainSum
    {
        private readonly (short[] data, int frames, bool stereo, float gL, float gR, double step)[] _voices;
        private readonly double[] _pos;
        private readonly float[] _out = new float[RaylibAudioSink.BUFFER_FRAMES * 2];

        public PlainSum(List<AudioSource> sources, bool pitched)
        {
            _voices = sources.Select(s =>
            {
                var c = s.Clip!;
                float g = s.Volume * AudioClip.SAMPLE_SCALE;
                double step = (pitched ? s.Pitch : 1.0) * c.Frequency / SoftwareMixer.OUTPUT_RATE;
                return (c._data, c.Samples, c.Channels == 2, g, g, step);
            }).ToArray();
            _pos = new double[_voices.Length];
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Mix(int calls)
        {
            float acc = 0;
            var o = _out;
            int frames = o.Length / 2;
            for (int c = 0; c < calls; c++)
            {
                Array.Clear(o);
                for (int v = 0; v < _voices.Length; v++)
                {
                    var (d, n, stereo, gL, gR, step) = _voices[v];
                    double pos = _pos[v];
                    if (step == 1.0)
                    {
                        int p = (int)pos;
                        for (int i = 0; i < frames; i++)
                        {
                            if (p >= n) p = 0;
                            if (stereo) { o[2 * i] += d[2 * p] * gL; o[2 * i + 1] += d[2 * p + 1] * gR; }
                            else { float m = d[p]; o[2 * i] += m * gL; o[2 * i + 1] += m * gR; }
                            p++;
                        }
                        pos = p;
                    }
                    else
                    {
                        for (int i = 0; i < frames; i++)
                        {
                            if (pos >= n) pos -= n;
                            int i0 = (int)pos, i1 = i0 + 1 < n ? i0 + 1 : 0;
                            float f = (float)(pos - i0);
                            if (stereo)
                            {
                                o[2 * i] += (d[2 * i0] + (d[2 * i1] - d[2 * i0]) * f) * gL;
                                o[2 * i + 1] += (d[2 * i0 + 1] + (d[2 * i1 + 1] - d[2 * i0 + 1]) * f) * gR;
                            }
                            else
                            {
                                float m = d[i0] + (d[i1] - d[i0]) * f;
                                o[2 * i] += m * gL;
                                o[2 * i + 1] += m * gR;
                            }
                            pos += step;
                        }
                    }
                    _pos[v] = pos;
                }
                acc += o[c % o.Length];
            }
            return acc;
        }
    }

    private sealed class CountingSink : IAudioSink
    {
        private double _due;
        public long Frames;
        public string Description => "counting";
        public bool IsRealtime => false;
        /// <summary>
        /// Carries the fraction of a frame over to the next call, so rounding down loses no sound
        /// over time. At 48,000 a second, 0.0001 s is 4.8 frames: the first call returns 4 and
        /// keeps 0.8, the second has 5.6 and returns 5.
        /// </summary>
        public int FramesWanted(double seconds)
        {
            _due += seconds * SoftwareMixer.OUTPUT_RATE;
            int n = (int)_due;
            _due -= n;
            return n;
        }
        /// <summary>
        /// Left and right samples alternate, so 1,600 floats count as 800 frames.
        /// </summary>
        public void Write(ReadOnlySpan<float> stereo) => Frames += stereo.Length / 2;
        public void Dispose() { }
    }
}
