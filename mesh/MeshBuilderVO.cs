using System.Numerics;
using Engine;

namespace Quorvel.MeshTools;

/// <summary>One queued request of <see cref="Mesh2D"/>.</summary>
public class MeshBuilderVO
{
    public List<Vector2> Points = new();
    /// <summary>Outlines of holes inside <see cref="Points"/> (the pieces a subtraction leaves can have them).</summary>
    public List<List<Vector2>> Holes = new();
    public Action<Shape?>? CompletedHandler;
    /// <summary>Triangulate on a worker thread.</summary>
    public bool Thread;
    public Color Col = Color.White;
    public Material? Mat;
    /// <summary>Reuse an existing object instead of making one.</summary>
    public bool Rebuild;
    public Mesh? ReusedMesh;
    public Shape? ReusedShape;
}
