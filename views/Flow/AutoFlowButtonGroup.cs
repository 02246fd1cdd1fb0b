using Engine;

namespace Scaffolding;

/// <summary>
/// A row of copies of one button template ("Button1", "Button2" ...) that all follow the same flow edge, the one
/// named after the group. Listeners registered here hear which copy was pressed first.
/// </summary>
public class AutoFlowButtonGroup : Component, IViewPart, IFlowButton
{
    public ScaffoldingCanvasButton? ButtonTemplate;
    public int AmountOfButtons;

    // What was last laid out.
    protected int _amountOfButtons;
    protected ScaffoldingCanvasButton? _buttonTemplate;
    protected List<Action<AbstractButton>> _buttonPressedCallback = new();
    protected FlowController? _flow;
    protected AbstractView? _view;

    private readonly List<AbstractButton> _buttons = new();
    private Action<AbstractButton>? _pressed;

    /// <summary>The group's buttons, first to last.</summary>
    public IReadOnlyList<AbstractButton> Buttons => _buttons;

    /// <summary>Makes (or finds) the buttons and listens to them; called by the view at its set-up.</summary>
    public virtual void Setup(AbstractView view)
    {
        _buttonPressedCallback = new List<Action<AbstractButton>>();
        LayOut(view);
        _pressed ??= ButtonPressed;
        foreach (var button in _buttons) button.AddButtonPressedHandler(_pressed);
        _view = view;
        _flow = SceneObject.FindFirstObjectByType<FlowController>(true);
    }

    private void LayOut(AbstractView? view)
    {
        _buttons.Clear();
        var template = ButtonTemplate;
        if (template == null) return;
        var baseName = template.SceneObject.Name;
        for (int n = 1; n <= AmountOfButtons; n++)
        {
            var name = baseName + n;
            var child = Transform.Find(name);
            AbstractButton? button;
            if (child == null)
            {
                var copy = Instantiate(template.SceneObject, Transform, false);
                copy.Transform.LocalScale = System.Numerics.Vector3.One;
                copy.Name = name;
                copy.SetActive(true);
                button = copy.GetComponent<AbstractButton>();
                if (button != null && view != null) button.Setup(view);
            }
            else button = child.SceneObject.GetComponent<AbstractButton>();
            if (button != null) _buttons.Add(button);
        }
        _amountOfButtons = AmountOfButtons;
        _buttonTemplate = template;
    }

    public void RegisterForButtonPressedCallbacks(Action<AbstractButton> callback) => _buttonPressedCallback.Add(callback);

    public virtual void ButtonPressed(AbstractButton button)
    {
        foreach (var callback in _buttonPressedCallback.ToArray()) callback(button);
        if (_view != null) AutoFlowButton.Follow(_flow, _view, SceneObject.Name);
    }
}
