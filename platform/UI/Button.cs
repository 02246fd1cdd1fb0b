namespace Engine;

/// <summary>A UI button: a click (release over the button the pointer went down on) raises <see cref="OnClick"/> while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private ButtonClickedEvent? _onClick;
    private int _onClickOwner;

    /// <summary>The click listeners. A copy of a button starts with the listeners its original had, then goes its own way.</summary>
    public ButtonClickedEvent OnClick
    {
        get
        {
            if (_onClickOwner != InstanceId)
            {
                _onClick = _onClick is null ? new ButtonClickedEvent() : _onClick.Copy();
                _onClickOwner = InstanceId;
            }
            return _onClick!;
        }
        set { _onClick = value; _onClickOwner = InstanceId; }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left) return;
        Press();
    }

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
