using Engine;

namespace Quorvel;

/// <summary>The pointing finger of the help display; its clips call these methods by name.</summary>
public class FingerAnimationEvents : Component
{
    protected SpriteAnimator? _finger;
    public Action? OnAnimationComplete;

    public override void Start() => _finger = GetComponentInChildren<SpriteAnimator>(true);

    public void Tap() => PlaySpriteAnimation("Tap");
    public void Press() => PlaySpriteAnimation("Press");
    public void Release() => PlaySpriteAnimation("Idle");

    public void PlaySpriteAnimation(string animName) => _finger?.Play("Finger", animName);

    public void AnimComplete() => OnAnimationComplete?.Invoke();
}
