using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Engine;

/// <summary>
/// The few GPU calls the engine makes outside of drawing: textures up and down, render targets.
/// Everything here is a no-op (or returns nothing) unless a raylib window is open.
/// </summary>
internal static class Gpu
{
    internal readonly record struct Target(uint Id, uint ColorTexture, int Width, int Height, RenderTexture2D Raw);

    /// <summary>Textures and render targets on the GPU now (a soak run watches them for leaks). The process has one
    /// window and one GPU context, so these are the process's.</summary>
    public static int LiveTextures, LiveTargets;

    public static bool Available => World.HasCurrent && !World.Current.Backend.IsHeadless && Raylib.IsWindowReady();

    public static unsafe uint Upload(uint existing, int width, int height, byte[] rgba, FilterMode filter)
    {
        fixed (byte* p = rgba) return Upload(existing, width, height, p, filter);
    }

    public static unsafe uint Upload(uint existing, int width, int height, byte* rgba, FilterMode filter)
    {
        if (existing != 0)
        {
            Rlgl.UpdateTexture(existing, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, rgba);
            return existing;
        }
        uint id = Rlgl.LoadTexture(rgba, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id != 0) LiveTextures++;
        SetFilter(id, filter);
        return id;
    }

    public static void SetFilter(uint id, FilterMode filter)
    {
        int f = filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, f);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, f);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
    }

    public static void Unload(uint id)
    {
        if (id == 0 || !Raylib.IsWindowReady()) return;
        Rlgl.UnloadTexture(id);
        LiveTextures--;
    }

    /// <summary>
    /// Waits until everything asked of the GPU so far is drawn. A one-off render into a target (a photo) does this
    /// first: a software renderer that is still drawing the frame starts a spare batch for the target, and that
    /// batch keeps every texture drawn into it, and the target itself, alive after they are deleted, until it
    /// happens to be reused, which may not be before the program ends.
    /// </summary>
    public static unsafe void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_finishResolved)
        {
            _finishResolved = true;
            // raylib keeps the GL entry points it loaded in exported variables.
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib) && NativeLibrary.TryGetExport(lib, "glad_glFinish", out var slot))
                _finish = *(delegate* unmanaged<void>*)slot;
        }
        if (_finish != null) _finish();
    }

    // The driver's entry point, the same for the process's one GPU context.
    private static bool _finishResolved;
    private static unsafe delegate* unmanaged<void> _finish;

    public static Target CreateTarget(int width, int height)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        SetFilter(rt.Texture.Id, FilterMode.Bilinear);
        if (rt.Id != 0) LiveTargets++;
        return new Target(rt.Id, rt.Texture.Id, width, height, rt);
    }

    public static void DestroyTarget(Target t)
    {
        if (t.Id == 0 || !Raylib.IsWindowReady()) return;
        Raylib.UnloadRenderTexture(t.Raw);
        LiveTargets--;
    }

    /// <summary>The target's pixels as RGBA rows from the top (GL stores them from the bottom).</summary>
    public static unsafe byte[] ReadTarget(Target t)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromTexture(t.Raw.Texture);
        int w = img.Width, h = img.Height, stride = w * 4;
        var bytes = new byte[stride * h];
        var src = new ReadOnlySpan<byte>(img.Data, bytes.Length);
        for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * stride, stride).CopyTo(bytes.AsSpan(y * stride, stride));
        Raylib.UnloadImage(img);
        return bytes;
    }

    public static RlColor ToRl(in Color c) =>
        new(Texture2D.ToByte(c.R), Texture2D.ToByte(c.G), Texture2D.ToByte(c.B), Texture2D.ToByte(c.A));

    public static RlTexture AsTexture(uint id, int w, int h) =>
        new() { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
