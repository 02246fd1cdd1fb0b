using System.Numerics;
using Raylib_cs;

namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>
/// A UI text: the string in <see cref="Content"/>, drawn with a TTF font at <see cref="FontSize"/> canvas units,
/// aligned inside its rectangle and wrapped at word boundaries. Glyphs are rasterised at the size the text
/// appears on screen. Layout is redone only when the text, size or rectangle change.
/// Best fit shrinks the size (down to <see cref="ResizeTextMinSize"/>) until the text fits.
/// </summary>
public class Text : Graphic
{
    private string _content = "";
    private readonly List<(int start, int length, float width)> _lines = new();
    private (string text, float size, float width, float height, HorizontalWrapMode wrap, bool fit, int px) _laidOut;
    private float _fittedSize;

    public string Content { get => _content; set => _content = value ?? ""; }
    public Font? Font { get; set; }
    public int FontSize { get; set; } = 14;
    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public float LineSpacing { get; set; } = 1f;
    public bool ResizeTextForBestFit { get; set; }
    public int ResizeTextMinSize { get; set; } = 10;
    public int ResizeTextMaxSize { get; set; } = 40;

    public Text() { RaycastTarget = false; }

    /// <summary>The width the text needs on one line per paragraph, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            float best = 0, w = 0;
            var metrics = Metrics(FontSize, 0);
            foreach (var ch in _content)
            {
                if (ch == '\n') { best = MathF.Max(best, w); w = 0; continue; }
                w += metrics.Advance(ch);
            }
            return MathF.Max(best, w);
        }
    }

    public float PreferredHeight
    {
        get
        {
            Layout(0);
            return _lines.Count * LineHeight(EffectiveSize);
        }
    }

    /// <summary>The size drawn (the best-fit size when fitting).</summary>
    public float EffectiveSize => ResizeTextForBestFit ? (_fittedSize > 0 ? _fittedSize : ResizeTextMaxSize) : FontSize;

    private float LineHeight(float size) => size * 1.2f * LineSpacing;

    private Font UsedFont => Font ?? Font.Default;

    /// <summary>Glyph advances in canvas units for a size (from the raylib font when drawing; estimated headless).</summary>
    private readonly struct GlyphMetrics
    {
        private readonly Raylib_cs.Font _font;
        private readonly float _scale;
        private readonly float _size;
        private readonly bool _real;

        public GlyphMetrics(Raylib_cs.Font font, float size, int px)
        {
            _font = font;
            _size = size;
            _real = font.Texture.Id != 0;
            _scale = size / (font.BaseSize > 0 ? font.BaseSize : px);
        }

        public GlyphMetrics(float size) { _font = default; _size = size; _scale = 1; _real = false; }

        public unsafe float Advance(char ch)
        {
            if (!_real) return ch == ' ' ? _size * 0.28f : _size * 0.52f;
            int i = Raylib.GetGlyphIndex(_font, ch);
            var g = _font.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width;
            return adv * _scale;
        }
    }

    private GlyphMetrics Metrics(float size, int px)
    {
        if (px <= 0 || !Gpu.Available) return new GlyphMetrics(size);
        var f = World.Current.GetSystem<FontCache>().Get(UsedFont, px);
        return new GlyphMetrics(f, size, px);
    }

    private void Layout(int px)
    {
        var r = RectTransform.Rect;
        var key = (_content, (float)FontSize, r.Width, r.Height, HorizontalOverflow, ResizeTextForBestFit, px);
        if (key == _laidOut) return;
        _laidOut = key;
        if (!ResizeTextForBestFit) { BreakLines(FontSize, r.Width, px); return; }
        // Largest size that fits the rectangle, from the maximum down.
        for (int size = ResizeTextMaxSize; size >= ResizeTextMinSize; size--)
        {
            BreakLines(size, r.Width, px);
            _fittedSize = size;
            if (_lines.Count * LineHeight(size) <= r.Height + 0.01f && Widest() <= r.Width + 0.01f) return;
        }
    }

    private float Widest()
    {
        float w = 0;
        foreach (var l in _lines) w = MathF.Max(w, l.width);
        return w;
    }

    private void BreakLines(float size, float maxWidth, int px)
    {
        _lines.Clear();
        var m = Metrics(size, px);
        bool wrap = HorizontalOverflow == HorizontalWrapMode.Wrap && maxWidth > 0;
        int lineStart = 0, lastBreak = -1;
        float width = 0, widthAtBreak = 0;
        var s = _content;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i == s.Length || s[i] == '\n')
            {
                _lines.Add((lineStart, i - lineStart, width));
                lineStart = i + 1; lastBreak = -1; width = 0;
                continue;
            }
            char ch = s[i];
            if (ch == ' ') { lastBreak = i; widthAtBreak = width; }
            float adv = m.Advance(ch);
            if (wrap && width + adv > maxWidth && i > lineStart)
            {
                if (lastBreak >= lineStart)
                {
                    _lines.Add((lineStart, lastBreak - lineStart, widthAtBreak));
                    lineStart = lastBreak + 1;
                    width = 0;
                    for (int j = lineStart; j <= i; j++) width += m.Advance(s[j]);
                    lastBreak = -1;
                    continue;
                }
                _lines.Add((lineStart, i - lineStart, width)); // a word longer than the line is cut
                lineStart = i;
                width = 0;
            }
            width += adv;
        }
    }

    /// <summary>How many lines the text takes now (laid out with estimated metrics when headless).</summary>
    public int LineCount { get { Layout(0); return _lines.Count; } }

    internal override unsafe void Draw(DrawContext ctx, float groupAlpha)
    {
        if (_content.Length == 0) return;
        var c = FinalColor(groupAlpha);
        if (c.A <= 0) return;
        var rt = RectTransform;
        var m = rt.LocalToWorldMatrix;
        // Pixels per canvas unit on screen: the world scale of the rectangle over the camera's world per pixel.
        float pixelsPerUnit = MathF.Abs(rt.LossyScale.Y) / WorldPerPixel();
        int px = FontCache.Bucket(FontSize * (ResizeTextForBestFit ? (float)ResizeTextMaxSize / Math.Max(1, FontSize) : 1f) * pixelsPerUnit);
        Layout(px);
        float size = EffectiveSize;
        int drawPx = FontCache.Bucket(size * pixelsPerUnit);
        var font = World.Current.GetSystem<FontCache>().Get(UsedFont, drawPx);
        var metrics = new GlyphMetrics(font, size, drawPx);
        var r = rt.Rect;
        float lineH = LineHeight(size);
        int lines = _lines.Count;
        if (VerticalOverflow == VerticalWrapMode.Truncate && lineH > 0) lines = Math.Min(lines, Math.Max(1, (int)((r.Height + 0.01f) / lineH)));
        float total = lines * lineH;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row == 0 ? r.YMax : row == 1 ? r.Y + r.Height / 2 + total / 2 : r.Y + total;
        // Glyphs are quads of the font's atlas put through the rectangle's transform on the CPU, like every other
        // canvas picture, so they keep the canvas's draw order and never depend on rlgl's matrix stack.
        float scale = font.BaseSize > 0 ? size / font.BaseSize : 1f;
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        uint tex = font.Texture.Id;
        float glyphTop = (lineH - size) / 2;
        for (int l = 0; l < lines; l++)
        {
            var (start, length, width) = _lines[l];
            float x = col == 0 ? r.X : col == 1 ? r.X + (r.Width - width) / 2 : r.XMax - width;
            float lineTop = top - l * lineH - glyphTop;
            for (int i = start; i < start + length; i++)
            {
                char ch = _content[i];
                if (ch != ' ' && ch != '\t' && tex != 0)
                {
                    int gi = Raylib.GetGlyphIndex(font, ch);
                    var rec = font.Recs[gi];
                    var g = font.Glyphs[gi];
                    float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2 * pad, sh = rec.Height + 2 * pad;
                    float x0 = x + (g.OffsetX - pad) * scale, y1 = lineTop - (g.OffsetY - pad) * scale;
                    ctx.Quad(tex, m, x0, y1 - sh * scale, x0 + sw * scale, y1, sx / texW, (sy + sh) / texH, (sx + sw) / texW, sy / texH, c);
                }
                x += metrics.Advance(ch);
            }
        }
    }

    private float WorldPerPixel()
    {
        var cam = Canvas?.RootCanvas.EventCamera;
        if (cam is null) return 1f;
        var pr = cam.PixelRect;
        return pr.Height > 0 ? cam.HalfHeight * 2 / pr.Height : 1f;
    }
}
