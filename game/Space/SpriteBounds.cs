using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>Reads sprite sizes for layout code that only needs boxes (carousel items, placed decorations).</summary>
public static class SpriteBounds
{
    /// <summary>
    /// The local bounds of the sprite drawn by this object or its first drawing child (inactive ones included),
    /// in this object's own units; null when it draws none.
    /// </summary>
    public static Box? LocalBounds(SceneObject? obj)
    {
        if (obj == null) return null;
        var r = obj.GetComponentInChildren<SpriteRenderer>(true);
        if (r == null || r.Sprite is null) return null;
        var b = r.LocalBounds;
        if (ReferenceEquals(r.SceneObject, obj)) return new Box(b.Center, b.Size);
        // A drawing child: carry its box through the child's transform chain up to this object.
        var m = Matrix4x4.Identity;
        for (var t = r.Transform; t is not null && !ReferenceEquals(t, obj.Transform); t = t.Parent)
            m *= LocalMatrix(t);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // The four corners, without an array: the tick button asks this on every press.
        for (int corner = 0; corner < 4; corner++)
        {
            var c = new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, 0);
            var p = Vector3.Transform(c, m);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var centre = (min + max) / 2;
        return new Box(new Vector3(centre, 0), new Vector3(size, 0));
    }

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateRotationZ(t.LocalRotation * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>The name of the first sprite drawn in the object's subtree, or null.</summary>
    public static string? SpriteNameOf(SceneObject? obj)
    {
        if (obj == null) return null;
        var r = obj.GetComponentInChildren<SpriteRenderer>(true);
        if (r != null) return r.Sprite?.Name;
        return obj.GetComponentInChildren<Image>(true)?.Sprite?.Name;
    }
}
