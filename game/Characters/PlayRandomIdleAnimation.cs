using System.Collections;
using Engine;

namespace Quorvel;

/// <summary>Plays a random clip from a list every few seconds, whenever the animator is free. Runs through pauses.</summary>
public class PlayRandomIdleAnimation : QuorvelBehaviour
{
    public List<string> AnimationsToPlay = new();
    public float MinRange = 2f, MaxRange = 5f;
    protected SpriteAnimator? _anim;
    protected string? _lastAnim;

    public string? LastAnim => _lastAnim;

    // Started from its own start-up, not the base behaviour's: it is never registered with the game state.
    public override void Start()
    {
        _anim = GetComponent<SpriteAnimator>();
        Invoke(nameof(DelayedStart), 0.1f);
    }

    public void DelayedStart() => StartCoroutine(PlayAnimation());

    public IEnumerator PlayAnimation()
    {
        while (true)
        {
            float t = RandomClips.Between(MinRange, MaxRange, Rng.Shared);
            while (t > 0)
            {
                t -= Time.DeltaTime;
                yield return null;
            }
            while (_anim != null && _anim.IsPlaying) yield return null;
            var clip = RandomClips.Pick(AnimationsToPlay, _lastAnim, Rng.Shared);
            if (clip is not null)
            {
                _anim?.Play(clip);
                _lastAnim = clip;
            }
            yield return null;
        }
    }
}
