using Quorvel;

namespace Scaffolding;

/// <summary>
/// Base of the app's own screens: opens the interface bar when its show completes (unless told not to), takes
/// no input while the game is paused, and prompts an idle child with a voice line and a wiggling button.
/// </summary>
public abstract class BaseQuorvelView : AbstractView
{
    public const float IDLE_TIME = 8f;

    /// <summary>Open the interface bar when the show completes.</summary>
    public bool ShowUIOverlayOnLoad = true;
    protected int _idleBtnIdx;
    private GameState? _pauseSource;

    public int IdleButtonIdx => _idleBtnIdx;

    /// <summary>Whether the idle timer runs.</summary>
    public bool BeginIdle
    {
        get => _canPlayIdle;
        set => _canPlayIdle = value;
    }

    public override void Setup(ViewManagerBase manager)
    {
        _idleTime = IDLE_TIME;
        base.Setup(manager);
        SubscribeToPause();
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
        UnsubscribeFromPause();
        base.OnHideStart();
    }

    public override void OnDestroy()
    {
        UnsubscribeFromPause();
        base.OnDestroy();
    }

    protected void SubscribeToPause()
    {
        var state = Services.State;
        if (state == null || _pauseSource is not null) return;
        _pauseSource = state;
        state.GamePaused += HandleGamePaused;
        state.GameResumed += HandleGameResumed;
    }

    protected void UnsubscribeFromPause()
    {
        if (_pauseSource is null) return;
        _pauseSource.GamePaused -= HandleGamePaused;
        _pauseSource.GameResumed -= HandleGameResumed;
        _pauseSource = null;
    }

    /// <summary>Pauses or resumes the game through the game state, when there is one.</summary>
    protected static void PauseGame(bool paused)
    {
        var state = Services.State;
        if (state != null) state.PauseGame(paused);
    }
}
