using Engine;

namespace Quorvel;

/// <summary>Something the start-up controller runs; it may finish at once or on a later frame.</summary>
public abstract class AbstractStartupObject : Component
{
    protected BaseAppController? _controller;

    public virtual void Setup(BaseAppController controller) => _controller = controller;

    /// <summary>Tells the controller this object has finished its start-up work.</summary>
    public virtual void SetupComplete()
    {
        if (_controller != null) _controller.StartupObjectComplete(this);
    }
}
