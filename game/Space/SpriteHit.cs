using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// Whether a world object is under a point: the one hit test of the game's world objects (placed decorations, the
/// snowman, the characters, the strip's tick). The point goes into the object's own units through its whole
/// transform (position, rotation and scale, its parents' too) and is tested against a box in those units: the sprite
/// the object draws, or a box of its own (a character's tap box). Only the flat part of the transform counts, so an
/// object squashed to no depth still has its area on screen.
/// </summary>
public static class SpriteHit
{
    /// <summary>Whether the sprite the object draws (itself or its first drawing child) covers the world point.</summary>
    public static bool Covers(SceneObject? obj, Vector2 world) => Covers(obj, world, SpriteBounds.LocalBounds(obj));

    /// <summary>Whether the box, in the object's own units, covers the world point. An inactive object covers nothing.</summary>
    public static bool Covers(SceneObject? obj, Vector2 world, Box? box)
    {
        if (obj == null || box is null || !obj.ActiveInHierarchy) return false;
        return ToLocal(obj.Transform, world, out var local) && box.Value.ContainsXY(local);
    }

    /// <summary>Whether the object's sprite is under a screen point of the game world (the main camera's).</summary>
    public static bool Under(SceneObject? obj, Vector3 screen) => Covers(obj, GameWorld(screen));

    /// <summary>A screen point in the game world's units (through the main camera).</summary>
    public static Vector2 GameWorld(Vector3 screen)
    {
        var w = GameSpace.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The world point in the transform's own units; false when the transform has no area left.</summary>
    private static bool ToLocal(Transform t, Vector2 world, out Vector2 local)
    {
        // Row vectors: world = local.X * (M11, M12) + local.Y * (M21, M22) + (M41, M42).
        var m = t.LocalToWorldMatrix;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        local = default;
        if (MathF.Abs(det) < 1e-12f) return false;
        float dx = world.X - m.M41, dy = world.Y - m.M42;
        local = new Vector2((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det);
        return true;
    }
}
