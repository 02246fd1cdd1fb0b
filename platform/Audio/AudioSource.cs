namespace Engine;

/// <summary>
/// Plays one clip at a time into a mixer group. A source counts as playing from the moment it is started,
/// through any start delay, until its clip ends (a looping clip never ends), it is stopped or paused.
/// Playback advances with the game's unscaled clock (exactly one frame step per frame in fixed-step runs).
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private bool _loop;
    private bool _mute;
    private bool _playOnAwake = true;
    private AudioMixerGroup? _output;
    // Held by reference so a copy made by Instantiate is recognised (its owner differs) and starts afresh.
    private AudioVoice? _voice;

    /// <summary>This source's own voice if it has one yet (never one copied from another source).</summary>
    private AudioVoice? Own => _voice is not null && ReferenceEquals(_voice.Owner, this) ? _voice : null;

    internal AudioVoice Voice
    {
        get
        {
            if (_voice is null || !ReferenceEquals(_voice.Owner, this)) _voice = new AudioVoice(this);
            return _voice;
        }
    }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (Own is { State: not VoiceState.Stopped }) Stop();
            _clip = value;
            if (Own is { } v) v.Position = 0;
        }
    }

    /// <summary>Linear volume 0..1.</summary>
    public float Volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed (and so pitch), 0..3; the clip is resampled.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            Sync();
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
        }
    }

    /// <summary>Stereo position −1 (left) .. 1 (right).</summary>
    public float PanStereo { get => _pan; set => _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f); }
    public bool Loop { get => _loop; set { Sync(); _loop = value; } }
    /// <summary>A muted source keeps playing (and counting time) silently.</summary>
    public bool Mute { get => _mute; set => _mute = value; }
    /// <summary>Start playing the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }
    /// <summary>The mixer group this source plays into; none plays straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get => _output; set => _output = value; }

    /// <summary>Playing now, or waiting in a start delay.</summary>
    public bool IsPlaying
    {
        get
        {
            Sync();
            return Own is { IsPlaying: true };
        }
    }

    /// <summary>True while paused (by <see cref="Pause"/>), until resumed or stopped.</summary>
    public bool IsPaused => Own is { State: VoiceState.Paused };

    /// <summary>Playback position in seconds (0 while waiting in a start delay and when stopped).</summary>
    public float Time
    {
        get => (float)TimeExact;
        set => Seek(value);
    }

    /// <summary>Seconds left of a start delay (0 once the clip sounds, and when stopped).</summary>
    public float DelayLeft
    {
        get
        {
            Sync();
            return Own is { State: VoiceState.Delayed } v ? (float)v.DelayLeft : 0f;
        }
    }

    /// <summary>Playback position in seconds without rounding to single precision.</summary>
    public double TimeExact
    {
        get
        {
            Sync();
            var v = Own;
            if (v is null || _clip is null) return 0;
            return v.State is VoiceState.Playing or VoiceState.Paused || (v.State == VoiceState.Stopped && v.Position > 0)
                ? v.Position / _clip.Frequency : 0;
        }
    }

    /// <summary>Playback position in sample frames of the clip.</summary>
    public int TimeSamples
    {
        get
        {
            Sync();
            var v = Own;
            if (v is null || _clip is null || v.State == VoiceState.Delayed) return 0;
            return (int)v.Position;
        }
        set { if (_clip is not null) Seek((double)value / _clip.Frequency); }
    }

    /// <summary>Plays the clip from the start (or from a position set while stopped); resumes a paused source.</summary>
    public void Play()
    {
        var v = Voice;
        if (v.State == VoiceState.Paused) { UnPause(); return; }
        Start(0);
    }

    /// <summary>Plays the clip after the given seconds; the source counts as playing during the wait.</summary>
    public void PlayDelayed(float delay) => Start(Math.Max(0, float.IsNaN(delay) ? 0 : delay));

    public void Pause()
    {
        Sync();
        var v = Voice;
        if (!v.IsPlaying) return;
        v.PausedFrom = v.State;
        v.State = VoiceState.Paused;
        v.Mark();
    }

    public void UnPause()
    {
        var v = Voice;
        if (v.State != VoiceState.Paused) return;
        v.SyncedAt = AudioSystem.Current.Clock;
        v.State = v.PausedFrom;
        v.Mark();
        AudioSystem.Current.Track(v);
    }

    public void Stop()
    {
        var v = Voice;
        v.State = VoiceState.Stopped;
        v.Position = 0;
        v.DelayLeft = 0;
        v.Mark();
    }

    private void Start(double delay)
    {
        if (_clip is null) return;
        if (!IsActiveAndEnabled)
        {
            Debug.LogWarning($"Can not play a disabled audio source ('{Name}')");
            return;
        }
        var sys = AudioSystem.Current;
        var v = Voice;
        Sync();
        // A running source starts over; a stopped one starts where its time was set (normally 0).
        if (v.State != VoiceState.Stopped) v.Position = 0;
        v.State = delay > 0 ? VoiceState.Delayed : VoiceState.Playing;
        v.DelayLeft = delay;
        v.SyncedAt = sys.Clock;
        v.Mark();
        sys.Track(v);
        // A streamed clip's worker starts decoding now, so the first mix after this frame finds sound.
        if (_clip.IsStreamed) (v.Stream ??= new AudioStreamReader()).Seek(_clip, (long)v.Position);
    }

    private void Seek(double seconds)
    {
        var clip = _clip;
        if (clip is null || double.IsNaN(seconds)) return;
        Sync();
        var v = Voice;
        double frames = Math.Clamp(seconds * clip.Frequency, 0, Math.Max(0, clip.Samples - 1));
        v.Position = frames;
        v.Mark();
    }

    /// <summary>Brings the logical playback state up to the current frame.</summary>
    internal void Sync()
    {
        var v = Own;
        if (v is null || v.State is VoiceState.Stopped or VoiceState.Paused) return;
        if (!World.HasCurrent) return;
        double now = AudioSystem.Current.Clock;
        double dt = now - v.SyncedAt;
        v.SyncedAt = now;
        v.Advance(dt, _clip, _pitch, _loop);
    }

    public override void OnEnable()
    {
        // Made now, when the source is set up, so that its first play allocates nothing.
        _ = Voice;
        if (_playOnAwake && _clip is not null) Play();
    }

    public override void OnDisable()
    {
        if (Own is not { } v) return;
        Stop();
        AudioSystem.Current.Untrack(v);
    }

    public override void OnDestroy()
    {
        if (Own is { } v && World.HasCurrent) AudioSystem.Current.Untrack(v);
    }
}
