namespace Scaffolding;

// The flow graph as the configuration stores it: each item is an edge from a button on a view to a destination,
// optionally under a transition and optionally through a two-button popup.

public sealed class FlowOption
{
    public ViewType OpenAsType = ViewType.View;
    public ViewOpenType OpenOrCloseView = ViewOpenType.Open;
    public string TransitionType = "";
    public string PopupType = "";
    public string ExitPoint = "";
}

public sealed class FlowPopupOption
{
    public string BodyText = "";
    public string YesText = "";
    public string NoText = "";
    /// <summary>Index 0 is taken on the popup's OK button, index 1 on its dismiss button.</summary>
    public List<FlowOption> Options = new();
}

public sealed class FlowItem
{
    /// <summary>The view the edge starts from; an item with an empty entry point counts as absent.</summary>
    public string EntryPoint = "";
    public string ButtonName = "";
    public FlowOption Options = new();
    public FlowPopupOption PopupOptions = new();
}
