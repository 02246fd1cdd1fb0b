using Engine;

namespace Quorvel;

/// <summary>
/// Directs the game's voice lines: the opening lines, and each section's intro, idle, encouragement and outro lines
/// from that section's asset. It tells the game view when an intro or outro has finished, which moves the game on.
/// </summary>
public class GameVoiceOver : QuorvelBehaviour
{
    public const string GAME_INTRO_FIRST = "vo_game_snowyday";
    public const string GAME_INTRO_LAST = "vo_game_makesnowman";

    public GameSectionVO? SnowballVO, DecoratingVO, ScarfVO, HatVO, AdmireVO, BundleVO;
    protected GameSectionVO? _currentSectionVO;
    protected string _callbackVO = "";
    public Action? OnVOComplete;

    public GameSectionVO? CurrentSectionVO => _currentSectionVO;

    private static AudioChannel? Voice => GameAudio.Voice;

    public override void Start()
    {
        base.Start();
        // The opening lines and the first section's are decoded on a worker while the scene comes in.
        AudioChannel.Prefetch(new[] { GAME_INTRO_FIRST, GAME_INTRO_LAST });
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

    public virtual void PlayVO(VoiceOverType voType, Action? callback) => _currentSectionVO?.Play(voType, callback);

    public void PlaySectionIntro(Action? callback)
    {
        Debug.Log($"<color=green>Playing Intro VO for {_currentSectionVO?.Name} </color>");
        PlayVO(VoiceOverType.Intro, callback);
    }

    public void PlaySectionOutro(Action? callback)
    {
        Debug.Log($"<color=orange>Playing Outro VO for {_currentSectionVO?.Name} </color>");
        PlayVO(VoiceOverType.Outro, callback);
    }

    public void PlaySectionIdle() => PlayVO(VoiceOverType.Idle, null);

    /// <summary>Encouragement never interrupts or queues behind another line: while any voice plays it is dropped.</summary>
    public void PlaySectionEncourage()
    {
        if (GameAudio.Sound is null || GameAudio.VoiceIsPlaying) return;
        PlayVO(VoiceOverType.Encouragement, null);
    }

    public void PlayGameIntroVO(Action? callback)
    {
        var voice = Voice;
        if (voice is null) return;
        voice.Play(GAME_INTRO_FIRST, 1f, false, 0f, 1f);
        voice.PlayQueued(GAME_INTRO_LAST, 1f, false, 0f);
        _callbackVO = GAME_INTRO_LAST;
        OnVOComplete = callback;
        voice.OnAudioComplete += HandleVOComplete;
    }

    public void HandleVOComplete(AudioVO vo)
    {
        if (vo.ClipName != _callbackVO) return;
        var voice = Voice;
        if (voice is not null) voice.OnAudioComplete -= HandleVOComplete;
        var callback = OnVOComplete;
        OnVOComplete = null;
        callback?.Invoke();
    }

    public override void OnDestroy()
    {
        var voice = Voice;
        if (voice is not null) voice.OnAudioComplete -= HandleVOComplete;
        OnVOComplete = null;
        // The assets outlive this scene; a callback left waiting would reach a destroyed view in the next game.
        foreach (var asset in new[] { SnowballVO, DecoratingVO, ScarfVO, HatVO, AdmireVO, BundleVO })
            asset?.Release();
        base.OnDestroy();
    }
}
