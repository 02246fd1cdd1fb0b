namespace Scaffolding;

/// <summary>
/// The interface bar over every screen: pause, back, help, parents' area, music and menu buttons. It stays open
/// across views and scenes; each view says which of the six buttons it wants when it shows.
/// </summary>
public class UIOverlay : AbstractView
{
    public const string SOBJ_ARE_YOU_SURE = "SObjAreYouSure";
    public const string BACK_BUTTON = "backButton";
    public const string PAUSE_BUTTON = "pauseButton";
    public const string HELP_BUTTON = "helpButton";
    public const string PARENTS_BUTTON = "parentsButton";
    public const string MUSIC_BUTTON = "musicButton";
    public const string MENU_BUTTON = "menuButton";

    protected SObject? _areYouSurePopupSObj;

    /// <summary>Shows and enables exactly the buttons asked for, each back at its place in the asset.</summary>
    public virtual void SetButtonsEnabled(bool pause, bool back, bool help, bool parents, bool music, bool menu) { }

    /// <summary>Only the music button, moved to where the parents' button sits.</summary>
    public virtual void SetOnlyMute() => SetButtonsEnabled(false, false, false, false, true, false);

    public void SetButtonPositions() { }

    public void ResetButtonPositions() { }

    /// <summary>Whether the pause button is on show (the operating system's pause opens the pause overlay only then).</summary>
    public virtual bool CanShowPause() => false;

    /// <summary>Takes the confirmation popup's data for the menu button, when the data carries it (none clears it).</summary>
    public void SetData(SObject? data)
    {
        if (data is not null && data.HasKey(SOBJ_ARE_YOU_SURE)) _areYouSurePopupSObj = data.GetObject(SOBJ_ARE_YOU_SURE) as SObject;
    }

    /// <summary>Runs the handler of the button named by one of the button constants; anything else does nothing.</summary>
    public void ForcePress(string? btn)
    {
        switch (btn)
        {
            case BACK_BUTTON: HandleBackButtonPressed(); break;
            case PAUSE_BUTTON: HandlePausedButtonPressed(); break;
            case HELP_BUTTON: HandleHelpButtonPressed(); break;
            case PARENTS_BUTTON: HandleParentsAreaButtonPressed(); break;
            case MUSIC_BUTTON: HandleMusicButtonPressed(); break;
            case MENU_BUTTON: HandleMenuButtonPressed(); break;
        }
    }

    protected virtual void HandlePausedButtonPressed() { }
    protected virtual void HandleBackButtonPressed() { }
    protected virtual void HandleHelpButtonPressed() { }
    protected virtual void HandleParentsAreaButtonPressed() { }
    protected virtual void HandleMusicButtonPressed() { }

    protected virtual void HandleMenuButtonPressed()
    {
        if (_areYouSurePopupSObj is not null) SendDataToView(typeof(AreYouSurePopup), _areYouSurePopupSObj);
        RequestOverlay(typeof(AreYouSurePopup), true);
    }
}
