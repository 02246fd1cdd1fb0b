using Engine;

namespace Quorvel;

/// <summary>
/// The voice lines of one game section: intro and outro sequences, and idle and encouragement lines that rotate from
/// a random start. Plays on the voice channel and calls back when the last clip of an intro or outro has ended.
/// One asset holds at most one pending callback: a new play with a callback replaces the stored one. It listens to
/// the voice channel from its first play with a callback until <see cref="Release"/>, and acts only while a
/// callback waits: subscribing for each intro and outro would make a new delegate each time.
/// </summary>
public class GameSectionVO
{
    public string Name = "";
    public List<string>? IntroVO = new();
    public List<string>? IdleVO = new();
    public List<string>? EncouragementVO = new();
    public List<string>? OutroVO = new();
    internal int _idleIdx, _encIdx;
    public Action? OnVOComplete;
    internal string _callbackVO = "";
    private AudioChannel? _listening;
    private AudioChannel.AudioEvent? _complete;
    /// <summary>Set while help has the voice channel: completions heard then are help's or a cut-off line's.</summary>
    internal bool Held;

    public int IdleIndex => _idleIdx;
    public int EncouragementIndex => _encIdx;
    public string CallbackClip => _callbackVO;

    private static AudioChannel? Voice => GameAudio.Voice;

    /// <summary>Runs when the asset is loaded: the rotations start at a random line.</summary>
    public void OnEnable(Random? random = null)
    {
        random ??= Rng.Shared;
        if (IdleVO is { Count: > 0 }) _idleIdx = random.Next(IdleVO.Count);
        if (EncouragementVO is { Count: > 0 }) _encIdx = random.Next(EncouragementVO.Count);
    }

    public virtual void Play(VoiceOverType voType, Action? callback)
    {
        // No line of the game cuts another: an intro waits its turn, a prompt is dropped while a line sounds, and an
        // outro (the child has just finished the section) waits for a word of praise but stops anything else.
        switch (voType)
        {
            case VoiceOverType.Intro: PlaySequence(IntroVO, GameAudio.VoiceIsPlaying); break;
            case VoiceOverType.Idle:
                if (!GameAudio.VoiceIsPlaying) PlayNext(IdleVO, ref _idleIdx);
                break;
            case VoiceOverType.Encouragement:
                if (!GameAudio.VoiceIsPlaying) PlayNext(EncouragementVO, ref _encIdx);
                break;
            case VoiceOverType.Outro:
                Voice?.ClearQueue();
                bool praising = IsPraising();
                if (!praising) Voice?.Interrupt(CutCause.CHILD);
                PlaySequence(OutroVO, praising);
                break;
        }
        if (callback is not null)
        {
            OnVOComplete = callback;
            Listen();
        }
    }

    // An empty rotation has nothing to say; it stays silent rather than failing.
    private void PlayNext(List<string>? lines, ref int index)
    {
        if (lines is null || lines.Count == 0) return;
        if (index >= lines.Count) index = 0;
        PlayVO(lines[index]);
        index++;
        if (index >= lines.Count) index = 0;
    }

    /// <param name="queued">Waits behind whatever the channel is saying instead of starting at once.</param>
    public void PlaySequence(List<string>? lines, bool queued = false)
    {
        if (lines is null || lines.Count == 0) return;
        var voice = Voice;
        if (voice is null) return;
        if (queued) voice.PlayQueued(lines[0], 1f, false, 0f);
        else voice.Play(lines[0], 1f, false, 0f, 1f);
        for (int i = 1; i < lines.Count; i++) voice.PlayQueued(lines[i], 1f, false, 0f);
        _callbackVO = lines[^1];
    }

    // A word of praise for the last choice is short and matters to the child: the tick that ends the section
    // comes right after it, and the outro waits the second it takes rather than cutting it off.
    private bool IsPraising()
    {
        var voice = Voice;
        if (voice is null || EncouragementVO is null || !GameAudio.VoiceIsPlaying) return false;
        foreach (var line in EncouragementVO)
            if (voice.IsPlaying(line)) return true;
        return false;
    }

    public void PlayVO(string name) => Voice?.Play(name, 1f, false, 0f, 1f);

    private void Listen()
    {
        var voice = Voice;
        if (ReferenceEquals(voice, _listening)) return;
        Unlisten();
        if (voice is null) return;
        voice.OnAudioComplete += _complete ??= HandleVOComplete;
        _listening = voice;
    }

    private void Unlisten()
    {
        if (_listening is not null && _complete is not null) _listening.OnAudioComplete -= _complete;
        _listening = null;
    }

    public void HandleVOComplete(AudioVO vo)
    {
        if (Held || OnVOComplete is null || vo.ClipName != _callbackVO) return;
        var callback = OnVOComplete;
        OnVOComplete = null;
        callback.Invoke();
    }

    /// <summary>Drops a pending callback and stops listening (the scene that asked for it is going away).</summary>
    public void Release()
    {
        Unlisten();
        OnVOComplete = null;
    }

    public override string ToString() => Name;
}
