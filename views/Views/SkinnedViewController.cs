namespace Scaffolding;

/// <summary>
/// A view whose look is a separate <see cref="AbstractSkinnableView"/>: the skin shows first, then the
/// controller's own show runs; on hide the skin hides first, then the controller.
/// </summary>
public abstract class SkinnedViewController : AbstractView
{
    public AbstractSkinnableView? _brandedView;
    protected SObject? _cachedData;

    /// <summary>Hook for opening the skin's object (used by the authoring tools and at set-up).</summary>
    public virtual void OpenSkinnedView() { }

    public override void Setup(ViewManagerBase manager)
    {
        OpenSkinnedView();
        if (_brandedView != null) _brandedView.Setup(manager, this);
        base.Setup(manager);
    }

    public override void OnShowStart(SObject? data)
    {
        _cachedData = data;
        if (_brandedView == null) { base.OnShowStart(data); return; }
        _brandedView.EventShowComplete += HandleEventShowComplete;
        _brandedView.OnShowStart(data);
    }

    private void HandleEventShowComplete(AbstractSkinnableView sender)
    {
        sender.EventShowComplete -= HandleEventShowComplete;
        base.OnShowStart(_cachedData);
    }

    public override void OnShowComplete()
    {
        EnableAllInputs();
        _isSettingUp = false;
        LoadComplete();
    }

    public override void OnHideStart()
    {
        if (_brandedView == null) { base.OnHideStart(); return; }
        _brandedView.EventHideComplete += HandleEventHideComplete;
        _brandedView.OnHideStart();
    }

    private void HandleEventHideComplete(AbstractSkinnableView sender)
    {
        sender.EventHideComplete -= HandleEventHideComplete;
        base.OnHideStart();
    }
}
