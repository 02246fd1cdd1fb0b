using System.Numerics;
using Engine;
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
    /// <summary>Buttons that wiggle (their animator's "Idle" state) with an idle prompt (filled by subclasses after the base set-up).</summary>
    public List<ScaffoldingCanvasButton> IdleButtons = new();
    /// <summary>Sound keys of the idle prompts (filled by subclasses after the base set-up).</summary>
    public List<string> IdleSounds = new();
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
        IdleButtons = new List<ScaffoldingCanvasButton>();
        IdleSounds = new List<string>();
        _idleTime = IDLE_TIME;
        base.Setup(manager);
        SubscribeToPause();
    }

    public override void OnShowComplete()
    {
        if (ShowUIOverlayOnLoad) RequestOverlay<UIOverlay>();
        base.OnShowComplete();
    }

    /// <summary>Any press counts as activity: the idle timer starts again.</summary>
    public override void HandleInputDown(InputTracker tracker) => _idleCounter = 0f;

    /// <summary>A held pointer that moves (a roll, a drag) is activity too; one held still is not.</summary>
    public override void UpdateIdle()
    {
        if (_currentTracker is { Alive: true } held && held.DeltaPosition != Vector3.Zero) _idleCounter = 0f;
        base.UpdateIdle();
    }

    /// <summary>A random idle line and a random button's wiggle, unless a voice is already speaking.</summary>
    public override void PlayIdle()
    {
        var sound = Services.Sound;
        if (sound == null || sound.VOChannel == null || sound.VoiceIsPlaying) return;
        // Either list may be empty: the prompt then has no line, or no wiggle.
        _idleBtnIdx = RandomiseIndex(IdleButtons);
        if (IdleSounds.Count > 0) sound.VOChannel.Play(IdleSounds[RandomiseIndex(IdleSounds)], 1f, false, 0f, 1f);
        if (_idleBtnIdx < IdleButtons.Count && IdleButtons[_idleBtnIdx] != null)
        {
            var animator = IdleButtons[_idleBtnIdx].GetComponent<Animator>();
            if (animator != null) animator.Play("Idle");
        }
    }

    public virtual void HandleGamePaused() => DisableAllInputs();

    public virtual void HandleGameResumed() => EnableAllInputs();

    public override void OnHideStart()
    {
        UnsubscribeFromPause();
        var sound = Services.Sound;
        if (sound != null)
        {
            if (sound.VOChannel != null)
            {
                sound.VOChannel.ClearQueue();
                sound.VOChannel.StopAll(CutCause.SCENE_CHANGE);
            }
            if (sound.SFXChannel != null) sound.SFXChannel.StopAll();
        }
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
