namespace Scaffolding;

/// <summary>
/// A component below a view that the view sets up with itself once its own controls are set up (a flow's button
/// group, for one). It lets libraries above the view framework hook into a view without the framework knowing them.
/// </summary>
public interface IViewPart
{
    void Setup(AbstractView view);
}
