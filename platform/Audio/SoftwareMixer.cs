using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Mixes every sounding source into interleaved stereo float at 48 kHz: volume, mute, stereo pan, the gain of its
/// mixer group (with the group's parents) and the listener volume, resampled by pitch × clip rate ÷ 48 kHz with
/// linear interpolation. Gain changes are ramped over the block so tweens do not crackle. Each mixer group is mixed
/// on a bus of its own, so a group can duck under another (the music under speech) and every group has a meter;
/// the buses meet on the master bus, whose limiter keeps every sample under <see cref="CEILING"/>. Allocates
/// nothing once every group in use has been heard.
/// </summary>
public sealed class SoftwareMixer
{
    public const int OUTPUT_RATE = 48000;
    public const int MAX_BLOCK = 4096;

    /// <summary>The limiter's ceiling on the master bus: −1 dBFS.</summary>
    public const float CEILING = 0.8912509f;
    // Ducking: a key group counts as sounding while one of its sources plays a clip (from the clip's first frame, so
    // the duck is down by the time the quiet onset of a line turns into words) or while it is louder than KEY_LEVEL;
    // the ducked group goes down over DUCK_ATTACK seconds, stays down for DUCK_HOLD seconds after the key falls
    // quiet (the pauses between sentences), and comes back up over DUCK_RELEASE seconds. The limiter lets go over
    // LIMITER_RELEASE seconds.
    private const float KEY_LEVEL = 0.003f;
    private const float DUCK_ATTACK = 0.05f, DUCK_HOLD = 0.35f, DUCK_RELEASE = 0.45f, LIMITER_RELEASE = 0.15f;

    private readonly float[] _buffer = new float[MAX_BLOCK * 2];
    // The frames of a streamed voice that one block reads: up to three times the block (the highest pitch).
    private readonly short[] _window = new short[(3 * MAX_BLOCK + 2) * 2];
    private readonly List<Bus> _buses = new();
    private float _limiterGain = 1f;

    /// <summary>One group's own mix in the block being made, and the state of its ducking.</summary>
    private sealed class Bus
    {
        public readonly AudioMixerGroup? Group;
        public readonly float[] Data = new float[MAX_BLOCK * 2];
        public bool Used;
        // A source of this group played an audible clip during the block.
        public bool Playing;
        public float Duck = 1f;
        public int HoldLeft;
        public Bus(AudioMixerGroup? group) { Group = group; }
    }

    /// <summary>Groups whose bus is handed, block by block, to a sink of its own after its gain and ducking and before
    /// the limiter (silence while the group is quiet), so the buses can be heard apart.</summary>
    internal List<(AudioMixerGroup Group, IAudioSink Sink)> Stems { get; } = new();

    /// <summary>Wait for a streamed clip's decoder when it is behind (runs that follow the frame clock, where the
    /// sound must come out the same every time), rather than let that voice skip the block.</summary>
    public bool WaitForStreams { get; set; }

    /// <summary>How far (seconds) the mixer's cursor may stray from the game clock's position before it snaps back.</summary>
    public double DriftTolerance { get; set; } = 0.0005;

