namespace Scaffolding;

/// <summary>
/// Shown while the game is paused: resume, music, help, parents' area and exit. Closing it resumes the game,
/// unless it hands the pause over to the help overlay or the parents' gate, which then own it.
/// </summary>
public class PauseOverlay : AbstractView
{
    protected bool _shouldResumeGame = true;
    protected Type? _viewToOpenOnClose;
    protected bool _shouldAnimate = true;

    public virtual void HandleCloseButtonPressed()
    {
        RequestOverlayClose(typeof(PauseOverlay));
        _shouldResumeGame = true;
    }

    public virtual void HandleMuteButtonPressed() { }

    public virtual void HandleParentsAreaButtonPressed() { }

    public virtual void HandleHelpButtonPressed()
    {
        _viewToOpenOnClose = typeof(HelpOverlay);
        _shouldResumeGame = false;
        RequestOverlayClose(typeof(PauseOverlay));
    }

    public virtual void HandleExitButtonPressed()
    {
        _shouldAnimate = false;
        _shouldResumeGame = true;
        RequestOverlayClose(typeof(PauseOverlay));
    }

    public virtual void HandleResetButtonPressed() { }

    public virtual void TickButtonCallback() { }

    public override void OnHideStart()
    {
        if (_shouldAnimate) base.OnHideStart();
        else OnHideComplete();
    }

    public override void OnHideComplete()
    {
        if (!_shouldResumeGame && _viewToOpenOnClose is not null) RequestOverlay(_viewToOpenOnClose, true);
        base.OnHideComplete();
    }
}
