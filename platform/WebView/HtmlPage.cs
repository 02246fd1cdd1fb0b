using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace Engine;

public enum HtmlBlockKind { Heading, Paragraph, ListItem, Image, Rule }

/// <summary>A piece of text with one look: plain, bold, or a link (with its address as written in the page).</summary>
public sealed record HtmlRun(string Text, bool Bold, string? Href, bool IsButton);

/// <summary>One block of a page, top to bottom: a heading, a paragraph, a list item, an image or a rule.</summary>
public sealed class HtmlBlock
{
    public HtmlBlockKind Kind;
    /// <summary>Heading level 1..6.</summary>
    public int Level;
    public bool Centred;
    /// <summary>The list item's marker ("•", "1.").</summary>
    public string Marker = "";
    public int Depth;
    public List<HtmlRun> Runs = new();
    public string? ImageSource;
    public string ImageAlt = "";
    public float ImageWidth, ImageHeight;
    public string PlainText => string.Concat(Runs.Select(r => r.Text));
}

/// <summary>
/// A page read for the desktop web view: the HTML is parsed (scripts, styles and forms are dropped, nothing is
/// ever run) and flattened into a list of blocks the layout can place.
/// </summary>
public sealed class HtmlPage
{
    public string Title { get; private set; } = "";
    public List<HtmlBlock> Blocks { get; } = new();
    /// <summary>The page's background colour (the body's <c>bgcolor</c>, or a <c>background</c> in its style), if any.</summary>
    public Color? Background { get; private set; }

    private static readonly HashSet<string> SKIPPED = new(StringComparer.OrdinalIgnoreCase)
    { "script", "style", "head", "noscript", "template", "iframe", "object", "embed", "form", "input", "button", "select", "textarea", "svg", "canvas", "video", "audio", "title", "meta", "link" };

    private static readonly HashSet<string> BLOCKS = new(StringComparer.OrdinalIgnoreCase)
    { "p", "div", "section", "article", "header", "footer", "main", "nav", "aside", "blockquote", "table", "tr", "dl", "dt", "dd", "figure", "figcaption", "center", "address" };

    private HtmlBlock _current = new() { Kind = HtmlBlockKind.Paragraph };
    private readonly Stack<(bool ordered, int counter)> _lists = new();

    public static HtmlPage Parse(string html)
    {
        var page = new HtmlPage();
        var doc = new HtmlParser().ParseDocument(html ?? "");
        page.Title = doc.Title?.Trim() ?? "";
        var body = doc.Body;
        if (body is not null)
        {
            page.Background = ReadBackground(body);
            page.Walk(body, false, null, false, false);
            page.Flush();
        }
        return page;
    }

