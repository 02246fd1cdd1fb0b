using System.Numerics;

namespace Quorvel;

/// <summary>An axis-aligned box given by its centre and size (the carousel's strip and item bounds).</summary>
public readonly record struct Box(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    /// <summary>Strictly inside in x and y (the edges are outside).</summary>
    public bool ContainsXY(Vector2 p) => p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y;

    public override string ToString() => $"Center: {Center}, Extents: {Extents}";
}
