using System.Numerics;
using Engine;

namespace Scaffolding;

/// <summary>What the gestures that act on their own object share: its collider, its camera and the hit test.</summary>
internal static class GestureTarget
{
    /// <summary>The object's 3D collider; when it has none, a box around its sprite (or a unit box) is added.</summary>
    public static Collider FindOrAddCollider(SceneObject so)
    {
        var found = so.GetComponent<Collider>();
        if (found != null) return found;
        var box = so.AddComponent<BoxCollider>();
        var sprite = so.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            var b = sprite.LocalBounds;
            box.Center = b.Center;
            box.Size = new Vector3(b.Size.X, b.Size.Y, MathF.Max(b.Size.Z, 1f));
        }
        return box;
    }

    /// <summary>The camera on the scene object of that name, else the main camera.</summary>
    public static Camera? FindCamera(string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            var so = SceneObject.Find(name);
            if (so != null)
            {
                var cam = so.GetComponent<Camera>();
                if (cam != null) return cam;
            }
        }
        return Camera.Main;
    }

    /// <summary>The ray from the camera through the pointer meets this collider first.</summary>
    public static bool Hits(Camera? camera, Collider? collider, Vector3 screenPosition)
    {
        if (camera == null || collider == null) return false;
        return Physics.Raycast(camera.ScreenPointToRay(screenPosition), out var hit) && hit.Collider == collider;
    }
}
