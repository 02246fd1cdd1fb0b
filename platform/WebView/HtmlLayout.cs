using System.Numerics;

namespace Engine;

/// <summary>Measures the width of a text at a pixel size.</summary>
public delegate float TextMeasure(string text, float px);

public enum HtmlItemKind { Text, Image, Rule, ButtonBack }

/// <summary>Something to draw, in page pixels (origin top left of the page, before scrolling).</summary>
public readonly record struct HtmlItem(HtmlItemKind Kind, float X, float Y, float Width, float Height, string Text, float Px, int Style, int Image);

/// <summary>A tappable area of a link, in page pixels.</summary>
public readonly record struct HtmlLinkArea(float X, float Y, float Width, float Height, string Href)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Places a page's blocks in a column of a given width: headings, paragraphs and list items wrap word by word,
/// images keep their aspect and never grow wider than the column, link buttons never break.
/// </summary>
public sealed class HtmlLayout
{
    public const int STYLE_BODY = 0, STYLE_HEADING = 1, STYLE_LINK = 2, STYLE_BUTTON = 3, STYLE_MARKER = 4;
    public const float BODY_PX = 30f;

    public List<HtmlItem> Items { get; } = new();
    public List<HtmlLinkArea> Links { get; } = new();
    public float Height { get; private set; }
    public float Width { get; private set; }
    /// <summary>The tallest item: an item starting this far above a point may still reach it.</summary>
    public float TallestItem { get; private set; }

    /// <summary>The first item that starts at <paramref name="y"/> or below (items run down the page in order).</summary>
    public int FirstAt(float y)
    {
        int lo = 0, hi = Items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Items[mid].Y < y) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The approximate measure used without a window: a rounded font's average letter is about half its size wide.</summary>
    public static float ApproximateMeasure(string text, float px) => text.Length * px * 0.5f;

    /// <param name="imageSize">The natural size of a block's image (index into the page's images), or none.</param>
    public static HtmlLayout Build(HtmlPage page, float width, float scale, TextMeasure measure, Func<HtmlBlock, (int index, Vector2 size)?> imageSize)
    {
        var layout = new HtmlLayout { Width = width };
        float pad = 36f * scale;
        float column = Math.Min(width - 2 * pad, 1100f * scale);
        if (column < 40f) column = Math.Max(width, 40f);
        float left = (width - column) / 2f;
        float y = pad;
        foreach (var block in page.Blocks)
        {
            switch (block.Kind)
            {
                case HtmlBlockKind.Rule:
                    y += 10 * scale;
                    layout.Items.Add(new HtmlItem(HtmlItemKind.Rule, left, y, column, Math.Max(2f, 3f * scale), "", 0, 0, -1));
                    y += 24 * scale;
                    break;
                case HtmlBlockKind.Image:
                    var found = imageSize(block);
                    if (found is not { } img || img.size.X <= 0 || img.size.Y <= 0)
                    {
                        if (block.ImageAlt.Length > 0) y = layout.Flow(new[] { new HtmlRun(block.ImageAlt, false, null, false) }, left, column, y, BODY_PX * scale, STYLE_BODY, true, measure, scale);
                        break;
                    }
                    float w = block.ImageWidth > 0 ? block.ImageWidth * scale : img.size.X * scale;
                    float h = block.ImageHeight > 0 ? block.ImageHeight * scale : w * img.size.Y / img.size.X;
                    if (block.ImageWidth > 0 && block.ImageHeight <= 0) h = w * img.size.Y / img.size.X;
                    if (w > column) { h *= column / w; w = column; }
                    layout.Items.Add(new HtmlItem(HtmlItemKind.Image, left + (column - w) / 2f, y, w, h, block.ImageAlt, 0, 0, img.index));
                    y += h + 24 * scale;
                    break;
                case HtmlBlockKind.Heading:
                    float hp = (block.Level switch { 1 => 52f, 2 => 42f, 3 => 36f, _ => 32f }) * scale;
                    y += (block.Level <= 2 ? 10f : 4f) * scale;
                    y = layout.Flow(block.Runs, left, column, y, hp, STYLE_HEADING, block.Centred, measure, scale);
                    y += 14 * scale;
                    break;
                case HtmlBlockKind.ListItem:
                    float lp = BODY_PX * scale, indent = 44f * scale * block.Depth;
                    layout.Items.Add(new HtmlItem(HtmlItemKind.Text, left + indent - 34f * scale, y, 30f * scale, lp * 1.3f, block.Marker, lp, STYLE_MARKER, -1));
                    y = layout.Flow(block.Runs, left + indent, column - indent, y, lp, STYLE_BODY, false, measure, scale);
                    y += 10 * scale;
                    break;
                default:
                    y = layout.Flow(block.Runs, left, column, y, BODY_PX * scale, STYLE_BODY, block.Centred, measure, scale);
                    y += 20 * scale;
                    break;
            }
        }
        layout.Height = y + pad;
        foreach (var item in layout.Items) layout.TallestItem = Math.Max(layout.TallestItem, item.Height);
        return layout;
    }

