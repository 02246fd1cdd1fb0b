using System.Collections;
using Engine;

namespace Quorvel;

/// <summary>
/// One channel of the sound service: a fixed set of sources routed to one mixer group, a volume held in one
/// exposed mixer parameter (decibels), a queue of waiting clips, and started/complete events.
///
/// The queue update runs after every frame update (LateUpdate) and from <see cref="PlayQueued"/>. It reports a
/// clip as started while its playback time lies within the first two frames of playback, and as complete once its
/// source no longer plays (ended, stopped or paused); the source is then cleared and the next waiting clip starts.
/// While the game is paused, channels with several sources freeze their queue, and every channel holds back its
/// waiting clips; the voice channel (one source) still reports completion, so a line ending during a pause is heard
/// of at once. A single routine waits out the pause, so every waiting line plays in turn after the resume.
/// </summary>
public class AudioChannel : Component
{
    public const float LOWEST_VOLUME = -80f;
    public const float HIGHEST_VOLUME = 0f;

    public delegate void AudioEvent(AudioVO audio);

    /// <summary>A source finished its clip or was stopped (reported by the next queue update).</summary>
    public event AudioEvent? OnAudioComplete;
    /// <summary>A source began audible playback; may be raised on two consecutive frames for the same clip.</summary>
    public event AudioEvent? OnAudioStarted;

    /// <summary>Number of sources, set by the creator before <see cref="Setup"/>.</summary>
    public int AmountOfSources = 1;

    private List<AudioVO>? _queuedAudio;
    private List<AudioVO>? _playingAudio;
    private AudioMixerGroup? _audioMixer;
    private readonly List<AudioSource> _audioSources = new();
    private string _exposedVolumeKey = "";
    private bool _muted;
    private float _lastVolume;
    // True while a queue-advance routine waits for the game to resume; further requests wait with it.
    private bool _advanceWaiting;
    // Audio-clock time until which a new line holds back (a jingle is sounding).
    private double _holdUntil;
    // The source whose line has been started but not yet logged as heard.
    private AudioSource? _unannounced;

    /// <summary>
    /// Logs every clip as it is first heard ("Voice: KEY started (N.NN s)", after any start delay, by the queue update
    /// of that frame) and every one stopped before its end, with what
    /// stopped it ("Voice: KEY cut after X.XX of N.NN s by CAUSE"): the key of the line that replaced it, or the
    /// cause given to the stop. The sound service turns it on for the voice channel.
    /// </summary>
    public bool LogsLines;

    public IReadOnlyList<AudioSource> Sources => _audioSources;
    public AudioMixerGroup? MixerGroup => _audioMixer;
    public string ExposedVolumeKey => _exposedVolumeKey;
    /// <summary>The last non-zero volume given to <see cref="SetVolume(float)"/> (0..1).</summary>
    public float LastVolume => _lastVolume;

    private bool SingleSource => _audioSources.Count == 1;

    private static bool GamePaused
    {
        get
        {
            var state = Services.State;
            return state != null && state.IsPaused();
        }
    }

    // ---- set-up ----

    public void Setup(AudioMixerGroup? mixer, string volumeKey)
    {
        _audioMixer = mixer;
        _exposedVolumeKey = volumeKey;
        for (int i = 1; i <= AmountOfSources; i++)
        {
            var child = new SceneObject("AudioSource" + i);
            child.Transform.SetParent(Transform, false);
            var source = child.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.OutputAudioMixerGroup = mixer;
            _audioSources.Add(source);
        }
        _lastVolume = GetVolume() / -LOWEST_VOLUME + 1f;
    }

    public override void LateUpdate() => UpdateAudioQueue();

    public override void OnDisable() => _advanceWaiting = false;

    // ---- playing ----

    /// <summary>Has the clips of these sound keys decoded on a worker ahead of their first play.</summary>
    public static void Prefetch(IEnumerable<string?>? keys)
    {
        if (keys is null) return;
        var paths = new List<string>();
        foreach (var k in keys)
            if (k is not null && SoundPaths.Paths.TryGetValue(k, out var path)) paths.Add(path);
        if (paths.Count > 0) AudioSystem.Current.Prefetch(paths);
    }

