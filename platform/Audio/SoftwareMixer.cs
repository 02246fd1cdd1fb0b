namespace Engine;

/// <summary>
/// Mixes every sounding source into interleaved stereo float at 48 kHz: volume, mute, stereo pan, the gain of its
/// mixer group (with the group's parents) and the listener volume, resampled by pitch × clip rate ÷ 48 kHz with
/// linear interpolation. Gain changes are ramped over the block so tweens do not crackle. Allocates nothing
/// after construction.
/// </summary>
public sealed class SoftwareMixer
{
    public const int OUTPUT_RATE = 48000;
    public const int MAX_BLOCK = 4096;

    private readonly float[] _buffer = new float[MAX_BLOCK * 2];

    /// <summary>How far (seconds) the mixer's cursor may stray from the game clock's position before it snaps back.</summary>
    public double DriftTolerance { get; set; } = 0.0005;

    /// <summary>Mixes up to <see cref="MAX_BLOCK"/> frames; the result is valid until the next call.</summary>
    internal ReadOnlySpan<float> Mix(List<AudioVoice> voices, int frames, float masterGain)
    {
        frames = Math.Clamp(frames, 0, MAX_BLOCK);
        var outBuf = _buffer.AsSpan(0, frames * 2);
        outBuf.Clear();
        for (int i = 0; i < voices.Count; i++) MixVoice(voices[i], outBuf, frames, masterGain);
        for (int i = 0; i < outBuf.Length; i++)
        {
            float s = outBuf[i];
            if (s > 1f) outBuf[i] = 1f;
            else if (s < -1f) outBuf[i] = -1f;
        }
        return outBuf;
    }

    private void MixVoice(AudioVoice v, Span<float> outBuf, int frames, float masterGain)
    {
        var src = v.Owner;
        var clip = src.Clip;
        float gain = src.Mute ? 0f : src.Volume * masterGain;
        var group = src.OutputAudioMixerGroup;
        if (group is not null) gain *= group.EffectiveGain;
        float pan = src.PanStereo;
        float gL = gain * Math.Min(1f, 1f - pan), gR = gain * Math.Min(1f, 1f + pan);

        if (v.RenderEpoch != v.Epoch || !ReferenceEquals(v.RClip, clip) || Drifted(v, clip, src.Loop))
        {
            v.RenderEpoch = v.Epoch;
            v.RClip = clip;
            v.RState = v.State;
            // Whole-frame positions (the usual case at the clip's own rate) take the copy loop below.
            double whole = Math.Round(v.Position);
            v.RPosition = Math.Abs(v.Position - whole) < 1e-6 ? whole : v.Position;
            v.RDelay = v.DelayLeft * OUTPUT_RATE;
            v.RGainL = gL;
            v.RGainR = gR;
        }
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
            if (!src.Loop) v.RState = VoiceState.Stopped;
            return;
        }
        double step = (double)src.Pitch * clip.Frequency / OUTPUT_RATE;
        bool loop = src.Loop;
        float[] data = clip._data;
        double pos = v.RPosition;
        int count = frames - i;
        float curL = v.RGainL, curR = v.RGainR;
        float dL = (gL - curL) / count, dR = (gR - curR) / count;
        bool stereo = clip.Channels == 2;

        if (step == 1.0 && pos == Math.Floor(pos))
        {
            // Same rate, whole frames: no interpolation.
            int p = (int)pos;
            for (; i < frames; i++)
            {
                if (p >= n)
                {
                    if (!loop) { v.RState = VoiceState.Stopped; break; }
                    p = 0;
                }
                float l, r;
                if (stereo) { l = data[2 * p]; r = data[2 * p + 1]; }
                else l = r = data[p];
                outBuf[2 * i] += l * curL;
                outBuf[2 * i + 1] += r * curR;
                curL += dL; curR += dR;
                p++;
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
                    pos %= n;
                }
                int i0 = (int)pos;
                float f = (float)(pos - i0);
                int i1 = i0 + 1;
                if (i1 >= n) i1 = loop ? 0 : i0;
                float l, r;
                if (stereo)
                {
                    float l0 = data[2 * i0], r0 = data[2 * i0 + 1];
                    l = l0 + (data[2 * i1] - l0) * f;
                    r = r0 + (data[2 * i1 + 1] - r0) * f;
                }
                else
                {
                    float s0 = data[i0];
                    l = r = s0 + (data[i1] - s0) * f;
                }
                outBuf[2 * i] += l * curL;
                outBuf[2 * i + 1] += r * curR;
                curL += dL; curR += dR;
                pos += step;
            }
        }
        v.RPosition = pos;
        v.RGainL = gL;
        v.RGainR = gR;
    }

    private bool Drifted(AudioVoice v, AudioClip? clip, bool loop)
    {
        if (clip is null) return false;
        if (v.State == VoiceState.Playing && v.RState == VoiceState.Playing)
        {
            double d = v.Position - v.RPosition;
            if (loop && clip.Samples > 0)
            {
                double half = clip.Samples / 2.0;
                if (d > half) d -= clip.Samples;
                else if (d < -half) d += clip.Samples;
            }
            return Math.Abs(d) / clip.Frequency > DriftTolerance;
        }
        if (v.State == VoiceState.Delayed && v.RState == VoiceState.Delayed)
            return Math.Abs(v.DelayLeft - v.RDelay / OUTPUT_RATE) > DriftTolerance;
        return false;
    }
}
