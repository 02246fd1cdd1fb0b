namespace Engine;

internal enum VoiceState : byte { Stopped, Delayed, Playing, Paused }

/// <summary>
/// The playback state of one source, in two views. The logical view (position, delay, state) is advanced by the
/// game clock, so is-playing and playback time are exact in fixed-step runs whatever the sound output does.
/// The render view is the mixer's cursor; it follows the logical view and snaps back to it after a jump
/// (play, stop, pause, seek) or when the device's pace has drifted too far from the frame clock.
/// The mixer may run on the device's thread: it reads only what the frame last published (<see cref="Publish"/>,
/// the source's settings and its logical view) and its own render view.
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
    // The logical view as the last play, stop, pause or seek left it.
    public VoiceState MarkState;
    public double MarkPosition, MarkDelay;

    public int RenderEpoch = -1;
    public VoiceState RState;
    public double RPosition;    // frames into the clip
    public double RDelay;       // output frames
    public float RGainL, RGainR;
    public AudioClip? RClip;
    /// <summary>The decoder of a streamed clip, made the first time this voice plays one.</summary>
    public AudioStreamReader? Stream;

    // Published once a frame for the mixer.
    public VoiceState PState;
    public double PPosition, PDelayLeft;
    public int PEpoch;
    public VoiceState PMarkState;
    public double PMarkPosition, PMarkDelay;
    public AudioClip? PClip;
    public AudioMixerGroup? PGroup;
    public float PGain, PPan, PPitch;
    public bool PLoop;

    public AudioVoice(AudioSource owner) { Owner = owner; }

    /// <summary>Copies the source's settings and the logical view for the mixer (under the mixer's lock).</summary>
    public void Publish()
    {
        var s = Owner;
        PState = State;
        PPosition = Position;
        PDelayLeft = DelayLeft;
        PEpoch = Epoch;
        PMarkState = MarkState;
        PMarkPosition = MarkPosition;
        PMarkDelay = MarkDelay;
        PClip = s.Clip;
        PGroup = s.OutputAudioMixerGroup;
        PGain = s.Mute ? 0f : s.Volume * (PGroup?.EffectiveGain ?? 1f);
        PPan = s.PanStereo;
        PPitch = s.Pitch;
        PLoop = s.Loop;
    }

    public bool IsPlaying => State is VoiceState.Playing or VoiceState.Delayed;

    /// <summary>
    /// Records a jump (play, stop, pause, seek). The mixer starts from the state at the jump, so a device that
    /// asks for sound later than the frame still plays a short clip from its start instead of losing it.
    /// </summary>
    public void Mark()
    {
        Epoch++;
        MarkState = State;
        MarkPosition = Position;
        MarkDelay = DelayLeft;
    }

    /// <summary>Stopped for good: in the logical view, and in the render view too. A device that mixes on its own
    /// thread may not have seen the last jump yet, and then still has to play it (unless it was a stop); a sink
    /// that the frame feeds has mixed by now whatever it is going to.</summary>
    public bool IsSilent(bool deviceMixes) =>
        State == VoiceState.Stopped && (MarkState == VoiceState.Stopped ||
                                        (RenderEpoch == Epoch ? RState == VoiceState.Stopped : !deviceMixes));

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
