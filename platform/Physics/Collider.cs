using System.Numerics;

namespace Engine;

/// <summary>Base of 3D collider shapes found by <see cref="Physics.Raycast(Ray, out RaycastHit, float, int)"/>.</summary>
public abstract class Collider : Component
{
    protected Collider()
    {
        if (World.HasCurrent) World.Current.GetSystem<PhysicsRegistry>().Colliders3D.Add(this);
    }

    public bool IsTrigger { get; set; }

    /// <summary>Distance along a local-space ray to the shape, or null.</summary>
    internal abstract float? IntersectLocal(Vector3 origin, Vector3 direction);

    public abstract Bounds Bounds { get; }
}
