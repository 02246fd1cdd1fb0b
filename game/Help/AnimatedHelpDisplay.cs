/*
 * Narration and finger clip can end in either order: the first to end only sets a flag, and the
 * second finds it and calls MoveToNext, which starts the next step with both flags cleared.
 */
using Engine;

namespace Quorvel;

/// <summary>A help slideshow whose steps end only when both the narration and the finger animation have ended.</summary>
public class AnimatedHelpDisplay : HelpDisplay
{
    protected FingerAnimationEvents? _animEvents;
    /// <summary>
    /// Named for what is still awaited: _waitForAnimFinish means the narration has already ended,
    /// _waitForVO that the animation has.
    /// </summary>
    protected bool _waitForAnimFinish, _waitForVO;

    public override void Show()
    {
        // Subscribes only on the first find, so showing again does not make one animation end
        // count twice.
        if (_animEvents == null)
        {
            _animEvents = GetComponentInChildren<FingerAnimationEvents>(true);
            if (_animEvents != null) _animEvents.OnAnimationComplete += AnimationComplete;
        }
        base.Show();
    }

    public override void StartNextHelp(float delay)
    {
        _waitForAnimFinish = false;
        _waitForVO = false;
        base.StartNextHelp(delay);
    }

    public override void VoiceOverStarted(AudioVO vo)
    {
        if (vo.ClipName != CurrentNarration) return;
        Debug.Log("Help --> VoiceOverStarted - " + vo.ClipName);
        StartAnimation();
    }

    private void StartAnimation()
    {
        if (_animations.Count == 0 || _fingerAnimation == null) return;
        // A step without its own clip replays the one already set.
        var clip = CurrentAnimation;
        if (clip is not null)
        {
            _fingerAnimation.AddClip(clip, clip.Name);
            _fingerAnimation.Clip = clip;
        }
        _fingerAnimation.Play();
    }

    public override void VoiceOverComplete(AudioVO vo)
    {
        // Other lines on the shared voice channel must not advance the step.
        if (vo.ClipName != CurrentNarration) return;
        Debug.Log("Help --> VoiceOverComplete");
        if (_waitForVO) MoveToNext();
        else _waitForAnimFinish = true;
    }

    public virtual void AnimationComplete()
    {
        if (_waitForAnimFinish) MoveToNext();
        else _waitForVO = true;
    }

    public virtual void MoveToNext()
    {
        _index++;
        // Wraps on the narration count, not the pictures: with three lines, index 2 goes to 0.
        if (_index >= _voiceOver.Count) _index = 0;
        StartNextHelp(_voDelayTime);
    }

    public override void OnDestroy()
    {
        if (_animEvents != null) _animEvents.OnAnimationComplete -= AnimationComplete;
        base.OnDestroy();
    }
}
