namespace Scaffolding;

/// <summary>
/// An overlay that covers the screen while the view manager swaps views underneath it. Its show completes when
/// its in effect has run, its hide when its out effect has; the manager reads <see cref="TransitionStarting"/>.
/// Without effects both complete at once.
/// </summary>
public abstract class AbstractTransition : AbstractView
{
    /// <summary>Set from the show start until the in effect has completed.</summary>
    public bool TransitionStarting;
    /// <summary>Set from the hide start until the out effect has completed.</summary>
    public bool TransitionEnding;

    public override void OnShowStart(SObject? data)
    {
        TransitionStarting = true;
        TransitionShow(data);
    }

    public virtual void TransitionShow(SObject? data) => TransitionShowComplete();

    public override void TransitionShowComplete() => OnShowComplete();

    public override void OnShowComplete()
    {
        TransitionStarting = false;
        base.OnShowComplete();
    }

    public override void OnHideStart()
    {
        TransitionEnding = true;
        TransitionHide();
    }

    public virtual void TransitionHide() => TransitionHideComplete();

    public virtual void TransitionHideComplete() => OnHideComplete();

    public override void OnHideComplete()
    {
        TransitionEnding = false;
        base.OnHideComplete();
    }
}
