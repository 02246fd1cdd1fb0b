using Engine;

namespace Quorvel;

/// <summary>The pointing finger of the help display; its clips call these methods by name.</summary>
public class FingerAnimationEvents : Component
{
    public Action? OnAnimationComplete;

    public void AnimComplete() => OnAnimationComplete?.Invoke();
}
