using Engine;

namespace Quorvel;

/// <summary>Sprite and puppet operations the game needs, in one place.</summary>
public static class Sprites
{
    /// <summary>Plays a puppet clip ("Rig/Clip") on the sprite animator of the object, from a frame.</summary>
    public static void Play(SceneObject? obj, string clip, int frame = 0) { }

    public static bool IsPlaying(SceneObject? obj) => false;

    public static void SetSprite(SceneObject? obj, string spriteName) { }

    public static string? GetSprite(SceneObject? obj) => SpriteBounds.SpriteNameOf(obj);

    public static void SetOrder(SceneObject? obj, int order) { }

    public static int GetOrder(SceneObject? obj) => 0;
}
