using Engine;

namespace Scaffolding;

/// <summary>
/// Optional companion of a view, found by the name "&lt;ViewClass&gt;Model". It hears the events its views dispatch
/// and forgets a view when it closes.
/// </summary>
public abstract class AbstractModel : Component
{
    public List<AbstractView>? knownViews;

    public virtual void RegisterView(AbstractView view)
    {
        (knownViews ??= new()).Add(view);
        view.ViewEvent += HandleViewEvent;
        view.ViewClosedEvent += HandleViewClosedEvent;
    }

    public virtual void HandleViewClosedEvent(AbstractView sender, SObject? obj) => ViewClosed(sender);

    public virtual void HandleViewEvent(AbstractView sender, SObject? obj) { }

    public virtual void ViewClosed(AbstractView view)
    {
        if (knownViews is null || !knownViews.Contains(view)) return;
        view.ViewEvent -= HandleViewEvent;
        view.ViewClosedEvent -= HandleViewClosedEvent;
        knownViews.Remove(view);
    }
}