    /// <summary>Plays the clip of a sound key on the next free source; returns the source, or none.</summary>
    public AudioSource? Play(string clip, float volume = 1f, bool loop = false, float delay = 0f, float pitch = 1f)
    {
        if (!SoundPaths.Paths.TryGetValue(clip, out var path))
        {
            LogError("NO AUDIO CLIP CALLED " + clip + " FOUND!");
            return null;
        }
        var audioClip = Resources.Load<AudioClip>(path);
        if (audioClip is null) return null;
        var source = GetNextAvailableAudioSource();
        if (source is null) return null;

        // Whatever the source holds is stopped, so a stop followed by a play of the same key starts the line over.
        NoteCut(source, clip);
        source.Stop();
        Tween.KillTweensOf(source);
        source.Clip = audioClip;
        source.Volume = volume;
        source.Loop = loop;
        delay = Math.Max(delay, HoldLeft);
        if (delay > 0f) source.PlayDelayed(delay);
        else source.Play();
        source.Pitch = pitch;

        var record = RecordFor(source);
        record.ClipName = audioClip.Name;
        record.Volume = volume;
        record.Delay = delay;
        record.Loop = loop;
        _unannounced = LogsLines ? source : null;

        Resources.UnloadUnusedAssets();
        return source;
    }

    /// <summary>
    /// Lines started from now on wait until <paramref name="seconds"/> have passed (a jingle is sounding); a line
    /// started with a longer delay keeps its own.
    /// </summary>
    public void HoldLinesFor(float seconds)
    {
        if (seconds <= 0f) return;
        _holdUntil = Math.Max(_holdUntil, AudioSystem.Current.Clock + seconds);
        float left = HoldLeft;
        // A line given to its source but not yet heard (started this frame, or in its delay) waits too.
        foreach (var s in _audioSources)
            if (s.Clip is not null && s.IsPlaying && s.Time == 0f && s.DelayLeft < left) s.PlayDelayed(left);
    }

    /// <summary>Seconds a line started now waits for the hold to end.</summary>
    public float HoldLeft => (float)Math.Max(0, _holdUntil - AudioSystem.Current.Clock);

    /// <summary>Seconds until the clip that is already being heard has ended (0 when none is, or one waits to start).</summary>
    public float TimeLeft
    {
        get
        {
            float left = 0f;
            foreach (var s in _audioSources)
            {
                if (s.Clip is null || !s.IsPlaying || s.Time == 0f) continue;
                left = Math.Max(left, (s.Clip.Length - s.Time) / Math.Max(0.01f, s.Pitch));
            }
            return left;
        }
    }

    /// <summary>Stops whatever sounds, for a reason other than another line (the child acted, help opened ...).</summary>
    public void Interrupt(string cause)
    {
        foreach (var s in _audioSources)
            if (s.Clip is not null) { NoteCut(s, cause); s.Stop(); }
    }

    /// <summary>Logs a line that is stopped while it still sounds (or waits out its delay).</summary>
    private void NoteCut(AudioSource source, string cause)
    {
        if (!LogsLines || source.Clip is not { } held || !source.IsPlaying) return;
        if (ReferenceEquals(source, _unannounced)) _unannounced = null;
        Debug.Log($"Voice: {held.Name} cut after {Seconds(source.Time)} of {Seconds(held.Length)} s by {cause}");
    }

    private static string Seconds(float s) => s.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    // The started line of each clip, written when the clip is decoded (on the worker, for clips asked for ahead), so
    // the frame a line begins in allocates nothing for its log.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<AudioClip, string> STARTED = new();

    /// <summary>Prepares a decoded clip's log line (see <see cref="AudioSystem.ClipDecoded"/>).</summary>
    public static void NoteDecoded(AudioClip clip) => STARTED.AddOrUpdate(clip, FormatStarted(clip));

