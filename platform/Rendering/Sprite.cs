using System.Numerics;

namespace Engine;

/// <summary>
/// A named picture: a region of a texture with a pivot and a size in world units. Sprites from the art folder
/// know their size and pivot before anything is rasterised (headless runs never rasterise); their texture region
/// is filled in when they are first drawn. A pivot is normalised, (0, 0) being the lower-left corner.
/// </summary>
public sealed class Sprite
{
    private readonly Texture? _texture;
    private readonly Rect _textureRect;
    private Dictionary<Vector2, Sprite>? _pivotVariants;

    internal readonly SpriteArt? Art;

    public string Name { get; }
    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; }
    public Vector2 Pivot { get; }
    /// <summary>Slicing borders in world units: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    /// <summary>Texture pixels per world unit (the rasterisation scale).</summary>
    public float PixelsPerUnit => Art?.Scale ?? (Size.X > 0 ? _textureRect.Width / Size.X : 1f);

    internal Sprite(SpriteArt art, Vector2 pivot)
    {
        Art = art;
        Name = art.Name;
        Size = art.Size;
        Pivot = pivot;
        Border = art.Border;
    }

    private Sprite(string name, Texture texture, Rect rect, Vector2 size, Vector2 pivot, Vector4 border)
    {
        Name = name;
        _texture = texture;
        _textureRect = rect;
        Size = size;
        Pivot = pivot;
        Border = border;
    }

    /// <summary>A sprite showing a rectangle (pixels, origin lower left) of a texture.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 1f, Vector4 border = default, string name = "")
    {
        float ppu = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
        return new Sprite(name, texture, rect, new Vector2(rect.Width / ppu, rect.Height / ppu), pivot, border);
    }

    /// <summary>Finds a sprite of the art folder by name (logs once when there is none).</summary>
    public static Sprite? Find(string name) => SpriteLibrary.Current.Get(name);

    /// <summary>The local rectangle in world units, from the lower-left corner (0, 0) to the size.</summary>
    public Rect Rect => new(0, 0, Size.X, Size.Y);

    /// <summary>Local bounds around the pivot (the sprite drawn at its object's origin).</summary>
    public Bounds Bounds => new(new Vector3((0.5f - Pivot.X) * Size.X, (0.5f - Pivot.Y) * Size.Y, 0), new Vector3(Size, 0));

    /// <summary>The texture once the sprite can be drawn (rasterised on first use; none headless).</summary>
    public Texture? Texture => Resolve(out var t, out _) ? t : null;

    /// <summary>The region of <see cref="Texture"/> in pixels, origin lower left.</summary>
    public Rect TextureRect => Resolve(out _, out var r) ? r : default;

    internal bool Resolve(out Texture texture, out Rect rect)
    {
        if (_texture is not null) { texture = _texture; rect = _textureRect; return true; }
        if (Art is not null && Art.Library.EnsureTexture(Art))
        {
            Art.Atlas!.LastUsed = Art.Library.DrawStamp;
            texture = Art.Page!;
            rect = Art.Region;
            return true;
        }
        texture = null!;
        rect = default;
        return false;
    }

    /// <summary>The same picture with another pivot (cut-out puppet parts pivot where their joint is).</summary>
    public Sprite WithPivot(Vector2 pivot)
    {
        if (pivot == Pivot) return this;
        _pivotVariants ??= new Dictionary<Vector2, Sprite>();
        if (_pivotVariants.TryGetValue(pivot, out var s)) return s;
        s = Art is not null ? new Sprite(Art, pivot) : new Sprite(Name, _texture!, _textureRect, Size, pivot, Border);
        _pivotVariants[pivot] = s;
        return s;
    }

    public override string ToString() => $"{Name} ({Size.X}x{Size.Y})";
}
