using Engine;

namespace Scaffolding;

public delegate void AbstractSkinnableViewEvent(AbstractSkinnableView sender);

/// <summary>
/// The look of a skinned view, kept on its own scene object (which survives scene loads) so the same controller
/// can wear different skins. It plays its own in and out clips and reports their ends to its controller.
/// </summary>
public abstract class AbstractSkinnableView : ViewRequest
{
    public event AbstractSkinnableViewEvent? EventShowComplete = delegate { };
    public event AbstractSkinnableViewEvent? EventHideComplete = delegate { };

    protected SkinnedViewController? _viewController;

    public override void Awake() => DontDestroyOnLoad(SceneObject);

    public virtual void Setup(ViewManagerBase manager, SkinnedViewController viewController)
    {
        _manager = manager;
        _viewController = viewController;
    }

    public virtual void OnShowStart(SObject? data) => OnShowComplete();

    public virtual void OnShowComplete() => EventShowComplete?.Invoke(this);

    public virtual void OnHideStart() => OnHideComplete();

    public virtual void OnHideComplete() => EventHideComplete?.Invoke(this);
}