    /// <summary>Mixes up to <see cref="MAX_BLOCK"/> frames; the result is valid until the next call. The mixing
    /// methods are compiled fully optimised at once: the sound must not wait for the runtime to find them hot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal ReadOnlySpan<float> Mix(List<AudioVoice> voices, int frames, float masterGain)
    {
        frames = Math.Clamp(frames, 0, MAX_BLOCK);
        var outBuf = _buffer.AsSpan(0, frames * 2);
        outBuf.Clear();
        foreach (var bus in _buses)
        {
            if (bus.Used) bus.Data.AsSpan(0, frames * 2).Clear();
            bus.Used = false;
            bus.Playing = false;
        }
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            var bus = BusOf(v.PGroup);
            bus.Used = true;
            bool wasPlaying = v.RState == VoiceState.Playing && v.RClip is not null;
            MixVoice(v, bus.Data.AsSpan(0, frames * 2), frames, masterGain);
            if ((wasPlaying || v.RState == VoiceState.Playing) && v.PGain * masterGain > 0f) bus.Playing = true;
        }
        foreach (var bus in _buses) Meter(bus, frames);
        foreach (var bus in _buses)
        {
            if (bus.Group?.DuckedBy is { } key) Duck(bus, key, IsPlaying(key), frames);
            if (bus.Used) AddInto(outBuf, bus.Data.AsSpan(0, frames * 2));
        }
        foreach (var (group, sink) in Stems)
        {
            var bus = BusOf(group);
            if (bus.Used) sink.Write(bus.Data.AsSpan(0, frames * 2));
            else
            {
                bus.Data.AsSpan(0, frames * 2).Clear();
                sink.Write(bus.Data.AsSpan(0, frames * 2));
            }
        }
        Limit(outBuf, frames);
        return outBuf;
    }

    /// <summary>Hands silence to every stem (a block mixed while the listener is paused).</summary>
    internal void SilenceStems(ReadOnlySpan<float> silence)
    {
        foreach (var (_, sink) in Stems) sink.Write(silence);
    }

    private Bus BusOf(AudioMixerGroup? group)
    {
        int i = group?._bus ?? -1;
        if (i >= 0 && i < _buses.Count && ReferenceEquals(_buses[i].Group, group)) return _buses[i];
        for (i = 0; i < _buses.Count && !ReferenceEquals(_buses[i].Group, group); i++) { }
        if (i == _buses.Count) _buses.Add(new Bus(group));
        if (group is not null) group._bus = i;
        return _buses[i];
    }

    /// <summary>Whether a source of the group played in this block (a group never heard has no bus yet).</summary>
    private bool IsPlaying(AudioMixerGroup group)
    {
        foreach (var bus in _buses)
            if (ReferenceEquals(bus.Group, group)) return bus.Playing;
        return false;
    }

    private static void Meter(Bus bus, int frames)
    {
        if (bus.Group is null) return;
        if (!bus.Used || frames == 0) { bus.Group.Level = 0f; return; }
        var data = bus.Data.AsSpan(0, frames * 2);
        bus.Group.Level = (float)Math.Sqrt(SumOfSquares(data) / data.Length);
    }

    // The block passes below run a vector's width of samples at a time (the blocks are whole numbers of vectors
    // on every machine this runs on; any rest is done one by one).

    private static void AddInto(Span<float> to, ReadOnlySpan<float> from)
    {
        var tv = MemoryMarshal.Cast<float, Vector<float>>(to);
        var fv = MemoryMarshal.Cast<float, Vector<float>>(from);
        for (int i = 0; i < tv.Length; i++) tv[i] += fv[i];
        for (int i = tv.Length * Vector<float>.Count; i < to.Length; i++) to[i] += from[i];
    }

    private static void Scale(Span<float> data, float g)
    {
        var v = MemoryMarshal.Cast<float, Vector<float>>(data);
        for (int i = 0; i < v.Length; i++) v[i] *= g;
        for (int i = v.Length * Vector<float>.Count; i < data.Length; i++) data[i] *= g;
    }

    private static double SumOfSquares(ReadOnlySpan<float> data)
    {
        var v = MemoryMarshal.Cast<float, Vector<float>>(data);
        Vector<float> a = Vector<float>.Zero, b = Vector<float>.Zero;
        int i = 0;
        for (; i + 1 < v.Length; i += 2) { a += v[i] * v[i]; b += v[i + 1] * v[i + 1]; }
        if (i < v.Length) a += v[i] * v[i];
        double sum = Vector.Sum(a) + (double)Vector.Sum(b);
        for (int k = v.Length * Vector<float>.Count; k < data.Length; k++) sum += data[k] * data[k];
        return sum;
    }

    private static float Peak(ReadOnlySpan<float> data)
    {
        var v = MemoryMarshal.Cast<float, Vector<float>>(data);
        var m = Vector<float>.Zero;
        for (int i = 0; i < v.Length; i++) m = Vector.Max(m, Vector.Abs(v[i]));
        float peak = 0f;
        for (int k = 0; k < Vector<float>.Count; k++) peak = Math.Max(peak, m[k]);
        for (int k = v.Length * Vector<float>.Count; k < data.Length; k++) peak = Math.Max(peak, Math.Abs(data[k]));
        return peak;
    }

    /// <summary>Moves the bus's duck gain towards its target frame by frame, then meters the ducked sound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Duck(Bus bus, AudioMixerGroup key, bool keyPlaying, int frames)
    {
        if (keyPlaying || key.Level > KEY_LEVEL) bus.HoldLeft = (int)(DUCK_HOLD * OUTPUT_RATE);
        else bus.HoldLeft = Math.Max(0, bus.HoldLeft - frames);
        float target = bus.HoldLeft > 0 ? AudioMixer.DbToGain(bus.Group!.DuckDb) : 1f;
        float g = bus.Duck;
        if (g == target && target == 1f) return;
        if (g == target)
        {
            // Settled under the key: one gain for the whole block.
            Scale(bus.Data.AsSpan(0, frames * 2), g);
            Meter(bus, frames);
            return;
        }
        float coef = 1f - MathF.Exp(-1f / ((target < g ? DUCK_ATTACK : DUCK_RELEASE) * OUTPUT_RATE));
        var data = bus.Data;
        for (int i = 0; i < frames; i++)
        {
            g += (target - g) * coef;
            data[2 * i] *= g;
            data[2 * i + 1] *= g;
        }
        if (Math.Abs(g - target) < 1e-4f) g = target;
        bus.Duck = g;
        Meter(bus, frames);
    }

    /// <summary>A peak limiter without look-ahead: it takes a loud frame down at once, so nothing crosses the
    /// ceiling, and lets go smoothly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Limit(Span<float> outBuf, int frames)
    {
        // Let go and under the ceiling all through (the usual block): the limiter would change nothing.
        if (_limiterGain == 1f && Peak(outBuf[..(frames * 2)]) <= CEILING) return;
        float g = _limiterGain;
        float release = 1f - MathF.Exp(-1f / (LIMITER_RELEASE * OUTPUT_RATE));
        for (int i = 0; i < frames; i++)
        {
            float l = outBuf[2 * i], r = outBuf[2 * i + 1];
            float peak = Math.Max(Math.Abs(l), Math.Abs(r));
            g += (1f - g) * release;
            // Without a branch: the gain that puts this frame at the ceiling, when it is lower (silence gives infinity).
            g = Math.Min(g, CEILING / peak);
            outBuf[2 * i] = l * g;
            outBuf[2 * i + 1] = r * g;
        }
        _limiterGain = g;
    }

    // A stereo frame of the mix and of a clip, so the loops index frames, not samples.
    private struct Frame { public float L, R; }
    private readonly struct SampleFrame(short l, short r) { public readonly short L = l, R = r; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixVoice(AudioVoice v, Span<float> outBuf, int frames, float masterGain)
    {
        var clip = v.PClip;
        float gain = v.PGain * masterGain;
        float pan = v.PPan;
        float gL = gain * Math.Min(1f, 1f - pan), gR = gain * Math.Min(1f, 1f + pan);
        bool loop = v.PLoop;

        if (v.RenderEpoch != v.PEpoch) Reset(v, clip, v.PMarkState, v.PMarkPosition, v.PMarkDelay, gL, gR);
        if (!ReferenceEquals(v.RClip, clip) || Drifted(v, clip, loop)) Reset(v, clip, v.PState, v.PPosition, v.PDelayLeft, gL, gR);
        if (clip is null || v.RState is VoiceState.Stopped or VoiceState.Paused) return;

        int i = 0;
        if (v.RState == VoiceState.Delayed)
        {
            if (v.RDelay >= frames) { v.RDelay -= frames; return; }
            i = (int)v.RDelay;
            v.RDelay = 0;
            v.RState = VoiceState.Playing;
        }
        int n = clip.Samples;
        if (n == 0)
        {
            if (!loop) v.RState = VoiceState.Stopped;
            return;
        }
        double step = (double)v.PPitch * clip.Frequency / OUTPUT_RATE;
        double pos = v.RPosition;
        int count = frames - i;

        // The samples are read at w = (clip frame + offset). A decoded clip is read in place (offset 0); a streamed
        // one from a window of the frames at its reader's head, which runs on across the loop point, so the offset
        // grows by the clip's length at each wrap.
        short[] data = clip._data;
        int offset = 0;
        var stream = clip.IsStreamed ? v.Stream : null;
        if (clip.IsStreamed)
        {
            if (stream is null) return;
            int need = (int)(pos - Math.Floor(pos) + count * step) + 2;
            int ch = clip.Channels;
            if (stream.Peek(_window.AsSpan(0, need * ch), need, WaitForStreams) < need) return;   // not decoded yet
            data = _window;
            offset = -(int)pos;
        }

        // The gains carry the samples' scale, so the loops below take them as they are.
        float curL = v.RGainL * AudioClip.SAMPLE_SCALE, curR = v.RGainR * AudioClip.SAMPLE_SCALE;
        float dL = (gL * AudioClip.SAMPLE_SCALE - curL) / count, dR = (gR * AudioClip.SAMPLE_SCALE - curR) / count;
        bool stereo = clip.Channels == 2;

        if (step == 1.0 && pos == Math.Floor(pos))
        {
            // Same rate, whole frames: no interpolation.
            int p = (int)pos;
            int w = p + offset;
            while (i < frames)
            {
                if (p >= n)
                {
                    if (!loop) { v.RState = VoiceState.Stopped; break; }
                    p = 0;
                    if (stream is null) w = 0;
                    else offset += n;
                }
                // As far as the clip's end, or the block's, in one run.
                int run = Math.Min(frames - i, n - p);
                var o = MemoryMarshal.Cast<float, Frame>(outBuf.Slice(2 * i, 2 * run));
                // The gain of each frame from the run's start (k * step, not a running sum: no chain of additions
                // from one frame to the next holds the loop up), or one gain when it does not move.
                bool steady = dL == 0f && dR == 0f;
                if (stereo)
                {
                    var src = MemoryMarshal.Cast<short, SampleFrame>(data.AsSpan(2 * w, 2 * run));
                    if (steady)
                        for (int k = 0; k < src.Length && k < o.Length; k++)
                        {
                            o[k].L += src[k].L * curL;
                            o[k].R += src[k].R * curR;
                        }
                    else
                        for (int k = 0; k < src.Length && k < o.Length; k++)
                        {
                            o[k].L += src[k].L * (curL + k * dL);
                            o[k].R += src[k].R * (curR + k * dR);
                        }
                }
                else
                {
                    var src = data.AsSpan(w, run);
                    if (steady)
                        for (int k = 0; k < src.Length && k < o.Length; k++)
                        {
                            float m = src[k];
                            o[k].L += m * curL;
                            o[k].R += m * curR;
                        }
                    else
                        for (int k = 0; k < src.Length && k < o.Length; k++)
                        {
                            float m = src[k];
                            o[k].L += m * (curL + k * dL);
                            o[k].R += m * (curR + k * dR);
                        }
                }
                curL += run * dL;
                curR += run * dR;
                i += run;
                p += run;
                w += run;
            }
            pos = p;
        }
        else
        {
            for (; i < frames; i++)
            {
                if (pos >= n)
                {
                    if (!loop) { v.RState = VoiceState.Stopped; break; }
                    int wraps = (int)(pos / n);
                    pos -= (double)wraps * n;
                    if (stream is not null) offset += wraps * n;
                }
                int i0 = (int)pos;
                float f = (float)(pos - i0);
                int w0 = i0 + offset, w1 = w0 + 1;
                if (i0 + 1 >= n) w1 = !loop ? w0 : stream is null ? 0 : w1;
                float l, r;
                if (stereo)
                {
                    float l0 = data[2 * w0], r0 = data[2 * w0 + 1];
                    l = l0 + (data[2 * w1] - l0) * f;
                    r = r0 + (data[2 * w1 + 1] - r0) * f;
                }
                else
                {
                    float s0 = data[w0];
                    l = r = s0 + (data[w1] - s0) * f;
                }
                outBuf[2 * i] += l * curL;
                outBuf[2 * i + 1] += r * curR;
                curL += dL; curR += dR;
                pos += step;
            }
        }
        // Let go of the frames behind the cursor.
        if (stream is not null && v.RState != VoiceState.Stopped) stream.Consume((int)pos + offset);
        v.RPosition = pos;
        v.RGainL = gL;
        v.RGainR = gR;
    }

    /// <summary>Puts the render view at a state of the logical view.</summary>
    private static void Reset(AudioVoice v, AudioClip? clip, VoiceState state, double position, double delay, float gL, float gR)
    {
        v.RenderEpoch = v.PEpoch;
        v.RClip = clip;
        v.RState = state;
        // Whole-frame positions (the usual case at the clip's own rate) take the copy loop below.
        double whole = Math.Round(position);
        v.RPosition = Math.Abs(position - whole) < 1e-6 ? whole : position;
        v.RDelay = delay * OUTPUT_RATE;
        v.RGainL = gL;
        v.RGainR = gR;
        if (clip is { IsStreamed: true } && v.Stream is { } s) s.Seek(clip, (long)v.RPosition);
    }

    private bool Drifted(AudioVoice v, AudioClip? clip, bool loop)
    {
        if (clip is null) return false;
        if (v.PState == VoiceState.Playing && v.RState == VoiceState.Playing)
        {
            double d = v.PPosition - v.RPosition;
            if (loop && clip.Samples > 0)
            {
                double half = clip.Samples / 2.0;
                if (d > half) d -= clip.Samples;
                else if (d < -half) d += clip.Samples;
            }
            return Math.Abs(d) / clip.Frequency > DriftTolerance;
        }
        if (v.PState == VoiceState.Delayed && v.RState == VoiceState.Delayed)
            return Math.Abs(v.PDelayLeft - v.RDelay / OUTPUT_RATE) > DriftTolerance;
        return false;
    }
}
