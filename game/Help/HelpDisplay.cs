using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// A looping help slideshow: each step shows a picture, plays a narrated hint on the voice channel and a finger
/// animation, then moves on after a short pause, starting again after the last step. The help overlay places it and
/// calls <see cref="Setup"/>, <see cref="Show"/> and <see cref="Hide"/>.
/// </summary>
public class HelpDisplay : Component, IHelpDisplay
{
    public const float VOICE_VOLUME = 0.9f;

    protected SceneObject? _sprite;
    public List<string> _sprites = new();
    public List<string> _voiceOver = new();
    public float _voDelayTime = 0.75f;
    public List<AnimationClip?> _animations = new();
    protected int _index;
    protected Animation? _fingerAnimation;
    private bool _listening;
    // The game's voice director while this display has borrowed the voice channel from it.
    private GameVoiceOver? _borrowedFrom;

    public int Index => _index;
    public SceneObject? Picture => _sprite;

    protected static AudioChannel? Voice => GameAudio.Voice;

    public virtual void Setup()
    {
        _sprite = Transform.Find("Sprite")?.SceneObject;
        // In the game the director keeps what it was saying and says nothing more until help gives the voice back.
        var director = SceneObject.FindFirstObjectByType<GameVoiceOver>();
        if (director != null && !director.IsHeld) { director.Hold(); _borrowedFrom = director; }
        var voice = Voice;
        voice?.StopAll(CutCause.HELP);
        voice?.ClearQueue();
        _fingerAnimation = Transform.Find("FingerAnimation")?.SceneObject.GetComponent<Animation>();
    }

    public virtual void Show()
    {
        _index = 0;
        var voice = Voice;
        if (voice is not null && !_listening) voice.OnAudioStarted += VoiceOverStarted;
        StartNextHelp(0);
        if (voice is not null && !_listening) voice.OnAudioComplete += VoiceOverComplete;
        _listening = voice is not null;
    }

    public virtual void StartNextHelp(float delay)
    {
        if (_index < _sprites.Count) Sprites.SetSprite(_sprite, _sprites[_index]);
        if (_index < _voiceOver.Count) Voice?.Play(_voiceOver[_index], VOICE_VOLUME, false, delay, 1f);
    }

    protected string? CurrentNarration => _index < _voiceOver.Count ? _voiceOver[_index] : null;
    protected AnimationClip? CurrentAnimation => _index < _animations.Count ? _animations[_index] : null;

    public virtual void VoiceOverStarted(AudioVO vo)
    {
        if (vo.ClipName != CurrentNarration) return;
        var clip = CurrentAnimation;
        if (clip is null || _fingerAnimation == null) return;
        _fingerAnimation.AddClip(clip, clip.Name);
        _fingerAnimation.Clip = clip;
        _fingerAnimation.Play();
    }

    public virtual void VoiceOverComplete(AudioVO vo)
    {
        if (vo.ClipName != CurrentNarration) return;
        var clip = CurrentAnimation;
        if (clip is not null && _fingerAnimation != null)
        {
            var state = _fingerAnimation[clip.Name];
            if (state is not null) { state.Time = 0; state.Speed = 0; }
            _fingerAnimation.Play();
        }
        _index++;
        if (_index >= _sprites.Count) _index = 0;
        StartNextHelp(_voDelayTime);
    }

    public virtual void Hide()
    {
        var voice = Voice;
        if (voice is not null && _listening)
        {
            voice.OnAudioStarted -= VoiceOverStarted;
            voice.OnAudioComplete -= VoiceOverComplete;
            voice.StopAll(CutCause.HELP);
        }
        _listening = false;
        var director = _borrowedFrom;
        _borrowedFrom = null;
        if (director != null) director.Resume();
    }

    public override void OnDestroy() => Hide();
}
