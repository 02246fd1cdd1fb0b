using Engine;
using Quorvel;

namespace Scaffolding;

/// <summary>
/// A button on a UI canvas, driven by the UI event system. It stays inert until its view switches inputs on, and
/// its graphic is hidden while inputs are off. One tap runs: down (with the press sound on the interface channel),
/// up, then pressed (the canvas button's own click: released over the button it went down on).
/// </summary>
public class ScaffoldingCanvasButton : AbstractButton, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerEnterHandler
{
    protected Button? _button;
    protected bool _enabled;
    protected SelectionTransition _buttonTransition;
    /// <summary>Sound key played when the pointer goes down.</summary>
    public string ButtonPressedSound = Sounds.SndButton2;

    private Action? _clickListener;

    public ScaffoldingCanvasButton() { openAsScreen = true; }

    /// <summary>Inputs are on (set by the view); distinct from the component's own enabled switch.</summary>
    public new bool Enabled => _enabled;
    public Button? Button => _button;

    public override void Setup(AbstractView view)
    {
        _button = GetComponent<Button>();
        if (_button != null)
        {
            _buttonTransition = _button.Transition;
            _clickListener ??= ButtonClicked;
            _button.OnClick.RemoveListener(_clickListener);
            _button.OnClick.AddListener(_clickListener);
        }
        base.Setup(view);
    }

    public override void Cleanup()
    {
        _button = null;
        base.Cleanup();
    }

    public override void ToggleEnabledInput(bool enabled)
    {
        _enabled = enabled;
        if (_button != null)
        {
            _button.Transition = enabled ? _buttonTransition : SelectionTransition.None;
            _button.Interactable = enabled;
            _button.Enabled = enabled;
            if (_button.TargetGraphic != null) _button.TargetGraphic.Enabled = enabled;
        }
        base.ToggleEnabledInput(enabled);
    }

    public override void ChangeState(ButtonState state)
    {
        if (_button == null) return;
        switch (state)
        {
            case ButtonState.Up:
            case ButtonState.Down:
                _button.Interactable = true;
                break;
            case ButtonState.Inactive:
                _button.Interactable = false;
                break;
        }
    }

    public override bool TryGetFocusRect(out Rect screen)
    {
        screen = default;
        if (!_enabled || _button == null || !_button.Interactable || !SceneObject.ActiveInHierarchy || Transform is not RectTransform rt) return false;
        screen = FocusGeometry.ScreenRect(rt);
        return FocusGeometry.InWindow(screen) && FocusGeometry.IsWithin(FocusGeometry.InterfaceAt(screen.Center), SceneObject);
    }

    /// <summary>The canvas button's click listener.</summary>
    public void ButtonClicked()
    {
        if (_enabled) ButtonPressed();
    }

    public override void ButtonPressed()
    {
        if (!_enabled) return;
        RunButtonPressedCallbacks();
        switch (buttonActionType)
        {
            case ButtonActionType.Close: CloseOverlay(); break;
            case ButtonActionType.Open: OpenView(); break;
        }
    }

    public override void ButtonDown()
    {
        if (!_enabled) return;
        var sound = Services.Sound;
        if (sound != null && sound.UIChannel != null) sound.UIChannel.Play(ButtonPressedSound, 1f, false, 0f, 1f);
        RunButtonDownCallbacks();
    }

    public virtual void OnPointerDown(PointerEventData eventData) => ButtonDown();

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (_enabled) RunButtonUpCallbacks();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (_enabled) RunButtonExitCallbacks();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (_enabled) RunButtonEnterCallbacks();
    }
}
