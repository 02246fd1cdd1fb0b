using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>The hit test of a pointer through one camera: the engine's 3D ray cast, then its 2D point query.</summary>
internal static class PointerHits
{
    public static SceneObject? Find(Camera camera, Vector3 screenPosition)
    {
        if (Physics.Raycast(camera.ScreenPointToRay(screenPosition), out var hit)) return hit.SceneObject;
        var world = camera.ScreenToWorldPoint(screenPosition);
        var hit2D = Physics2D.Raycast(new Vector2(world.X, world.Y), Vector2.Zero);
        return hit2D.Collider != null ? hit2D.Collider.SceneObject : null;
    }
}
