namespace Scaffolding;

/// <summary>
/// Base of the app's own screens: opens the interface bar when its show completes (unless told not to), takes
/// no input while the game is paused, and prompts an idle child with a voice line and a wiggling button.
/// </summary>
public abstract class BaseQuorvelView : AbstractView
{
    /// <summary>Open the interface bar when the show completes.</summary>
    public bool ShowUIOverlayOnLoad = true;
    protected int _idleBtnIdx;

    public int IdleButtonIdx => _idleBtnIdx;

    public override void Setup(ViewManagerBase manager)
    {
        base.Setup(manager);
    }

    public override void OnShowComplete()
    {
        if (ShowUIOverlayOnLoad) RequestOverlay(typeof(UIOverlay));
        base.OnShowComplete();
    }

    public virtual void HandleGamePaused() => DisableAllInputs();

    public virtual void HandleGameResumed() => EnableAllInputs();

    public override void OnHideStart()
    {
        base.OnHideStart();
    }
}
