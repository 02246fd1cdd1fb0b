/*
 * Counts down a random delay and, when it runs out, plays a clip other than the last one where the
 * list allows it.
 */
using Engine;

namespace Quorvel;

/// <summary>Plays a random blink clip at random intervals, unless a watched animator is busy.</summary>
public class BlinkAnimation : QuorvelBehaviour
{
    public List<string> AnimationsToPlay = new();
    public float MinRange = 2f, MaxRange = 5f;
    public SpriteAnimator? AnimatorToWatch;
    protected SpriteAnimator? _anim;
    protected string? _lastAnim;
    protected float _blinkDelay;

    public override void Setup()
    {
        base.Setup();
        _anim = GetComponent<SpriteAnimator>();
        _blinkDelay = RandomClips.Between(MinRange, MaxRange, Rng.Shared);
    }

    public override void UpdateLoop()
    {
        _blinkDelay -= Time.DeltaTime;
        if (_blinkDelay > 0) return;
        // The new delay is drawn before the checks below, so a blink blocked by the watched
        // animator is dropped, not held back: the next chance comes a full MinRange to MaxRange
        // seconds later.
        _blinkDelay = RandomClips.Between(MinRange, MaxRange, Rng.Shared);
        if (AnimatorToWatch != null && AnimatorToWatch.IsPlaying) return;
        var clip = RandomClips.Pick(AnimationsToPlay, _lastAnim, Rng.Shared);
        if (clip is null) return;
        _anim?.Play(clip);
        _lastAnim = clip;
    }

    public void ForceStop()
    {
        if (_anim == null) return;
        _anim.Stop();
        _anim.SetFrame(0);
    }

    public bool IsPlaying() => _anim != null && _anim.IsPlaying;
}
