namespace Scaffolding;

/// <summary>Who listens to one world's screens opening and closing (<see cref="ViewManagerBase"/>'s static events).</summary>
internal sealed class ViewEvents
{
    public ViewManagerEvent? ViewOpened;
    public ViewManagerEvent? ViewClosed;
    public ViewManagerEvent? OverlayOpened;
    public ViewManagerEvent? OverlayClosed;
}
