using Engine;

namespace Quorvel;

/// <summary>
/// Directs the game's voice lines: the opening lines, and each section's intro, idle, encouragement and outro lines
/// from that section's asset. It tells the game view when an intro or outro has finished, which moves the game on.
///
/// Help borrows the voice channel (<see cref="Hold"/>, <see cref="Resume"/>). While held the game says nothing: the
/// lines of the running intro or outro that had not finished are kept, intros and outros asked for meanwhile wait,
/// idle and encouragement lines are dropped, and no completion counts. On resume the kept lines play again from the
/// interrupted one, then what waited, so every callback still comes and help's narration is never talked over.
/// </summary>
public class GameVoiceOver : QuorvelBehaviour
{
    public const string GAME_INTRO_FIRST = "vo_game_snowyday";
    public const string GAME_INTRO_LAST = "vo_game_makesnowman";

    public GameSectionVO? SnowballVO, DecoratingVO, ScarfVO, HatVO, AdmireVO, BundleVO;
    protected GameSectionVO? _currentSectionVO;
    protected string _callbackVO = "";
    public Action? OnVOComplete;

    private bool _held, _listening;
    // Lines of the latest intro, outro or opening that have not finished yet, in order.
    private readonly List<string> _unfinished = new();
    private readonly List<string> _interrupted = new();
    // Intros and outros asked for while held; the flag says whether something plays before them.
    private readonly List<Action<bool>> _waiting = new();
    private GameSectionVO?[]? _assets;
    private GameSectionVO?[] Assets => _assets ??= new[] { SnowballVO, DecoratingVO, ScarfVO, HatVO, AdmireVO, BundleVO };

    public GameSectionVO? CurrentSectionVO => _currentSectionVO;
    public bool IsHeld => _held;

    private static AudioChannel? Voice => GameAudio.Voice;

    public override void Start()
    {
        base.Start();
        // The first section's lines are decoded on a worker while the scene comes in (the title asked for the
        // opening lines, unless the run started here).
        AudioChannel.Prefetch(OPENING);
        Prefetch(SnowballVO);
    }

    public virtual void SetCurrentSection(int section)
    {
        var asset = section switch
        {
            0 => SnowballVO,
            2 => DecoratingVO,
            3 => ScarfVO,
            4 => HatVO,
            5 => AdmireVO,
            6 => BundleVO,
            _ => _currentSectionVO,
        };
        _currentSectionVO = asset;
        // This section's lines and the next one's are decoded on a worker before they are spoken.
        Prefetch(asset);
        Prefetch(section switch { 0 => DecoratingVO, 2 => ScarfVO, 3 => HatVO, 4 => AdmireVO, 5 => BundleVO, _ => null });
    }

    private static void Prefetch(GameSectionVO? asset)
    {
        if (asset is null) return;
        AudioChannel.Prefetch(asset.IntroVO);
        AudioChannel.Prefetch(asset.OutroVO);
        AudioChannel.Prefetch(asset.EncouragementVO);
        AudioChannel.Prefetch(asset.IdleVO);
    }

    public virtual void PlayVO(VoiceOverType voType, Action? callback)
    {
        var asset = _currentSectionVO;
        if (asset is null) return;
        if (!_held) { PlaySection(asset, voType, callback, false); return; }
        if (voType is VoiceOverType.Intro or VoiceOverType.Outro) Wait(asset, voType, callback);
    }

    // Apart from PlayVO, so only a line that waits makes its closure (not every idle line).
    private void Wait(GameSectionVO asset, VoiceOverType voType, Action? callback) =>
        _waiting.Add(behind => PlaySection(asset, voType, callback, behind));

    private void PlaySection(GameSectionVO asset, VoiceOverType voType, Action? callback, bool behind)
    {
        // An intro waits for the line being said (the opening lines still run as the first section begins).
        behind |= voType == VoiceOverType.Intro && GameAudio.VoiceIsPlaying;
        if (voType == VoiceOverType.Intro) Track(asset.IntroVO, behind);
        else if (voType == VoiceOverType.Outro) Track(asset.OutroVO, false);
        if (behind && voType == VoiceOverType.Intro)
        {
            // Waits its turn behind the resumed lines instead of cutting them off.
            asset.PlaySequence(asset.IntroVO, queued: true);
            asset.Play(VoiceOverType.None, callback);
        }
        else asset.Play(voType, callback);
    }

