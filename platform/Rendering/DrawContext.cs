using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Immediate-mode drawing through rlgl: textured quads and triangles in world units under the current camera's
/// projection. rlgl keeps one draw call running while the texture stays the same, so drawing sorted sprites that
/// share an atlas page costs one texture bind per run of the page.
/// </summary>
internal sealed class DrawContext
{
    private uint _whiteTexture;
    public int Quads;

    /// <summary>When set, every quad drawn into the window is also recorded here in window pixels.</summary>
    internal List<DrawnQuad>? Capture;
    private bool _capturing;
    private float _vx, _vy, _kx, _ky, _left, _bottom, _screenH;

    /// <summary>The view drawing goes through now: a viewport (GL pixels) showing a world rectangle.</summary>
    public void SetView(int x, int y, int w, int h, float left, float right, float bottom, float top, bool toWindow, int screenHeight)
    {
        _capturing = Capture is not null && toWindow;
        _vx = x; _vy = y; _left = left; _bottom = bottom; _screenH = screenHeight;
        _kx = right != left ? w / (right - left) : 0;
        _ky = top != bottom ? h / (top - bottom) : 0;
    }

    private Vector2 ToWindow(Vector2 p) => new(_vx + (p.X - _left) * _kx, _screenH - (_vy + (p.Y - _bottom) * _ky));

    public uint White => _whiteTexture != 0 ? _whiteTexture : _whiteTexture = Rlgl.GetTextureIdDefault();

    public void BeginFrame() { Quads = 0; }

    /// <summary>Draws a sprite at a transform with the given size; sliced keeps the borders at their own size.</summary>
    public void Sprite(Sprite s, in Matrix4x4 m, Vector2 size, bool flipX, bool flipY, Color c, bool sliced)
    {
        if (!s.Resolve(out var tex, out var region)) return;
        uint id = tex.GpuTexture();
        if (id == 0) return;
        var pivot = s.Pivot;
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        if (flipX) { x0 = -x0; x1 = -x1; }
        if (flipY) { y0 = -y0; y1 = -y1; }
        if ((!sliced || s.Border == Vector4.Zero) && tex is Texture2D && Fast(tex, id, region, m, size, pivot, flipX, flipY, c)) return;
        var uv = UvOf(tex, region);
        if (!sliced || s.Border == Vector4.Zero)
        {
            Quad(id, m, x0, y0, x1, y1, uv.X, uv.Y, uv.Z, uv.W, c);
            return;
        }
        Sliced(id, m, s, uv, x0, y0, x1, y1, c, flipX, flipY);
    }

    /// <summary>
    /// One native call per sprite: a transform without skew is a position, a rotation and a size, which raylib's
    /// textured-rectangle call draws (its y axis points up under our projection, so the picture is flipped back
    /// through the source rectangle). Mirroring transforms become flips. False when the transform skews.
    /// </summary>
    private bool Fast(Texture tex, uint id, Rect region, in Matrix4x4 m, Vector2 size, Vector2 pivot, bool flipX, bool flipY, Color c)
    {
        float ax = m.M11, ay = m.M12, bx = m.M21, by = m.M22;
        float sx = MathF.Sqrt(ax * ax + ay * ay);
        if (sx < 1e-12f) return true; // squashed to nothing
        float cos = ax / sx, sin = ay / sx;
        float sy = by * cos - bx * sin;
        float skew = bx * cos + by * sin;
        if (MathF.Abs(skew) > 1e-4f * MathF.Max(sx, MathF.Abs(sy))) return false;
        if (sy < 0) { flipY = !flipY; sy = -sy; }
        float w = size.X * sx, h = size.Y * sy;
        var src = new Rectangle(region.X, tex.Height - region.Y - region.Height, region.Width, region.Height);
        if (flipX) src.Width = -src.Width;
        if (!flipY) src.Height = -src.Height;
        var origin = new Vector2((flipX ? 1 - pivot.X : pivot.X) * w, (flipY ? 1 - pivot.Y : pivot.Y) * h);
        float degrees = MathF.Atan2(sin, cos) * Mathf.Rad2Deg;
        var colour = Gpu.ToRl(c);
        Raylib.DrawTexturePro(Gpu.AsTexture(id, tex.Width, tex.Height), src, new Rectangle(m.M41, m.M42, w, h), origin, degrees, colour);
        Quads++;
        if (_capturing)
        {
            // The same call in window pixels, y down: the rotation turns the other way and the picture flips back.
            var at = ToWindow(new Vector2(m.M41, m.M42));
            Capture!.Add(new DrawnQuad(id, tex.Width, tex.Height, true, src with { Height = -src.Height },
                new Rectangle(at.X, at.Y, w * _kx, h * _ky), new Vector2(origin.X * _kx, (h - origin.Y) * _ky), -degrees,
                default, default, default, default, default, colour));
        }
        return true;
    }

