namespace Scaffolding;

/// <summary>The view or overlay the view manager opens first in a scene.</summary>
public sealed class ScaffoldingStartingView
{
    public string SceneName = "";
    /// <summary>Class name of the view or overlay to open.</summary>
    public string StartingViewName = "";
    public int StartingViewIndex;
    public ViewType StartingViewType = ViewType.View;
}

/// <summary>A scene known to the framework's authoring tools.</summary>
public sealed class QVSceneData
{
    public string SceneName = "";
    public bool Buildable;
}
