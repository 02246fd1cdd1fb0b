namespace Scaffolding;

/// <summary>
/// The confirmation popup with a yes and a no button. Yes runs the given callback, or else moves to the given
/// scene, or else goes back one scene; no runs its callback and closes. The game stays paused while it is open.
/// </summary>
public class AreYouSurePopup : BaseQuorvelView
{
    public const string OPTION_YES = "YesCallback";
    public const string OPTION_NO = "NoCallback";
    public const string GOTO_SCENE = "GoToScene";

    protected bool _shouldAnimate = true;
    protected Action? _yesCallback;
    protected Action? _noCallback;
    protected bool _shouldResume = true;

    public override void Setup(ViewManagerBase manager)
    {
        ShowUIOverlayOnLoad = false;
        base.Setup(manager);
    }

    public override void OnShowStart(SObject? data)
    {
        if (data is not null)
        {
            if (data.HasKey(OPTION_YES)) _yesCallback = data.GetAction(OPTION_YES);
            if (data.HasKey(OPTION_NO)) _noCallback = data.GetAction(OPTION_NO);
        }
        base.OnShowStart(data);
    }

    /// <summary>The no button.</summary>
    public virtual void HandleClose()
    {
        _noCallback?.Invoke();
        RequestOverlayClose(typeof(AreYouSurePopup));
    }

    /// <summary>The yes button.</summary>
    public virtual void HandleBack()
    {
        _yesCallback?.Invoke();
        RequestOverlayClose(typeof(AreYouSurePopup));
    }

    public override void OnHideStart()
    {
        if (_shouldAnimate) base.OnHideStart();
        else OnHideComplete();
    }
}