    private static string FormatStarted(AudioClip clip) => $"Voice: {clip.Name} started ({Seconds(clip.Length)} s)";

    private static string StartedText(AudioClip clip) => STARTED.TryGetValue(clip, out var text) ? text : FormatStarted(clip);

    /// <summary>Plays the clip unless a source already holds a clip of that name.</summary>
    public AudioSource? PlayOnce(string clip, float volume = 1f, bool loop = false, float delay = 0f, float pitch = 1f)
    {
        for (int i = 0; i < _audioSources.Count; i++)
        {
            var held = _audioSources[i].Clip;
            if (held is not null && held.Name == clip) return null;
        }
        return Play(clip, volume, loop, delay, pitch);
    }

    /// <summary>On the one-source channel: waits its turn in the queue. Elsewhere: plays at once.</summary>
    public void PlayQueued(string clip, float volume = 1f, bool loop = false, float delay = 0f)
    {
        if (!SingleSource)
        {
            Play(clip, volume, loop, delay, 1f);
            return;
        }
        _queuedAudio ??= new List<AudioVO>();
        AudioVO? slot = null;
        for (int i = 0; i < _queuedAudio.Count; i++)
            if (_queuedAudio[i].Available) { slot = _queuedAudio[i]; break; }
        if (slot is null) _queuedAudio.Add(slot = new AudioVO());
        slot.Available = false;
        slot.ClipName = clip;
        slot.Volume = volume;
        slot.Delay = delay;
        slot.Loop = loop;
        UpdateAudioQueue();
    }

    /// <summary>Plays one of the given keys, chosen at random.</summary>
    public AudioSource? PlayRandom(float volume = 1f, bool loop = false, float delay = 0f, params string[] clip)
    {
        if (clip is null || clip.Length == 0) return null;
        return Play(clip[Rng.Shared.Next(clip.Length)], volume, loop, delay, 1f);
    }

    public void ClearQueue()
    {
        if (_queuedAudio is null) return;
        foreach (var slot in _queuedAudio) slot.Available = true;
    }

    public void RemoveFromQueue(string clip)
    {
        if (_queuedAudio is null) return;
        foreach (var slot in _queuedAudio)
            if (slot.ClipName == clip) slot.Available = true;
    }

    // ---- stopping ----

    /// <summary>Stops the one source of a single-source channel; does nothing on the others.</summary>
    public void Stop()
    {
        if (!SingleSource) return;
        NoteCut(_audioSources[0], CutCause.GAME);
        _audioSources[0].Stop();
    }

    /// <param name="cause">What stopped a line that still sounds, for the log (see <see cref="LogsLines"/>).</param>
    public void StopAll(string cause = CutCause.GAME)
    {
        foreach (var s in _audioSources)
            if (s.Clip is not null) { NoteCut(s, cause); s.Stop(); }
    }

    public void StopAllExcept(string sound, string cause = CutCause.GAME)
    {
        foreach (var s in _audioSources)
            if (s.Clip is not null && s.Clip.Name != sound) { NoteCut(s, cause); s.Stop(); }
    }

    /// <summary>Stops every source whose clip belongs to the key (its name occurs in the key's path).</summary>
    public void Stop(string clip, string cause = CutCause.GAME)
    {
        if (!SoundPaths.Paths.TryGetValue(clip, out var path)) return;
        foreach (var s in _audioSources)
        {
            if (s.Clip is null || !path.Contains(s.Clip.Name, StringComparison.Ordinal)) continue;
            Tween.KillTweensOf(s);
            NoteCut(s, cause);
            s.Stop();
        }
    }

    /// <summary>True while a source holds a clip of the key (until the queue update clears a finished one).</summary>
    public bool IsPlaying(string sound)
    {
        if (!SoundPaths.Paths.TryGetValue(sound, out var path)) return false;
        foreach (var s in _audioSources)
            if (s.Clip is not null && path.Contains(s.Clip.Name, StringComparison.Ordinal)) return true;
        return false;
    }

