namespace Quorvel;

/// <summary>A help slideshow whose steps end only when both the narration and the finger animation have ended.</summary>
public class AnimatedHelpDisplay : HelpDisplay
{
    protected bool _waitForAnimFinish, _waitForVO;

    public virtual void MoveToNext() { }
    public virtual void AnimationComplete() { }
}
