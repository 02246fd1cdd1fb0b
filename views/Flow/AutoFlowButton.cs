using Engine;

namespace Scaffolding;

/// <summary>
/// A canvas button whose destination comes from the flow: pressed, it does what any canvas button does, then
/// follows the flow's edges for its view and its name; a button with "back" in its name and no edge goes back
/// along the breadcrumbs. A flow button with neither is an authoring fault and raises an error.
/// </summary>
public class AutoFlowButton : ScaffoldingCanvasButton, IFlowButton
{
    protected FlowController? _flow;

    public override void Setup(AbstractView view)
    {
        base.Setup(view);
        _flow = SceneObject.FindFirstObjectByType<FlowController>(true);
    }

    public override void ButtonPressed()
    {
        if (!_enabled) return;
        base.ButtonPressed();
        if (_view != null) Follow(_flow, _view, SceneObject.Name);
    }

    /// <summary>The flow's answer to a press of the named button (or group) on a view.</summary>
    internal static void Follow(FlowController? flow, AbstractView view, string buttonName)
    {
        if (flow == null)
        {
            Debug.LogError("Scaffolding:: The button " + buttonName + " on " + view.SceneObject.Name + " follows the flow, but no flow controller is loaded");
            return;
        }
        var viewName = view.SceneObject.Name;
        if (flow.HasInformationForView(viewName, buttonName)) flow.SetItem(view, buttonName);
        else if (buttonName.Contains("back", StringComparison.OrdinalIgnoreCase)) flow.RestoreSnapshot(view, buttonName);
        else throw new InvalidOperationException(FlowController.NO_DESTINATION);
    }
}
