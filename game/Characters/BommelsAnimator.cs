using Engine;

namespace Quorvel;

/// <summary>The small singing characters jump whenever one of their own songs starts on the voice channel.</summary>
public class BommelsAnimator : Component
{
    protected string _currentBommelVO = "";
    public Action? OnBommelVOStarted, OnBommelVOComplete;
    protected SpriteAnimator? _bommelsAnim;
    private bool _listeningComplete;

    public SpriteAnimator? Animator => _bommelsAnim;

    private static AudioChannel? Voice => GameAudio.Voice;

    public override void Start()
    {
        var voice = Voice;
        if (voice is not null) voice.OnAudioStarted += HandleVOStarted;
        _bommelsAnim = GetComponentInChildren<SpriteAnimator>(true);
    }

    public void HandleVOStarted(AudioVO vo)
    {
        if (!vo.ClipName.Contains("BOMMELS", StringComparison.Ordinal)) return;
        // The started event can arrive on two frames for one clip: listen for its end once.
        var voice = Voice;
        if (voice is not null && !_listeningComplete) { voice.OnAudioComplete += HandleBommelVOComplete; _listeningComplete = true; }
        OnBommelVOStarted?.Invoke();
        bool again = _currentBommelVO == vo.ClipName && _bommelsAnim != null && _bommelsAnim.IsPlaying;
        _currentBommelVO = vo.ClipName;
        if (!again) _bommelsAnim?.Play("Bommels/Jump");
    }

    public void HandleBommelVOComplete(AudioVO vo)
    {
        if (vo.ClipName != _currentBommelVO || OnBommelVOComplete is null) return;
        var voice = Voice;
        if (voice is not null) voice.OnAudioComplete -= HandleBommelVOComplete;
        _listeningComplete = false;
        OnBommelVOComplete();
    }

    public override void OnDestroy()
    {
        _bommelsAnim = null;
        var voice = Voice;
        if (voice is not null)
        {
            voice.OnAudioStarted -= HandleVOStarted;
            voice.OnAudioComplete -= HandleBommelVOComplete;
        }
        OnBommelVOStarted = null;
        OnBommelVOComplete = null;
    }
}