    public void PlaySectionIntro(Action? callback)
    {
        Debug.Log($"Playing Intro VO for {_currentSectionVO?.Name}");
        PlayVO(VoiceOverType.Intro, callback);
    }

    public void PlaySectionOutro(Action? callback)
    {
        Debug.Log($"Playing Outro VO for {_currentSectionVO?.Name}");
        PlayVO(VoiceOverType.Outro, callback);
    }

    public void PlaySectionIdle() => PlayVO(VoiceOverType.Idle, null);

    /// <summary>Encouragement never interrupts or queues behind another line: while any voice plays it is dropped.</summary>
    public void PlaySectionEncourage()
    {
        if (GameAudio.Sound is null || GameAudio.VoiceIsPlaying) return;
        PlayVO(VoiceOverType.Encouragement, null);
    }

    /// <summary>The lines the game opens with.</summary>
    internal static readonly List<string> OPENING = new() { GAME_INTRO_FIRST, GAME_INTRO_LAST };

    public void PlayGameIntroVO(Action? callback)
    {
        if (_held) { _waiting.Add(behind => PlayOpening(callback, behind)); return; }
        PlayOpening(callback, false);
    }

    private void PlayOpening(Action? callback, bool behind)
    {
        var voice = Voice;
        if (voice is null) return;
        Track(OPENING, behind);
        if (behind) voice.PlayQueued(GAME_INTRO_FIRST, 1f, false, 0f);
        else voice.Play(GAME_INTRO_FIRST, 1f, false, 0f, 1f);
        voice.PlayQueued(GAME_INTRO_LAST, 1f, false, 0f);
        _callbackVO = GAME_INTRO_LAST;
        OnVOComplete = callback;
    }

    // ---- help borrowing the voice ----

    /// <summary>Help takes the voice channel: from now on the game is silent and keeps what it was saying.</summary>
    public void Hold()
    {
        if (_held) return;
        _held = true;
        _interrupted.Clear();
        _interrupted.AddRange(_unfinished);
        SetAssetsHeld(true);
    }

    /// <summary>Help gives the voice back: the interrupted lines play again from the one cut off, then what waited.</summary>
    public void Resume()
    {
        if (!_held) return;
        _held = false;
        SetAssetsHeld(false);
        var voice = Voice;
        bool busy = false;
        _unfinished.Clear();
        if (voice is not null && _interrupted.Count > 0)
        {
            voice.Play(_interrupted[0], 1f, false, 0f, 1f);
            for (int i = 1; i < _interrupted.Count; i++) voice.PlayQueued(_interrupted[i], 1f, false, 0f);
            _unfinished.AddRange(_interrupted);
            busy = true;
        }
        _interrupted.Clear();
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var play in waiting) { play(busy); busy = true; }
    }

    private void SetAssetsHeld(bool held)
    {
        foreach (var asset in Assets)
            if (asset is not null) asset.Held = held;
    }

    private void Track(List<string>? lines, bool behind)
    {
        if (lines is null || lines.Count == 0) return;
        if (!behind) _unfinished.Clear();
        _unfinished.AddRange(lines);
        var voice = Voice;
        if (_listening || voice is null) return;
        // Once for the scene: the opening's completion is acted on only while its callback waits.
        voice.OnAudioComplete += LineFinished;
        voice.OnAudioComplete += HandleVOComplete;
        _listening = true;
    }

    private void LineFinished(AudioVO vo)
    {
        if (_held) return;
        // A line played over the sequence (an idle prompt) can cut one short: drop everything up to the one that ended.
        int at = _unfinished.IndexOf(vo.ClipName);
        if (at >= 0) _unfinished.RemoveRange(0, at + 1);
    }

    public void HandleVOComplete(AudioVO vo)
    {
        if (_held || OnVOComplete is null || vo.ClipName != _callbackVO) return;
        var callback = OnVOComplete;
        OnVOComplete = null;
        callback.Invoke();
    }

    public override void OnDestroy()
    {
        var voice = Voice;
        if (voice is not null && _listening)
        {
            voice.OnAudioComplete -= LineFinished;
            voice.OnAudioComplete -= HandleVOComplete;
        }
        OnVOComplete = null;
        _waiting.Clear();
        // The assets outlive this scene; a callback left waiting would reach a destroyed view in the next game.
        SetAssetsHeld(false);
        foreach (var asset in Assets)
            asset?.Release();
        base.OnDestroy();
    }
}
