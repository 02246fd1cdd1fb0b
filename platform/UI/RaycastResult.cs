using System.Numerics;

namespace Engine;

/// <summary>One UI graphic under a pointer; the event system's list is ordered top-most first.</summary>
public struct RaycastResult
{
    public SceneObject? SceneObject;
    public Graphic? Graphic;
    public Canvas? Canvas;
    public float Distance;
    public int Index;
    public int Depth;
    public int SortingLayer;
    public int SortingOrder;
    public Vector3 WorldPosition;
    public Vector2 ScreenPosition;

    public readonly bool IsValid => SceneObject.IsAlive();
    public override readonly string ToString() => $"{SceneObject?.Name ?? "nothing"} (depth {Depth})";
}
