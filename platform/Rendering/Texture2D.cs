using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine;

/// <summary>
/// An RGBA image held in memory (rows from the top, straight alpha) and uploaded to the GPU when drawn.
/// Pixel coordinates given to <see cref="GetPixel"/>, <see cref="SetPixel"/> and <see cref="ReadPixels"/> have
/// their origin at the lower-left corner, like every other position in the engine.
/// </summary>
public sealed class Texture2D : Texture, IDisposable
{
    private byte[] _pixels;
    // Pixels decoded outside the managed heap for an image only the GPU needs; freed once uploaded.
    private nint _native;
    private uint _gpu;
    private bool _dirty = true;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    internal Texture2D(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    /// <summary>A GPU-only image (an atlas page) whose pixels were decoded into native memory, which it now owns.</summary>
    private Texture2D(int width, int height, nint native)
    {
        Width = width;
        Height = height;
        _pixels = Array.Empty<byte>();
        _native = native;
        KeepPixels = false;
    }

    /// <summary>
    /// Decodes image bytes straight into native memory for a texture that only the GPU needs: no managed copy of
    /// the pixels is made, and their memory goes back to the system as soon as they are uploaded.
    /// </summary>
    /// <param name="width">With <paramref name="height"/>: the only size taken (read from the header, before decoding),
    /// and then only a whole image.</param>
    internal static unsafe Texture2D? DecodeForGpu(byte[] data, int width = 0, int height = 0)
    {
        try
        {
            using var stream = new SKMemoryStream(data);
            using var codec = SKCodec.Create(stream);
            if (codec is null || codec.Info.Width <= 0 || codec.Info.Height <= 0 || (long)codec.Info.Width * codec.Info.Height > MAX_PIXELS) return null;
            bool exact = width > 0;
            if (exact && (codec.Info.Width != width || codec.Info.Height != height)) return null;
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var native = (nint)NativeMemory.Alloc((nuint)info.BytesSize);
            var result = codec.GetPixels(info, native);
            if (result is SKCodecResult.Success || (!exact && result is SKCodecResult.IncompleteInput)) return new Texture2D(info.Width, info.Height, native);
            NativeMemory.Free((void*)native);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The pixels, RGBA rows from the top. Call <see cref="Apply"/> after changing them.</summary>
    public byte[] GetRawData() => _pixels;

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || _pixels.Length == 0) return Color.Clear;
        int i = ((Height - 1 - y) * Width + x) * 4;
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || _pixels.Length == 0) return;
        int i = ((Height - 1 - y) * Width + x) * 4;
        _pixels[i] = ToByte(c.R); _pixels[i + 1] = ToByte(c.G); _pixels[i + 2] = ToByte(c.B); _pixels[i + 3] = ToByte(c.A);
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Copies a rectangle of the active render texture (or of the window when none is active) into this texture
    /// with its lower-left corner at (destX, destY). Without a window the rectangle reads as transparent.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        if (_pixels.Length == 0) _pixels = new byte[Width * Height * 4];
        byte[]? src; int sw = 0, sh = 0;
        var rt = RenderTexture.Active;
        if (rt is not null) src = rt.ReadAll(out sw, out sh);
        else src = World.HasCurrent ? World.Current.Backend.ReadScreenPixels(out sw, out sh) : null;
        int x0 = (int)source.X, y0 = (int)source.Y, w = (int)source.Width, h = (int)source.Height;
        for (int row = 0; row < h; row++)
        {
            int dy = destY + row, sy = y0 + row;
            if ((uint)dy >= (uint)Height) continue;
            for (int col = 0; col < w; col++)
            {
                int dx = destX + col, sx = x0 + col;
                if ((uint)dx >= (uint)Width) continue;
                int di = ((Height - 1 - dy) * Width + dx) * 4;
                if (src is null || (uint)sx >= (uint)sw || (uint)sy >= (uint)sh)
                {
                    _pixels[di] = _pixels[di + 1] = _pixels[di + 2] = _pixels[di + 3] = 0;
                    continue;
                }
                int si = ((sh - 1 - sy) * sw + sx) * 4;
                _pixels[di] = src[si]; _pixels[di + 1] = src[si + 1]; _pixels[di + 2] = src[si + 2]; _pixels[di + 3] = src[si + 3];
            }
        }
        _dirty = true;
    }

    /// <summary>Marks the pixels as changed so the next draw uploads them.</summary>
    public void Apply() => _dirty = true;

    public byte[] EncodeToPNG() => PngCodec.Encode(Width, Height, _pixels);

    /// <summary>Replaces the image with a decoded PNG or JPEG; false (and unchanged) when the bytes are not an image.</summary>
    /// <summary>The most pixels decoded from a file: an atlas page of 4096 x 4096 and more. A file declaring more is refused unread.</summary>
    public const long MAX_PIXELS = 1L << 25;

    public bool LoadImage(byte[] data, long maxPixels = MAX_PIXELS)
    {
        var decoded = Decode(data, out int w, out int h, maxPixels);
        if (decoded is null) return false;
        Width = w;
        Height = h;
        _pixels = decoded;
        _dirty = true;
        return true;
    }

    /// <summary>
    /// Decodes an image file's bytes into straight-alpha RGBA rows from the top. Decoding goes straight to
    /// straight alpha, so the colour of transparent texels (bled into atlas gaps) survives.
    /// </summary>
    public static unsafe byte[]? Decode(byte[] data, out int width, out int height, long maxPixels = MAX_PIXELS)
    {
        width = height = 0;
        try
        {
            using var stream = new SKMemoryStream(data);
            using var codec = SKCodec.Create(stream);
            if (codec is null || codec.Info.Width <= 0 || codec.Info.Height <= 0) return null;
            if ((long)codec.Info.Width * codec.Info.Height > maxPixels)
            {
                Debug.LogWarning($"An image of {codec.Info.Width} x {codec.Info.Height} was not decoded: more than {maxPixels} pixels");
                return null;
            }
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var bytes = new byte[info.BytesSize];
            fixed (byte* p = bytes)
            {
                var result = codec.GetPixels(info, (IntPtr)p);
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
            }
            width = info.Width;
            height = info.Height;
            return bytes;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>False for images that only the GPU needs (atlas pages): their memory copy is dropped once uploaded.</summary>
    public bool KeepPixels { get; init; } = true;

    internal override unsafe uint GpuTexture()
    {
        if (!Gpu.Available) return 0;
        if (_native != 0)
        {
            _gpu = Gpu.Upload(_gpu, Width, Height, (byte*)_native, FilterMode);
            FreeNative();
            _dirty = false;
        }
        else if ((_dirty || _gpu == 0) && _pixels.Length > 0)
        {
            _gpu = Gpu.Upload(_gpu, Width, Height, _pixels, FilterMode);
            _dirty = false;
            if (!KeepPixels) _pixels = Array.Empty<byte>();
        }
        return _gpu;
    }

    /// <summary>Frees the GPU copy (the pixels stay, unless they were native ones waiting for the GPU).</summary>
    public void Dispose()
    {
        if (_gpu != 0) Gpu.Unload(_gpu);
        _gpu = 0;
        _dirty = true;
        FreeNative();
    }

    private unsafe void FreeNative()
    {
        if (_native == 0) return;
        NativeMemory.Free((void*)_native);
        _native = 0;
    }
}
