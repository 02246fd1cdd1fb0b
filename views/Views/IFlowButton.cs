namespace Scaffolding;

/// <summary>
/// A button, or a group of buttons, whose presses the flow answers: its scene object's name is the button name of
/// the flow's edges. The authoring catalogue lists these per view.
/// </summary>
public interface IFlowButton
{
}
