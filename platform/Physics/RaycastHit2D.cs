using System.Numerics;

namespace Engine;

/// <summary>What a 2D query found; converts to false when it found nothing.</summary>
public struct RaycastHit2D
{
    public Collider2D? Collider;
    public Vector2 Point;
    public Vector2 Normal;
    public float Distance;
    /// <summary>Fraction of the ray's length at the hit (0 for a point query).</summary>
    public float Fraction;

    public readonly Transform? Transform => Collider.IsAlive() ? Collider!.Transform : null;
    public readonly bool Hit => Collider.IsAlive();
    public static implicit operator bool(RaycastHit2D h) => h.Hit;
}
