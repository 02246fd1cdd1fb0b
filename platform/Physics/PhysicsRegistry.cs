namespace Engine;

/// <summary>Per-world lists of colliders (in creation order; destroyed ones are dropped as the lists are walked).</summary>
internal sealed class PhysicsRegistry : ICompactable
{
    public readonly List<Collider2D> Colliders2D = new();
    public readonly List<Collider> Colliders3D = new();

    public void Compact()
    {
        RenderRegistry.Compact(Colliders2D);
        RenderRegistry.Compact(Colliders3D);
    }
}
