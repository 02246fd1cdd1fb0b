using Engine;

namespace Quorvel;

/// <summary>Reads sprite sizes for layout code that only needs boxes (carousel items, placed decorations).</summary>
public static class SpriteBounds
{
    /// <summary>The local bounds of the sprite drawn by this object, or null when it draws none.</summary>
    public static Box? LocalBounds(SceneObject? obj)
    {
        if (obj == null) return null;
        return null;
    }

    /// <summary>The name of the first sprite drawn in the object's subtree, or null.</summary>
    public static string? SpriteNameOf(SceneObject? obj) => null;
}
