namespace Engine;

/// <summary>
/// Marks a canvas as one the pointer can hit. Canvases without one are hit as well; disabling this component
/// is how a canvas is taken out of the event system's raycasts.
/// </summary>
public class GraphicRaycaster : Component
{
    public bool IgnoreReversedGraphics { get; set; } = true;
}
