using Engine;

namespace Quorvel;

/// <summary>Base of every service the registry creates; <see cref="Setup"/> runs right after creation.</summary>
public abstract class AbstractService : Component
{
    /// <summary>Called once by the registry; may use every service filled before this one.</summary>
    public virtual void Setup() { }
}
