namespace Engine;

internal enum VoiceState : byte { Stopped, Delayed, Playing, Paused }

/// <summary>
/// The playback state of one source, in two views. The logical view (position, delay, state) is advanced by the
/// game clock, so is-playing and playback time are exact in fixed-step runs whatever the sound output does.
/// The render view is the mixer's cursor; it follows the logical view and snaps back to it after a jump
/// (play, stop, pause, seek) or when the device's pace has drifted too far from the frame clock.
/// </summary>
internal sealed class AudioVoice
{
    // A clip counts as ended this close to its last frame, so sums of frame steps do not miss the end by a rounding.
    internal const double END_TOLERANCE_SECONDS = 1e-7;

    public readonly AudioSource Owner;
    public int Index = -1;

    public VoiceState State;
    public VoiceState PausedFrom;
    public double Position;     // frames into the clip
    public double DelayLeft;    // seconds
    public double SyncedAt;     // audio clock of the last advance
    public int Epoch;

    public int RenderEpoch = -1;
    public VoiceState RState;
    public double RPosition;    // frames into the clip
    public double RDelay;       // output frames
    public float RGainL, RGainR;
    public AudioClip? RClip;

    public AudioVoice(AudioSource owner) { Owner = owner; }

    public bool IsPlaying => State is VoiceState.Playing or VoiceState.Delayed;

    /// <summary>Advances the logical view by dt seconds of the audio clock.</summary>
    public void Advance(double dt, AudioClip? clip, float pitch, bool loop)
    {
        if (dt <= 0) return;
        if (State == VoiceState.Delayed)
        {
            if (dt < DelayLeft - END_TOLERANCE_SECONDS) { DelayLeft -= dt; return; }
            dt = Math.Max(0, dt - DelayLeft);
            DelayLeft = 0;
            State = VoiceState.Playing;
        }
        if (State != VoiceState.Playing) return;
        if (clip is null) { State = VoiceState.Stopped; Position = 0; return; }
        int n = clip.Samples;
        if (n == 0)
        {
            if (!loop) { State = VoiceState.Stopped; Position = 0; }
            return;
        }
        Position += dt * pitch * clip.Frequency;
        double tolerance = END_TOLERANCE_SECONDS * clip.Frequency;
        if (Position < n - tolerance) return;
        if (loop)
        {
            Position %= n;
            if (Position >= n - tolerance) Position = 0;
        }
        else
        {
            State = VoiceState.Stopped;
            Position = 0;
        }
    }
}
