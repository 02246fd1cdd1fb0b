using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// A background picture that fills a window of any shape without bars or stretching: mirrored copies continue the
/// hills, trees and snow on both sides (the seams match, being mirror images), the sky's top colour goes on above
/// it and the snow's bottom colour below, so a tall or wide window just shows more of the same winter.
/// </summary>
public static class WorldBackdrop
{
    /// <summary>How far the plain sky and snow reach beyond the picture (more than any window shows).</summary>
    private const float REACH = 6000f;

    public static SpriteRenderer Build(SceneObject parent, string name, string sprite, float z, int order, Color skyTop, Color snowBottom)
    {
        var centre = Piece(parent, name, sprite, 0, z, order);
        var size = centre.Sprite?.Size ?? new Vector2(2400, 1200);
        Piece(parent, name + "Left", sprite, -size.X, z, order).FlipX = true;
        Piece(parent, name + "Right", sprite, size.X, z, order).FlipX = true;
        // The plain bands tuck under the picture's edge, so their soft edges never show.
        float width = 3 * size.X;
        Band(parent, name + "Sky", size.Y / 2f - 40f + REACH / 2f, width, z, order - 1, skyTop);
        Band(parent, name + "Snow", -size.Y / 2f + 40f - REACH / 2f, width, z, order - 1, snowBottom);
        return centre;
    }

    private static SpriteRenderer Piece(SceneObject parent, string name, string sprite, float x, float z, int order)
    {
        var o = new SceneObject(name) { Layer = parent.Layer };
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(x, 0, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.SetSprite(sprite);
        r.SortingOrder = order;
        return r;
    }

    private static void Band(SceneObject parent, string name, float y, float width, float z, int order, Color colour)
    {
        var r = Piece(parent, name, "flash_white", 0, z, order);
        r.Transform.LocalPosition = new Vector3(0, y, z);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(width, REACH);
        r.Color = colour;
    }
}