    // ---- fades ----

    public void FadeInAndPlay(string clip, float fadeTime, float volume = 1f, bool loop = false, float delay = 0f)
    {
        var source = Play(clip, 0f, loop, delay, 1f);
        if (source is not null) Fade(source, volume, fadeTime, delay);
    }

    public void FadeOutAndStop(string clip, float fadeTime, float volume = 0f, float delay = 0f)
    {
        var record = GetAudioForClip(clip);
        if (record?.Source is null) return;
        Fade(record.Source, volume, fadeTime, delay).OnComplete(() => Stop(clip));
    }

    /// <summary>Fades out and stops the first source that holds a clip.</summary>
    public void FadeOutAndStop(float fadeTime, float volume = 0f, float delay = 0f)
    {
        var record = FirstHoldingRecord();
        if (record?.Source is null) return;
        Fade(record.Source, volume, fadeTime, delay).OnComplete(() => Stop(record.ClipName));
    }

    public void FadeOut(string clip, float fadeTime, float volume = 0f, float delay = 0f)
    {
        var record = GetAudioForClip(clip);
        if (record?.Source is not null) Fade(record.Source, volume, fadeTime, delay);
    }

    public void FadeOut(float fadeTime, float volume = 0f, float delay = 0f)
    {
        var record = FirstHoldingRecord();
        if (record?.Source is not null) Fade(record.Source, volume, fadeTime, delay);
    }

    private static Tween Fade(AudioSource source, float to, float fadeTime, float delay) =>
        Tween.To(() => source.Volume, v => source.Volume = v, to, fadeTime).SetDelay(delay).SetTarget(source);

    private AudioVO? FirstHoldingRecord()
    {
        if (_playingAudio is null) return null;
        foreach (var r in _playingAudio)
            if (r.Source != null && r.Source.Clip is not null) return r;
        return null;
    }

    // ---- mute, pause, volume ----

    public void Mute(bool muted)
    {
        foreach (var s in _audioSources) s.Mute = muted;
        _muted = muted;
    }

    public bool IsMuted() => _muted;

    public AudioVO? GetAudioForClip(string clip)
    {
        if (_playingAudio is null) return null;
        foreach (var r in _playingAudio)
            if (r.ClipName == clip) return r;
        return null;
    }

    public void PauseAudio()
    {
        if (_playingAudio is null) return;
        foreach (var r in _playingAudio)
            if (r.Source != null) r.Source.Pause();
    }

    /// <summary>Resumes what <see cref="PauseAudio"/> paused. A source that finished meanwhile stays silent.</summary>
    public void ResumeAudio()
    {
        if (_playingAudio is null) return;
        foreach (var r in _playingAudio)
            if (r.Source != null && r.Source.IsPaused) r.Source.UnPause();
    }

    /// <summary>Sets the channel volume: 0..1 maps linearly onto −80..0 dB of the exposed parameter.</summary>
    public void SetVolume(float volume)
    {
        if (volume != 0f) _lastVolume = volume;
        float db = LOWEST_VOLUME + (HIGHEST_VOLUME - LOWEST_VOLUME) * Math.Clamp(volume, 0f, 1f);
        // Full volume is the level the grown-ups chose for this group, not more.
        if (volume > 0f) db = Math.Max(LOWEST_VOLUME, db + SoundSettings.LevelDb(_exposedVolumeKey));
        _audioMixer?.Mixer.SetFloat(_exposedVolumeKey, db);
    }

    /// <summary>Sets the volume of the source playing the named clip.</summary>
    public void SetVolume(string clip, float volume)
    {
        var record = GetAudioForClip(clip);
        if (record?.Source is not null) record.Source.Volume = volume;
    }

    /// <summary>The channel volume in decibels (−80..0), as the mixer holds it.</summary>
    public float GetVolume()
    {
        if (_audioMixer is not null && _audioMixer.Mixer.GetFloat(_exposedVolumeKey, out var db)) return db;
        return HIGHEST_VOLUME;
    }

