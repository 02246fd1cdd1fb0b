namespace Engine;

/// <summary>Per-world lists of colliders (in creation order; destroyed ones are dropped as the lists are walked).</summary>
internal sealed class PhysicsRegistry : ICompactable
{
    public readonly List<Collider2D> Colliders2D = new();
    public readonly List<Collider> Colliders3D = new();
    /// <summary>Whether queries find trigger colliders, in 2D and in 3D (each world's setting).</summary>
    public bool QueriesHitTriggers2D = true, QueriesHitTriggers3D = true;

    public void Compact()
    {
        RenderRegistry.Compact(Colliders2D);
        RenderRegistry.Compact(Colliders3D);
    }
}
