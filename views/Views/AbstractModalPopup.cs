/*
 * The data passed to OnShowStart supplies callbacks and texts, and ModalOpened picks the layout
 * from which texts are filled. The layout methods look up the buttons that the base collected in
 * Setup and attach the press handlers. A press runs the stored callback, if there is one, then
 * asks for the overlay to close; OnHideComplete finally drops buttons and callbacks.
 */
namespace Scaffolding;

/// <summary>
/// A popup with an OK and an optional dismiss button, each with a callback, filled from the data it opens with.
/// One text gives one button, both texts two; the buttons are found by the names "ButtonOK" and "ButtonDismiss".
/// </summary>
public abstract class AbstractModalPopup : AbstractView
{
    /// <summary>
    /// Keys the opener may set in the data; each one is optional.
    /// </summary>
    public const string BUTTON_OK_CALLBACK = "ButtonOKCallback";
    public const string BUTTON_OK_TEXT = "ButtonOKText";
    public const string BUTTON_DISMISS_CALLBACK = "ButtonDismissCallback";
    public const string BUTTON_DISMISS_TEXT = "ButtonDismissText";
    public const string BODY_TEXT = "BodyText";

    public const string BUTTON_OK_NAME = "ButtonOK";
    public const string BUTTON_DISMISS_NAME = "ButtonDismiss";

    protected AbstractButton? _buttonOK;
    protected Action? _buttonOKCallback;
    protected AbstractButton? _buttonDismiss;
    protected Action? _buttonDismissCallback;

    public AbstractButton? ButtonOk => _buttonOK;
    public AbstractButton? ButtonDismiss => _buttonDismiss;

    public override void OnShowStart(SObject? data)
    {
        // Without an in clip, the base calls TransitionShowComplete inside this call, before the
        // callbacks are stored or the buttons wired.
        base.OnShowStart(data);
        // Opened without data, the popup wires no buttons here and ModalOpened is not called.
        if (data is null) return;
        if (data.HasKey(BUTTON_OK_CALLBACK)) _buttonOKCallback = data.GetAction(BUTTON_OK_CALLBACK);
        if (data.HasKey(BUTTON_DISMISS_CALLBACK)) _buttonDismissCallback = data.GetAction(BUTTON_DISMISS_CALLBACK);
        // A missing text becomes empty, which ModalOpened treats the same as no button.
        string okText = data.HasKey(BUTTON_OK_TEXT) ? data.GetString(BUTTON_OK_TEXT) : "";
        string dismissText = data.HasKey(BUTTON_DISMISS_TEXT) ? data.GetString(BUTTON_DISMISS_TEXT) : "";
        string bodyText = data.HasKey(BODY_TEXT) ? data.GetString(BODY_TEXT) : "";
        ModalOpened(okText, dismissText, bodyText);
    }

    public virtual void ModalOpened(string buttonOKText, string buttonDismissText, string bodyText)
    {
        // "Yes" with "" wires one button, "Yes" with "No" wires both; an empty OK text selects
        // neither layout, so the body text is not set either.
        bool ok = !string.IsNullOrEmpty(buttonOKText), dismiss = !string.IsNullOrEmpty(buttonDismissText);
        if (ok && !dismiss) DisplayOneButtonPopup(buttonOKText, bodyText);
        else if (ok && dismiss) DisplayTwoButtonPopup(buttonOKText, buttonDismissText, bodyText);
    }

    public virtual void DisplayOneButtonPopup(string buttonOKText, string bodyText)
    {
        AddOKButton(buttonOKText);
        SetBodyText(bodyText);
    }

    public virtual void DisplayTwoButtonPopup(string buttonOKText, string buttonDismissText, string bodyText)
    {
        AddOKButton(buttonOKText);
        AddDismissButton(buttonDismissText);
        SetBodyText(bodyText);
    }

    /// <summary>Wires the button named "ButtonOK" to <see cref="ButtonOKPressed"/>; the text is for subclasses to show.</summary>
    public virtual void AddOKButton(string buttonOKText)
    {
        // Setup renames later duplicates by appending the number of buttons collected so far, so a
        // second "ButtonOK" might become "ButtonOK1" and the first one is found here.
        _buttonOK = GetButtonForName(BUTTON_OK_NAME);
        if (_buttonOK is null) { Engine.Debug.LogError("No OK button found, please name it 'ButtonOK"); return; }
        _buttonOK.AddButtonPressedHandlerNoButton(ButtonOKPressed);
    }

    /// <summary>Wires the button named "ButtonDismiss" to <see cref="ButtonDismissedPressed"/>.</summary>
    public virtual void AddDismissButton(string buttonDismissText)
    {
        _buttonDismiss = GetButtonForName(BUTTON_DISMISS_NAME);
        if (_buttonDismiss is null) { Engine.Debug.LogError("No Dismiss button found, please name it 'ButtonDismiss"); return; }
        _buttonDismiss.AddButtonPressedHandlerNoButton(ButtonDismissedPressed);
    }

    /// <summary>
    /// Does nothing here; a subclass overrides it to show the text.
    /// </summary>
    public virtual void SetBodyText(string bodyText) { }

    public void ButtonOKPressed()
    {
        // The callback runs before the close request because hiding clears the field.
        _buttonOKCallback?.Invoke();
        RequestOverlayClose(ViewKind);
    }

    public void ButtonDismissedPressed()
    {
        _buttonDismissCallback?.Invoke();
        RequestOverlayClose(ViewKind);
    }

    public void ClosePopup() => RequestOverlayClose(ViewKind);

    public override void OnHideComplete()
    {
        // References are released before the base reports the close to the manager and destroys
        // the scene object.
        _buttonOK = null;
        _buttonDismiss = null;
        _buttonOKCallback = null;
        _buttonDismissCallback = null;
        base.OnHideComplete();
    }
}