    private void Walk(INode node, bool bold, string? href, bool button, bool centred)
    {
        foreach (var child in node.ChildNodes)
        {
            if (child.NodeType == NodeType.Text) { Append(child.TextContent, bold, href, button, centred); continue; }
            if (child is not IElement e) continue;
            var name = e.LocalName;
            if (SKIPPED.Contains(name) || e.HasAttribute("hidden")) continue;
            bool centre = centred || IsCentred(e);
            switch (name)
            {
                case "h1":
                case "h2":
                case "h3":
                case "h4":
                case "h5":
                case "h6":
                    Flush();
                    _current.Kind = HtmlBlockKind.Heading;
                    _current.Level = name[1] - '0';
                    _current.Centred = centre;
                    Walk(e, true, href, button, centre);
                    Flush();
                    break;
                case "ul":
                case "ol":
                    Flush();
                    _lists.Push((name == "ol", 0));
                    Walk(e, bold, href, button, centre);
                    Flush();
                    _lists.Pop();
                    break;
                case "li":
                    Flush();
                    _current.Kind = HtmlBlockKind.ListItem;
                    _current.Depth = Math.Max(1, _lists.Count);
                    if (_lists.Count > 0)
                    {
                        var (ordered, counter) = _lists.Pop();
                        counter++;
                        _lists.Push((ordered, counter));
                        _current.Marker = ordered ? counter + "." : "•";
                    }
                    else _current.Marker = "•";
                    Walk(e, bold, href, button, centre);
                    Flush();
                    break;
                case "br":
                    Flush();
                    break;
                case "hr":
                    Flush();
                    Blocks.Add(new HtmlBlock { Kind = HtmlBlockKind.Rule });
                    break;
                case "img":
                    Flush();
                    Blocks.Add(new HtmlBlock
                    {
                        Kind = HtmlBlockKind.Image,
                        ImageSource = e.GetAttribute("src"),
                        ImageAlt = e.GetAttribute("alt") ?? "",
                        ImageWidth = Number(e.GetAttribute("width")),
                        ImageHeight = Number(e.GetAttribute("height")),
                        Centred = true,
                    });
                    break;
                case "a":
                    var link = e.GetAttribute("href");
                    bool isButton = (e.GetAttribute("class") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains("button");
                    Walk(e, bold, string.IsNullOrWhiteSpace(link) ? href : link.Trim(), isButton || button, centre);
                    break;
                case "b":
                case "strong":
                case "em":
                case "i":
                    Walk(e, true, href, button, centre);
                    break;
                default:
                    if (BLOCKS.Contains(name))
                    {
                        Flush();
                        if (centre) _current.Centred = true;
                        Walk(e, bold, href, button, centre);
                        Flush();
                    }
                    else Walk(e, bold, href, button, centre);
                    break;
            }
        }
    }

    private void Append(string text, bool bold, string? href, bool button, bool centred)
    {
        var collapsed = Collapse(text);
        if (collapsed.Length == 0) return;
        if (_current.Runs.Count == 0 && centred) _current.Centred = true;
        var runs = _current.Runs;
        if (runs.Count > 0 && runs[^1].Bold == bold && runs[^1].Href == href && runs[^1].IsButton == button)
            runs[^1] = runs[^1] with { Text = runs[^1].Text + collapsed };
        else runs.Add(new HtmlRun(collapsed, bold, href, button));
    }

    /// <summary>Ends the block being built; a block of nothing but blanks is dropped.</summary>
    private void Flush()
    {
        var b = _current;
        _current = new HtmlBlock { Kind = HtmlBlockKind.Paragraph };
        if (b.Runs.Count == 0 || b.Runs.All(r => r.Text.Trim().Length == 0)) return;
        b.Runs[0] = b.Runs[0] with { Text = b.Runs[0].Text.TrimStart() };
        b.Runs[^1] = b.Runs[^1] with { Text = b.Runs[^1].Text.TrimEnd() };
        b.Runs.RemoveAll(r => r.Text.Length == 0);
        Blocks.Add(b);
    }

    private static string Collapse(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        bool space = false;
        foreach (var ch in s)
        {
            if (char.IsWhiteSpace(ch)) { space = true; continue; }
            if (char.IsControl(ch)) continue;
            if (space) sb.Append(' ');
            space = false;
            sb.Append(ch);
        }
        if (space) sb.Append(' ');
        return sb.ToString();
    }

    private static bool IsCentred(IElement e)
    {
        if (e.LocalName == "center") return true;
        if (string.Equals(e.GetAttribute("align"), "center", StringComparison.OrdinalIgnoreCase)) return true;
        var cls = e.GetAttribute("class") ?? "";
        if (cls.Split(' ', StringSplitOptions.RemoveEmptyEntries).Any(c => c is "center" or "centre")) return true;
        var style = (e.GetAttribute("style") ?? "").Replace(" ", "").ToLowerInvariant();
        return style.Contains("text-align:center");
    }

    private static float Number(string? s) =>
        float.TryParse((s ?? "").Replace("px", ""), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0 ? v : 0f;

    private static Color? ReadBackground(IElement body)
    {
        var value = body.GetAttribute("bgcolor");
        if (value is null)
        {
            var style = (body.GetAttribute("style") ?? "").ToLowerInvariant();
            int at = style.IndexOf("background", StringComparison.Ordinal);
            if (at >= 0)
            {
                int colon = style.IndexOf(':', at);
                if (colon > 0)
                {
                    int end = style.IndexOf(';', colon);
                    value = (end > 0 ? style[(colon + 1)..end] : style[(colon + 1)..]).Trim();
                }
            }
        }
        return ParseHex(value);
    }

    internal static Color? ParseHex(string? value)
    {
        var v = (value ?? "").Trim();
        if (!v.StartsWith('#')) return null;
        v = v[1..];
        if (v.Length == 3) v = string.Concat(v.Select(c => new string(c, 2)));
        if (v.Length != 6 || !int.TryParse(v, System.Globalization.NumberStyles.HexNumber, null, out var rgb)) return null;
        return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
    }
}
