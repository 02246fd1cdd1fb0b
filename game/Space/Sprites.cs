using Engine;

namespace Quorvel;

/// <summary>
/// Sprite and puppet operations on "the sprite of an object": its own renderer, or the first one below it (a
/// sprite drawn by a child, as the drag item's), or a UI image where there is no sprite renderer.
/// </summary>
public static class Sprites
{
    /// <summary>Plays a puppet clip ("Rig/Clip") on the object's sprite animator, from a frame.</summary>
    public static void Play(SceneObject? obj, string clip, int frame = 0)
    {
        if (obj == null) return;
        obj.GetComponentInChildren<SpriteAnimator>(true)?.Play(clip, frame);
    }

    public static bool IsPlaying(SceneObject? obj) => obj != null && (obj.GetComponentInChildren<SpriteAnimator>(true)?.IsPlaying ?? false);

    public static void SetSprite(SceneObject? obj, string spriteName)
    {
        if (obj == null) return;
        var r = obj.GetComponentInChildren<SpriteRenderer>(true);
        if (r != null) { r.SetSprite(spriteName); return; }
        obj.GetComponentInChildren<Image>(true)?.SetSprite(spriteName);
    }

    public static string? GetSprite(SceneObject? obj) => SpriteBounds.SpriteNameOf(obj);

    public static void SetOrder(SceneObject? obj, int order)
    {
        if (obj == null) return;
        var r = obj.GetComponentInChildren<SpriteRenderer>(true);
        if (r != null) r.SortingOrder = order;
    }

    public static int GetOrder(SceneObject? obj) => obj?.GetComponentInChildren<SpriteRenderer>(true)?.SortingOrder ?? 0;
}
