namespace Engine;

/// <summary>
/// An off-screen image that cameras render into (photos, captures). Its GPU target is made on first use;
/// headless runs keep only its size, and reading it gives transparent pixels.
/// </summary>
public sealed class RenderTexture : Texture, IDisposable
{
    private Gpu.Target _target;

    private sealed class Reading { public RenderTexture? Active; }

    /// <summary>The texture that <see cref="Texture2D.ReadPixels"/> reads from; none means the window (each world's own).</summary>
    public static RenderTexture? Active
    {
        get => World.CurrentOrNone?.GetSystem<Reading>().Active;
        set { if (World.CurrentOrNone is { } w) w.GetSystem<Reading>().Active = value; else if (value is not null) throw new InvalidOperationException("No engine world is running"); }
    }

    public int Depth { get; }
    public bool IsCreated => _target.Id != 0;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size");
        Width = width;
        Height = height;
        Depth = depth;
    }

    /// <summary>Makes the GPU target now (it is also made when first rendered into); false without a window.</summary>
    public bool Create()
    {
        if (IsCreated) return true;
        if (!Gpu.Available) return false;
        _target = Gpu.CreateTarget(Width, Height);
        return IsCreated;
    }

    public void Release()
    {
        if (IsCreated) Gpu.DestroyTarget(_target);
        _target = default;
        if (ReferenceEquals(Active, this)) Active = null;
    }

    public void Dispose() => Release();

    internal Gpu.Target Target => _target;

    internal override uint GpuTexture() => Create() ? _target.ColorTexture : 0u;

    /// <summary>All pixels, RGBA rows from the top; null when the texture was never drawn (or headless).</summary>
    internal byte[]? ReadAll(out int width, out int height)
    {
        width = Width;
        height = Height;
        return IsCreated ? Gpu.ReadTarget(_target) : null;
    }

    /// <summary>A rectangle of the pixels (origin lower left) as RGBA rows from the top; transparent where nothing
    /// was drawn or the rectangle leaves the texture. Copies whole rows: a window-sized photo reads in a few ms.</summary>
    public byte[] ReadPixels(Rect rect)
    {
        int w = Math.Max(0, (int)rect.Width), h = Math.Max(0, (int)rect.Height);
        if (w == 0 || h == 0) return Array.Empty<byte>();
        var src = ReadAll(out int sw, out int sh);
        int x0 = (int)rect.X, y0 = (int)rect.Y;
        if (src is not null && x0 == 0 && y0 == 0 && w == sw && h == sh) return src;
        var dst = new byte[w * h * 4];
        if (src is null) return dst;
        // The part of the rectangle inside the texture, column span first.
        int left = Math.Max(0, -x0), right = Math.Min(w, sw - x0);
        if (right <= left) return dst;
        for (int row = 0; row < h; row++)
        {
            int sy = y0 + row;
            if ((uint)sy >= (uint)sh) continue;
            var from = src.AsSpan(((sh - 1 - sy) * sw + x0 + left) * 4, (right - left) * 4);
            from.CopyTo(dst.AsSpan(((h - 1 - row) * w + left) * 4));
        }
        return dst;
    }
}