    // Glued: no space before this piece, as in "link." where a full stop follows a link directly.
    private readonly record struct Piece(string Text, float Width, int Style, string? Href, bool Button, bool Glued = false);

    /// <summary>Wraps runs into lines from y down; returns the y below the last line.</summary>
    private float Flow(IReadOnlyList<HtmlRun> runs, float left, float column, float y, float px, int baseStyle, bool centred, TextMeasure measure, float scale)
    {
        float lineHeight = px * 1.35f, space = measure(" ", px);
        float buttonPadX = 28f * scale, buttonPadY = 12f * scale;
        var pieces = new List<Piece>();
        bool spaceBefore = true;
        foreach (var run in runs)
        {
            int style = run.IsButton && run.Href is not null ? STYLE_BUTTON : run.Href is not null ? STYLE_LINK : baseStyle;
            if (style == STYLE_BUTTON)
            {
                var t = run.Text.Trim();
                if (t.Length > 0) pieces.Add(new Piece(t, measure(t, px) + 2 * buttonPadX, style, run.Href, true));
                spaceBefore = true;
                continue;
            }
            bool first = true;
            foreach (var word in run.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                bool glued = first && pieces.Count > 0 && !spaceBefore && run.Text[0] != ' ' && !pieces[^1].Button;
                pieces.Add(new Piece(word, measure(word, px), style, run.Href, false, glued));
                first = false;
            }
            if (run.Text.Length > 0) spaceBefore = run.Text[^1] == ' ';
        }
        bool hasButton = pieces.Any(p => p.Button);
        if (hasButton) lineHeight = px + 2 * buttonPadY + 16f * scale;

        var line = new List<Piece>();
        float lineWidth = 0;
        float GapAfter(int k) => k + 1 < line.Count && line[k + 1].Glued ? 0 : space;
        void EmitLine()
        {
            if (line.Count == 0) return;
            float x = centred ? left + (column - lineWidth) / 2f : left;
            for (int k = 0; k < line.Count; k++)
            {
                var p = line[k];
                // A link of several words is underlined as one, through the spaces between its words.
                bool joined = k + 1 < line.Count && p.Href is not null && !p.Button && line[k + 1].Href == p.Href && !line[k + 1].Button;
                if (p.Button)
                {
                    float bh = px + 2 * buttonPadY, by = y + (lineHeight - bh) / 2f;
                    Items.Add(new HtmlItem(HtmlItemKind.ButtonBack, x, by, p.Width, bh, "", px, STYLE_BUTTON, -1));
                    Items.Add(new HtmlItem(HtmlItemKind.Text, x + buttonPadX, by + buttonPadY, p.Width - 2 * buttonPadX, px * 1.3f, p.Text, px, STYLE_BUTTON, -1));
                    Links.Add(new HtmlLinkArea(x, by, p.Width, bh, p.Href!));
                }
                else
                {
                    Items.Add(new HtmlItem(HtmlItemKind.Text, x, y + (lineHeight - px * 1.3f) / 2f, joined ? p.Width + GapAfter(k) : p.Width, px * 1.3f, p.Text, px, p.Style, -1));
                    // A link's tappable area is generous: the whole line height and the space after the word.
                    if (p.Href is not null) Links.Add(new HtmlLinkArea(x, y, p.Width + space, lineHeight, p.Href));
                }
                x += p.Width + GapAfter(k);
            }
            y += lineHeight;
            line.Clear();
            lineWidth = 0;
        }
        foreach (var p in pieces)
        {
            float gap = p.Glued ? 0 : space;
            if (line.Count > 0 && lineWidth + gap + p.Width > column) EmitLine();
            lineWidth += line.Count == 0 ? p.Width : gap + p.Width;
            line.Add(p);
        }
        EmitLine();
        return y;
    }
}
