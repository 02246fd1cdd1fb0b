using SkiaSharp;
using Svg.Skia;

namespace Engine;

/// <summary>A picture of a page: decoded once into straight-alpha RGBA (PNG, JPEG, WebP, GIF's first frame or SVG).</summary>
public sealed class WebImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA rows from the top.</summary>
    public byte[] Pixels { get; }
    internal Raylib_cs.Texture2D? Texture;

    private WebImage(int w, int h, byte[] pixels) { Width = w; Height = h; Pixels = pixels; }

    /// <summary>Decodes an image file's bytes; none when they are no picture this reader knows.</summary>
    public static WebImage? Decode(byte[] bytes, bool svg)
    {
        try { return svg ? DecodeSvg(bytes) : DecodeBitmap(bytes); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning("WebView: an image could not be read: " + e.Message);
            return null;
        }
    }

    private static WebImage? DecodeBitmap(byte[] bytes)
    {
        using var decoded = SKBitmap.Decode(bytes);
        if (decoded is null || decoded.Width <= 0 || decoded.Height <= 0 || decoded.Width > 4096 || decoded.Height > 4096) return null;
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var straight = new SKBitmap(info);
        if (!decoded.CopyTo(straight, SKColorType.Rgba8888)) return null;
        return new WebImage(info.Width, info.Height, straight.Bytes);
    }

    private static unsafe WebImage? DecodeSvg(byte[] bytes)
    {
        // Pictures of pages may come from anywhere: drawn only once they load nothing from outside.
        var text = SvgSanitiser.SelfContained(bytes);
        if (text is null) return null;
        using var svg = new SKSvg();
        var picture = svg.FromSvg(text);
        if (picture is null) return null;
        var box = picture.CullRect;
        int w = (int)MathF.Ceiling(box.Width), h = (int)MathF.Ceiling(box.Height);
        if (w <= 0 || h <= 0 || w > 4096 || h > 4096) return null;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        if (surface is null) return null;
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Translate(-box.Left, -box.Top);
        surface.Canvas.DrawPicture(picture);
        surface.Canvas.Flush();
        var outInfo = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[outInfo.BytesSize];
        fixed (byte* p = pixels)
            if (!surface.ReadPixels(outInfo, (IntPtr)p, outInfo.RowBytes, 0, 0)) return null;
        return new WebImage(w, h, pixels);
    }

    /// <summary>The bytes of a data: address ("data:image/png;base64,..."), and whether it is SVG.</summary>
    public static byte[]? FromDataUrl(string url, out bool svg)
    {
        svg = false;
        int comma = url.IndexOf(',');
        if (!url.StartsWith("data:", StringComparison.OrdinalIgnoreCase) || comma < 0) return null;
        var head = url[5..comma].ToLowerInvariant();
        svg = head.Contains("svg");
        var data = url[(comma + 1)..];
        try
        {
            return head.EndsWith(";base64") ? Convert.FromBase64String(data) : System.Text.Encoding.UTF8.GetBytes(Uri.UnescapeDataString(data));
        }
        catch (FormatException) { return null; }
    }
}
