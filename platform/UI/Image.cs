using System.Numerics;

namespace Engine;

public enum ImageType { Simple, Sliced, Tiled, Filled }

/// <summary>
/// A sprite stretched over its rectangle (or a plain colour without one). Sliced images keep the sprite's
/// borders at their size (in canvas units) and stretch the middle; a preserved aspect fits the sprite inside.
/// Filled images show the left <see cref="FillAmount"/> of the picture.
/// </summary>
public class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    /// <summary>Shown instead of <see cref="Sprite"/> while set (a button's pressed look).</summary>
    public Sprite? OverrideSprite { get; set; }
    public ImageType Type { get; set; }
    public bool PreserveAspect { get; set; }
    public bool FillCenter { get; set; } = true;
    public float FillAmount { get; set; } = 1f;

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>Shows the sprite of that name from the art folder.</summary>
    public void SetSprite(string? name) => Sprite = SpriteLibrary.Current.Get(name);

    public override void SetNativeSize()
    {
        if (ActiveSprite is { } s) RectTransform.SizeDelta = s.Size;
    }

    internal override void Draw(DrawContext ctx, float groupAlpha)
    {
        var c = FinalColor(groupAlpha);
        if (c.A <= 0) return;
        var rt = RectTransform;
        var r = rt.Rect;
        var m = rt.LocalToWorldMatrix;
        var s = ActiveSprite;
        if (s is null) { ctx.Rect(m, r.X, r.Y, r.XMax, r.YMax, c); return; }
        if (!s.Resolve(out var tex, out var region)) return;
        uint id = tex.GpuTexture();
        if (id == 0) return;
        var uv = DrawContext.UvOf(tex, region);
        if (Type == ImageType.Sliced && s.Border != Vector4.Zero)
        {
            // Drawn as a sliced sprite of the rectangle's size, its pivot at the rectangle's pivot.
            var sized = s.Pivot == rt.Pivot ? s : s.WithPivot(rt.Pivot);
            ctx.Sprite(sized, m, r.Size, false, false, c, true);
            return;
        }
        if (PreserveAspect && s.Size.X > 0 && s.Size.Y > 0)
        {
            float k = MathF.Min(r.Width / s.Size.X, r.Height / s.Size.Y);
            float w = s.Size.X * k, h = s.Size.Y * k;
            float x = r.X + (r.Width - w) * rt.Pivot.X, y = r.Y + (r.Height - h) * rt.Pivot.Y;
            r = new Rect(x, y, w, h);
        }
        float x1 = r.XMax, u1 = uv.Z;
        if (Type == ImageType.Filled)
        {
            float f = Mathf.Clamp01(FillAmount);
            x1 = r.X + r.Width * f;
            u1 = uv.X + (uv.Z - uv.X) * f;
        }
        ctx.Quad(id, m, r.X, r.Y, x1, r.YMax, uv.X, uv.Y, u1, uv.W, c);
    }
}
