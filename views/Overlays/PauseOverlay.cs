/*
 * Drives the pause card from its buttons to what follows its closing. The handlers that leave the
 * card set shared fields and request its close; the hide steps read those fields later.
 * OnHideStart chooses between the base hide and finishing at once, and OnHideComplete either
 * resumes the game or opens the chosen overlay with the game still paused. Music is toggled with
 * the card left open, and a reset waits for the confirmation popup's yes action.
 */
using Quorvel;

namespace Scaffolding;

/// <summary>
/// Shown while the game is paused: resume, music, help, parents' area and exit. Closing it resumes the game,
/// unless it hands the pause over to the help overlay or the parents' gate, which then own it. Help opened from here
/// comes back here when it closes.
/// </summary>
public class PauseOverlay : AbstractView
{
    protected bool _shouldResumeGame = true;
    /// <summary>
    /// Read in OnHideComplete if _shouldResumeGame is false; a resume takes precedence over a type
    /// stored here.
    /// </summary>
    protected Type? _viewToOpenOnClose;
    protected bool _shouldAnimate = true;

    public override void OnShowComplete()
    {
        base.OnShowComplete();
        AddButtonPressedHandler("CloseButton", HandleCloseButtonPressed);
        AddButtonPressedHandler("PlayButton", HandleCloseButtonPressed);
        AddButtonPressedHandler("MusicButton", HandleMuteButtonPressed);
        AddButtonPressedHandler("ParentsAreaButton", HandleParentsAreaButtonPressed);
        AddButtonPressedHandler("HelpButton", HandleHelpButtonPressed);
        AddButtonPressedHandler("MenuButton", HandleExitButtonPressed);
    }

    public virtual void HandleCloseButtonPressed()
    {
        RequestOverlayClose<PauseOverlay>();
        _shouldResumeGame = true;
    }

    public virtual void HandleMuteButtonPressed()
    {
        var state = Services.State;
        if (state != null) state.MuteAudio(!state.IsMuted(), true);
    }

    public virtual void HandleParentsAreaButtonPressed()
    {
        UIOverlay.Report("PauseScreen", "ParentBtn");
        var gate = UIOverlay.ParentsGateType;
        // Leaving before the fields change keeps the card open, so the player can still resume.
        if (gate is null) { Engine.Debug.LogWarning("Scaffolding:: There is no parents' gate to open"); return; }
        _viewToOpenOnClose = gate;
        _shouldResumeGame = false;
        RequestOverlayClose<PauseOverlay>();
    }

    public virtual void HandleHelpButtonPressed()
    {
        UIOverlay.Report("HelpBtn");
        _viewToOpenOnClose = typeof(HelpOverlay);
        _shouldResumeGame = false;
        RequestOverlayClose<PauseOverlay>();
    }

    public virtual void HandleExitButtonPressed()
    {
        UIOverlay.Report("ExitBtn");
        var scenes = Services.Scene;
        if (scenes != null) scenes.GoBack(false, false);
        // Makes OnHideStart skip the base hide and go straight to OnHideComplete, as the scene is
        // being left.
        _shouldAnimate = false;
        _shouldResumeGame = true;
        RequestOverlayClose<PauseOverlay>();
    }

    /// <summary>For a reset button in the asset: asks first, then resets the game data and goes to the title.</summary>
    public virtual void HandleResetButtonPressed()
    {
        UIOverlay.Report("PauseScreen", "ResetBtn");
        var data = new SObject();
        data.AddAction(AreYouSurePopup.OPTION_YES, TickButtonCallback);
        SendDataToView<AreYouSurePopup>(data);
        RequestOverlay<AreYouSurePopup>();
    }

    /// <summary>
    /// Runs as the popup's yes action; with no game data the reset is skipped, but both overlays
    /// are still asked to close.
    /// </summary>
    public virtual void TickButtonCallback()
    {
        var gameData = GameService.Data;
        if (gameData != null) gameData.ResetData(false);
        RequestOverlayClose<AreYouSurePopup>();
        _shouldResumeGame = true;
        _shouldAnimate = false;
        var scenes = Services.Scene;
        if (scenes != null) scenes.MoveToScene(QVScene.MainApp, false, false);
        RequestOverlayClose<PauseOverlay>();
    }

    public override void OnHideStart()
    {
        if (_shouldAnimate) base.OnHideStart();
        else OnHideComplete();
    }

    public override void OnHideComplete()
    {
        if (_shouldResumeGame)
        {
            var state = Services.State;
            if (state != null) state.PauseGame(false);
        }
        else if (_viewToOpenOnClose is not null)
        {
            // Stays null under another kind of manager; help then resumes the game on closing
            // instead of bringing this card back.
            var over = _manager is ViewManager m ? m.CurrentScreen : null;
            // The type test passes for help but not for a gate, which gets no way back here.
            if (RequestOverlay(_viewToOpenOnClose, true) is HelpOverlay help) help.ReturnToPauseOver(over);
        }
        base.OnHideComplete();
    }
}
