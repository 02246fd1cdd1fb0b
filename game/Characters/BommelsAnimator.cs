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
        if (voice is not null)
        {
            voice.OnAudioStarted += HandleVOStarted;
            // Heard all along but acted on only while a song plays: subscribing per song would allocate each time.
            voice.OnAudioComplete += HandleBommelVOComplete;
        }
        _bommelsAnim = GetComponentInChildren<SpriteAnimator>(true);
    }

    public void HandleVOStarted(AudioVO vo)
    {
        if (!vo.ClipName.Contains("BOMMELS", StringComparison.Ordinal)) return;
        // The started event can arrive on two frames for one clip; its end is heard once.
        _listeningComplete = true;
        OnBommelVOStarted?.Invoke();
        bool again = _currentBommelVO == vo.ClipName && _bommelsAnim != null && _bommelsAnim.IsPlaying;
        _currentBommelVO = vo.ClipName;
        if (!again) _bommelsAnim?.Play("Bommels/Jump");
    }

    public void HandleBommelVOComplete(AudioVO vo)
    {
        if (!_listeningComplete || vo.ClipName != _currentBommelVO || OnBommelVOComplete is null) return;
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
