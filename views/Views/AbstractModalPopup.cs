namespace Scaffolding;

/// <summary>
/// A popup with an OK and an optional dismiss button, each with a callback, filled from the data it opens with.
/// One text gives one button, both texts two; the buttons are found by the names "ButtonOK" and "ButtonDismiss".
/// </summary>
public abstract class AbstractModalPopup : AbstractView
{
    public const string BUTTON_OK_CALLBACK = "ButtonOKCallback";
    public const string BUTTON_OK_TEXT = "ButtonOKText";
    public const string BUTTON_DISMISS_CALLBACK = "ButtonDismissCallback";
    public const string BUTTON_DISMISS_TEXT = "ButtonDismissText";
    public const string BODY_TEXT = "BodyText";

    protected Action? _buttonOKCallback;
    protected Action? _buttonDismissCallback;

    public override void OnShowStart(SObject? data)
    {
        base.OnShowStart(data);
        if (data is null) return;
        if (data.HasKey(BUTTON_OK_CALLBACK)) _buttonOKCallback = data.GetAction(BUTTON_OK_CALLBACK);
        if (data.HasKey(BUTTON_DISMISS_CALLBACK)) _buttonDismissCallback = data.GetAction(BUTTON_DISMISS_CALLBACK);
        string okText = data.HasKey(BUTTON_OK_TEXT) ? data.GetString(BUTTON_OK_TEXT) : "";
        string dismissText = data.HasKey(BUTTON_DISMISS_TEXT) ? data.GetString(BUTTON_DISMISS_TEXT) : "";
        string bodyText = data.HasKey(BODY_TEXT) ? data.GetString(BODY_TEXT) : "";
        ModalOpened(okText, dismissText, bodyText);
    }

    public virtual void ModalOpened(string buttonOKText, string buttonDismissText, string bodyText)
    {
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

    public virtual void AddOKButton(string buttonOKText) { }

    public virtual void AddDismissButton(string buttonDismissText) { }

    public virtual void SetBodyText(string bodyText) { }

    public void ButtonOKPressed()
    {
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
        _buttonOKCallback = null;
        _buttonDismissCallback = null;
        base.OnHideComplete();
    }
}
