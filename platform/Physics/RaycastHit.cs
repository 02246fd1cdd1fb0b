/*
 * Carries one hit's collider, world point and world distance; Transform and SceneObject give null
 * when IsAlive rejects the collider.
 */
using System.Numerics;

namespace Engine;

/// <summary>What a 3D ray cast hit.</summary>
public struct RaycastHit
{
    public Collider? Collider;
    public Vector3 Point;
    public float Distance;

    public readonly Transform? Transform => Collider.IsAlive() ? Collider!.Transform : null;
    public readonly SceneObject? SceneObject => Collider.IsAlive() ? Collider!.SceneObject : null;
}
