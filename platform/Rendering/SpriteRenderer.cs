using System.Numerics;

namespace Engine;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>
/// Draws a sprite at its object's transform, its pivot at the object's origin, tinted by <see cref="Color"/>
/// (straight alpha). A sliced sprite keeps its borders unscaled and stretches the rest to <see cref="Size"/>.
/// </summary>
public class SpriteRenderer : Renderer
{
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; }
    /// <summary>Size in world units used by the sliced mode (the sprite's own size until set).</summary>
    public Vector2 Size
    {
        get => _size ?? _sprite?.Size ?? Vector2.Zero;
        set => _size = value;
    }
    private Vector2? _size;

    /// <summary>Shows the sprite of that name from the art folder (nothing, with one logged error, when missing).</summary>
    public void SetSprite(string? name) => _sprite = SpriteLibrary.Current.Get(name);

    /// <summary>Local bounds around the object's origin (no transform applied).</summary>
    public Bounds LocalBounds
    {
        get
        {
            if (_sprite is null) return default;
            var size = DrawMode == SpriteDrawMode.Sliced ? Size : _sprite.Size;
            var p = _sprite.Pivot;
            float cx = (0.5f - p.X) * size.X, cy = (0.5f - p.Y) * size.Y;
            if (FlipX) cx = -cx;
            if (FlipY) cy = -cy;
            return new Bounds(new Vector3(cx, cy, 0), new Vector3(size, 0));
        }
    }

    public override Bounds Bounds => RenderMath.TransformBounds(LocalBounds, Transform.LocalToWorldMatrix);

    internal override void Draw(DrawContext ctx)
    {
        var s = _sprite;
        if (s is null) return;
        var c = Color;
        if (Material is { } m) c *= m.Color;
        if (c.A <= 0) return;
        var size = DrawMode == SpriteDrawMode.Sliced ? Size : s.Size;
        ctx.Sprite(s, Transform.LocalToWorldMatrix, size, FlipX, FlipY, c, DrawMode == SpriteDrawMode.Sliced);
    }
}