    // ---- sources and the queue ----

    /// <summary>The only source, else the first idle one, else the one nearest the end of its clip.</summary>
    public AudioSource? GetNextAvailableAudioSource()
    {
        if (_audioSources.Count == 0) return null;
        if (SingleSource) return _audioSources[0];
        foreach (var s in _audioSources)
            if (s.Clip is null) return s;
        int best = 0;
        float bestFraction = 0f;
        for (int i = 0; i < _audioSources.Count; i++)
        {
            var s = _audioSources[i];
            float length = s.Clip!.Length;
            float fraction = length > 0f ? s.Time / length : 0f;
            if (fraction > bestFraction) { bestFraction = fraction; best = i; }
        }
        return _audioSources[best];
    }

    /// <summary>Reports starts and completions and moves the queue on; runs after every frame update.</summary>
    public void UpdateAudioQueue()
    {
        bool paused = GamePaused;
        if (paused && !SingleSource) return;
        float window = 2f * Time.UnscaledDeltaTime;
        for (int i = 0; i < _audioSources.Count; i++)
        {
            var source = _audioSources[i];
            var record = RecordFor(source);
            bool holds = source.Clip is not null;
            bool playing = holds && source.IsPlaying;
            if (playing)
            {
                float t = source.Time;
                if (t > 0f && ReferenceEquals(source, _unannounced))
                {
                    _unannounced = null;
                    Debug.Log(StartedText(source.Clip!));
                }
                if (t > 0f && t < window) OnAudioStarted?.Invoke(record);
            }
            if (holds && !playing)
            {
                source.Clip = null;
                ReportComplete(record, paused);
                AdvanceQueue(paused);
            }
            else if (!holds && SingleSource)
            {
                AdvanceQueue(paused);
            }
        }
    }

    private void ReportComplete(AudioVO record, bool paused)
    {
        if (!paused || SingleSource) OnAudioComplete?.Invoke(record);
        else StartCoroutine(CompleteAfterPause(record));
    }

    private IEnumerator CompleteAfterPause(AudioVO record)
    {
        while (GamePaused && !SingleSource) yield return WaitForEndOfFrame.Instance;
        OnAudioComplete?.Invoke(record);
    }

    private void AdvanceQueue(bool paused)
    {
        // A routine already waiting for the resume plays the next line itself; starting more would replace it.
        if (_advanceWaiting) return;
        if (!paused)
        {
            PlayNextWaiting();
            return;
        }
        _advanceWaiting = true;
        StartCoroutine(AdvanceAfterPause());
    }

    private IEnumerator AdvanceAfterPause()
    {
        while (GamePaused) yield return WaitForEndOfFrame.Instance;
        _advanceWaiting = false;
        // A line started during the pause has the source: the queue moves on when it ends, as it does otherwise.
        if (SingleSource && _audioSources[0].IsPlaying) yield break;
        PlayNextWaiting();
    }

    /// <summary>Plays the first waiting slot in slot order, if any, and frees it.</summary>
    private void PlayNextWaiting()
    {
        if (_queuedAudio is null) return;
        for (int i = 0; i < _queuedAudio.Count; i++)
        {
            var slot = _queuedAudio[i];
            if (slot.Available) continue;
            slot.Source = Play(slot.ClipName, slot.Volume, slot.Loop, slot.Delay, 1f);
            slot.Available = true;
            return;
        }
    }

    private AudioVO RecordFor(AudioSource source)
    {
        _playingAudio ??= new List<AudioVO>();
        for (int i = 0; i < _playingAudio.Count; i++)
            if (ReferenceEquals(_playingAudio[i].Source, source)) return _playingAudio[i];
        var record = new AudioVO { Source = source };
        _playingAudio.Add(record);
        return record;
    }

    // ---- the channel log (development builds only) ----

    private static void LogError(string message)
    {
#if DEBUG
        Debug.LogError("[" + nameof(AudioChannel) + "] " + message);
#endif
    }
}
