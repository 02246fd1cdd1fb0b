using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the 2D shapes that queries find: a shape in the object's local space (offset from its origin), put
/// through the object's transform (position, rotation, scale). Disabled colliders and those on inactive objects
/// are not found; triggers are found unless <see cref="Physics2D.QueriesHitTriggers"/> is off.
/// </summary>
public abstract class Collider2D : Component
{
    protected Collider2D()
    {
        if (World.HasCurrent) World.Current.GetSystem<PhysicsRegistry>().Colliders2D.Add(this);
    }

    public bool IsTrigger { get; set; }
    public Vector2 Offset { get; set; }

    /// <summary>True when the world point lies inside the shape (its edge counts).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(new Vector3(point, Transform.Position.Z));
        return ContainsLocal(new Vector2(local.X, local.Y) - Offset);
    }

    protected abstract bool ContainsLocal(Vector2 p);

    /// <summary>Local-space distance along a local ray to the shape's boundary, or null if missed.</summary>
    internal abstract float? IntersectLocal(Vector2 origin, Vector2 direction);

    internal abstract Bounds LocalBounds { get; }

    /// <summary>World-space bounds.</summary>
    public Bounds Bounds => RenderMath.TransformBounds(LocalBounds, Transform.LocalToWorldMatrix);
}
