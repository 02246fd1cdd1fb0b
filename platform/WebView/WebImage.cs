using SkiaSharp;
using Svg.Skia;

namespace Engine;

/// <summary>
/// A picture of a page: decoded once into straight-alpha RGBA (PNG, JPEG, WebP, GIF's first frame or SVG). Its size
/// is read from its header before anything is decoded, and the pictures of one page share one
/// <see cref="PictureBudget"/>; a picture bigger than a page column is kept at <see cref="KEPT_SIDE"/>, so that
/// putting it on the screen is quick.
/// </summary>
public sealed class WebImage
{
    public const int MAX_SIDE = 4096;
    public const int KEPT_SIDE = 2048;

    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA rows from the top.</summary>
    public byte[] Pixels { get; }
    internal Raylib_cs.Texture2D? Texture;

    private WebImage(int w, int h, byte[] pixels) { Width = w; Height = h; Pixels = pixels; }

    /// <summary>Decodes an image file's bytes within what is left of the page's budget; none when they are no picture this reader knows, or too big.</summary>
    public static WebImage? Decode(byte[] bytes, bool svg, PictureBudget budget)
    {
        try { return svg ? DecodeSvg(bytes, budget) : DecodeBitmap(bytes, budget); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning("WebView: an image could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Whether a picture of this size may be decoded: within <see cref="MAX_SIDE"/> and what the page has left.</summary>
    private static bool Fits(int w, int h, PictureBudget budget)
    {
        if (w <= 0 || h <= 0) return false;
        if (w <= MAX_SIDE && h <= MAX_SIDE && budget.TryTake((long)w * h * 4)) return true;
        Debug.LogWarning($"WebView: a picture of {w} x {h} was not decoded: {(w > MAX_SIDE || h > MAX_SIDE ? "bigger than " + MAX_SIDE + " a side" : "the page's pictures passed " + (PictureBudget.PAGE_BYTES >> 20) + " MiB")}");
        return false;
    }

    private static unsafe WebImage? DecodeBitmap(byte[] bytes, PictureBudget budget)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        if (codec is null || !Fits(codec.Info.Width, codec.Info.Height, budget)) return null;
        var premul = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var decoded = new SKBitmap(premul);
        if (codec.GetPixels(premul, decoded.GetPixels()) is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
        return Kept(decoded, budget);
    }

    /// <summary>Straight-alpha pixels of a premultiplied picture, made smaller first if it is bigger than <see cref="KEPT_SIDE"/>; what it no longer needs goes back to the budget.</summary>
    private static unsafe WebImage? Kept(SKBitmap premul, PictureBudget budget)
    {
        int w = premul.Width, h = premul.Height;
        long decodedBytes = (long)w * h * 4;
        var source = premul;
        SKBitmap? smaller = null;
        if (Math.Max(w, h) > KEPT_SIDE)
        {
            float k = (float)KEPT_SIDE / Math.Max(w, h);
            (w, h) = (Math.Max(1, (int)(w * k)), Math.Max(1, (int)(h * k)));
            smaller = premul.Resize(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            if (smaller is null) return null;
            source = smaller;
        }
        using (smaller)
        {
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixels = new byte[info.BytesSize];
            fixed (byte* p = pixels)
                if (!source.PeekPixels().ReadPixels(info, (IntPtr)p, info.RowBytes, 0, 0)) return null;
            budget.Return(decodedBytes - pixels.Length);
            return new WebImage(w, h, pixels);
        }
    }

    private static unsafe WebImage? DecodeSvg(byte[] bytes, PictureBudget budget)
    {
        // Pictures of pages may come from anywhere: drawn only once they load nothing from outside.
        var text = SvgSanitiser.SelfContained(bytes);
        if (text is null) return null;
        using var svg = new SKSvg();
        var picture = svg.FromSvg(text);
        if (picture is null) return null;
        var box = picture.CullRect;
        if (!(box.Width is > 0 and <= MAX_SIDE && box.Height is > 0 and <= MAX_SIDE)) return null;
        int w = (int)MathF.Ceiling(box.Width), h = (int)MathF.Ceiling(box.Height);
        if (!Fits(w, h, budget)) return null;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-box.Left, -box.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return Kept(bitmap, budget);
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