    /// <summary>u0, vBottom, u1, vTop of a region (pixels, origin lower left) in GL texture coordinates.</summary>
    public static Vector4 UvOf(Texture tex, Rect r)
    {
        float w = tex.Width, h = tex.Height;
        if (tex is RenderTexture) return new Vector4(r.X / w, r.Y / h, r.XMax / w, r.YMax / h);
        return new Vector4(r.X / w, (h - r.Y) / h, r.XMax / w, (h - r.YMax) / h);
    }

    private void Sliced(uint id, in Matrix4x4 m, Sprite s, Vector4 uv, float x0, float y0, float x1, float y1, Color c, bool flipX, bool flipY)
    {
        var b = s.Border;
        float w = MathF.Abs(x1 - x0), h = MathF.Abs(y1 - y0);
        // Borders shrink together when the rectangle is smaller than both of them.
        float kx = b.X + b.Z > w && b.X + b.Z > 0 ? w / (b.X + b.Z) : 1f;
        float ky = b.Y + b.W > h && b.Y + b.W > 0 ? h / (b.Y + b.W) : 1f;
        float sx = flipX ? -1 : 1, sy = flipY ? -1 : 1;
        Span<float> xs = stackalloc float[4] { x0, x0 + sx * b.X * kx, x1 - sx * b.Z * kx, x1 };
        Span<float> ys = stackalloc float[4] { y0, y0 + sy * b.Y * ky, y1 - sy * b.W * ky, y1 };
        float su = (uv.Z - uv.X) / s.Size.X, sv = (uv.W - uv.Y) / s.Size.Y;
        Span<float> us = stackalloc float[4] { uv.X, uv.X + b.X * su, uv.Z - b.Z * su, uv.Z };
        Span<float> vs = stackalloc float[4] { uv.Y, uv.Y + b.Y * sv, uv.W - b.W * sv, uv.W };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i] == xs[i + 1] || ys[j] == ys[j + 1]) continue;
                Quad(id, m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], c);
            }
    }

    /// <summary>A local rectangle put through a transform, textured from (u0, v0) at (x0, y0) to (u1, v1).</summary>
    public void Quad(uint tex, in Matrix4x4 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color c)
    {
        var a = RenderMath.Apply(m, x0, y0);
        var b = RenderMath.Apply(m, x1, y0);
        var d = RenderMath.Apply(m, x1, y1);
        var e = RenderMath.Apply(m, x0, y1);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Texture2D.ToByte(c.R), Texture2D.ToByte(c.G), Texture2D.ToByte(c.B), Texture2D.ToByte(c.A));
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(e.X, e.Y);
        Rlgl.End();
        Quads++;
        if (_capturing)
            Capture!.Add(new DrawnQuad(tex, 0, 0, false, default, default, default, 0, ToWindow(new Vector2(a.X, a.Y)), ToWindow(new Vector2(b.X, b.Y)),
                ToWindow(new Vector2(d.X, d.Y)), ToWindow(new Vector2(e.X, e.Y)), new Vector4(u0, v0, u1, v1),
                new Raylib_cs.Color(Texture2D.ToByte(c.R), Texture2D.ToByte(c.G), Texture2D.ToByte(c.B), Texture2D.ToByte(c.A))));
    }

    /// <summary>An untextured rectangle (UI images without a sprite, camera clears of part of the window).</summary>
    public void Rect(in Matrix4x4 m, float x0, float y0, float x1, float y1, Color c) =>
        Quad(White, m, x0, y0, x1, y1, 0, 0, 1, 1, c);

    /// <summary>Coloured triangles (flat meshes), vertices put through the transform.</summary>
    public void Triangles(in Matrix4x4 m, Vector3[] vertices, Color[]? colors, int[] triangles, Color tint)
    {
        Rlgl.SetTexture(White);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Begin(DrawMode.Triangles);
            for (int k = 0; k < 3; k++)
            {
                int i = triangles[t + k];
                if ((uint)i >= (uint)vertices.Length) break;
                var c = colors is not null && i < colors.Length ? colors[i] * tint : tint;
                Rlgl.Color4ub(Texture2D.ToByte(c.R), Texture2D.ToByte(c.G), Texture2D.ToByte(c.B), Texture2D.ToByte(c.A));
                var p = RenderMath.Apply(m, vertices[i].X, vertices[i].Y);
                Rlgl.TexCoord2f(0, 0);
                Rlgl.Vertex2f(p.X, p.Y);
            }
            Rlgl.End();
        }
    }
}
