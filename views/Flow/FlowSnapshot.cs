namespace Scaffolding;

/// <summary>
/// A breadcrumb of the flow: the view that was current when an edge was taken, the overlays open beside it
/// (transitions and popups left out) and the transition of that edge, so a back press can return the same way.
/// </summary>
public sealed class FlowSnapshot
{
    public string OpenView = "";
    public List<string> OpenOverlays = new();
    public string Transition = "";
}
