/*
 * Turns HTML text into the flat list of blocks that the layout places. TryParse counts the tags,
 * parses, checks the nesting and then lets Walk go down the tree, which hands bold, link, button
 * and centring on as arguments so that they end with their element. Append adds text to the block
 * being built and Flush closes that block into Blocks, so whatever starts a block or adds one
 * directly must flush first to keep the page's order. A limit passed during the walk is noted in
 * _refusal, which stops the walk and makes TryParse return no page.
 */
using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace Engine;

public enum HtmlBlockKind { Heading, Paragraph, ListItem, Image, Rule }

/// <summary>A piece of text with one look: plain, bold, or a link (with its address as written in the page).</summary>
public sealed record HtmlRun(string Text, bool Bold, string? Href, bool IsButton);

/// <summary>One block of a page, top to bottom: a heading, a paragraph, a list item, an image or a rule.</summary>
public sealed class HtmlBlock
{
    /// <summary>
    /// Flush hands out new blocks as paragraphs; Walk changes the kind of a heading or list item
    /// before any text is added.
    /// </summary>
    public HtmlBlockKind Kind;
    /// <summary>Heading level 1..6.</summary>
    public int Level;
    public bool Centred;
    /// <summary>The list item's marker ("•", "1.").</summary>
    public string Marker = "";
    /// <summary>
    /// How many lists enclose the item, at least 1 even for an item outside a list; the layout
    /// multiplies its indent by this.
    /// </summary>
    public int Depth;
    public List<HtmlRun> Runs = new();
    /// <summary>
    /// The address as written in the page, not yet resolved against the page's own address.
    /// </summary>
    public string? ImageSource;
    public string ImageAlt = "";
    /// <summary>
    /// In page units before scaling; 0 means not given, and the layout then falls back on the
    /// picture's natural size or proportions.
    /// </summary>
    public float ImageWidth, ImageHeight;
    public string PlainText => string.Concat(Runs.Select(r => r.Text));
}

/// <summary>
/// A page read for the desktop web view: the HTML is parsed (scripts, styles and forms are dropped, nothing is
/// ever run) and flattened into a list of blocks the layout can place. A parents' page is tens of kilobytes of
/// plain markup; a page far beyond that in elements, nesting, text or reading time is refused, as it would only
/// hold up the reader (the parser's time grows faster than the nesting).
/// </summary>
public sealed class HtmlPage
{
    public const int MAX_ELEMENTS = 10_000;
    public const int MAX_DEPTH = 100;
    public const int MAX_TEXT = 300_000;
    /// <summary>
    /// Used twice: it cancels the parser, and Walk checks it against a clock started before
    /// parsing, so both steps share one allowance.
    /// </summary>
    public static readonly TimeSpan MAX_TIME = TimeSpan.FromSeconds(2);

    public string Title { get; private set; } = "";
    public List<HtmlBlock> Blocks { get; } = new();
    /// <summary>The page's background colour (the body's <c>bgcolor</c>, or a <c>background</c> in its style), if any.</summary>
    public Color? Background { get; private set; }

    /// <summary>
    /// Elements left out with everything inside them, so none of their text reaches a block.
    /// </summary>
    private static readonly HashSet<string> SKIPPED = new(StringComparer.OrdinalIgnoreCase)
    { "script", "style", "head", "noscript", "template", "iframe", "object", "embed", "form", "input", "button", "select", "textarea", "svg", "canvas", "video", "audio", "title", "meta", "link" };

    /// <summary>
    /// Elements that end the block before them and their own block; an element in neither set
    /// counts as inline and its text joins the current block.
    /// </summary>
    private static readonly HashSet<string> BLOCKS = new(StringComparer.OrdinalIgnoreCase)
    { "p", "div", "section", "article", "header", "footer", "main", "nav", "aside", "blockquote", "table", "tr", "dl", "dt", "dd", "figure", "figcaption", "center", "address" };

    private HtmlBlock _current = new() { Kind = HtmlBlockKind.Paragraph };
    /// <summary>
    /// The lists around the current node, innermost on top, each with the number of items met so
    /// far.
    /// </summary>
    private readonly Stack<(bool ordered, int counter)> _lists = new();

    /// <summary>The page, or none with the limit it passed; meant for a worker (it can take up to <see cref="MAX_TIME"/>).</summary>
    public static HtmlPage? TryParse(string html, out string? refusal)
    {
        html ??= "";
        refusal = null;
        // Counted before the parser sees them: a tag is '<' and a letter.
        int tags = 0;
        // Only opening tags count, as "</" has no letter after '<': "<p>a</p>" counts as one. The
        // text is scanned raw, so tags written inside scripts or comments count too.
        for (int i = html.IndexOf('<'); i >= 0 && i + 1 < html.Length; i = html.IndexOf('<', i + 1))
            if (char.IsAsciiLetter(html[i + 1]) && ++tags > MAX_ELEMENTS) { refusal = $"more than {MAX_ELEMENTS} elements"; return null; }
        using var cts = new CancellationTokenSource(MAX_TIME);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        AngleSharp.Html.Dom.IHtmlDocument doc;
        // Waits for the parser on the calling thread, which is why this belongs on a worker.
        try { doc = new HtmlParser().ParseDocumentAsync(html, cts.Token).GetAwaiter().GetResult(); }
        catch (OperationCanceledException) { refusal = "it took too long to read"; return null; }
        using (doc)
        {
            // Must come before Walk, which calls itself for each level: this limit keeps its
            // recursion shallow.
            if (Depth(doc.DocumentElement) is var depth && depth > MAX_DEPTH) { refusal = $"it is nested more than {MAX_DEPTH} deep"; return null; }
            var page = new HtmlPage { _clock = clock };
            page.Title = doc.Title?.Trim() ?? "";
            var body = doc.Body;
            if (body is not null)
            {
                page.Background = ReadBackground(body);
                page.Walk(body, false, null, false, false);
                // Closes the text still open at the end of the body, which would otherwise be
                // lost.
                page.Flush();
            }
            // The blocks gathered before the limit was passed are given up with the page; a
            // partial page is not returned.
            if (page._refusal is not null) { refusal = page._refusal; return null; }
            return page;
        }
    }

    /// <summary>A page within the limits (tests and pages of the program's own); throws on one beyond them.</summary>
    public static HtmlPage Parse(string html) => TryParse(html, out var refusal) ?? throw new InvalidDataException("The page could not be read: " + refusal);

    /// <summary>What the reader shows for a page it refused.</summary>
    public static HtmlPage CouldNotBeShown()
    {
        var page = new HtmlPage { Title = NOT_SHOWN };
        // Built by hand rather than parsed, so showing the refusal cannot itself be refused.
        page.Blocks.Add(new HtmlBlock { Kind = HtmlBlockKind.Paragraph, Centred = true, Runs = { new HtmlRun(NOT_SHOWN, false, null, false) } });
        return page;
    }

    public const string NOT_SHOWN = "This page could not be shown.";

    private System.Diagnostics.Stopwatch? _clock;
    private string? _refusal;
    /// <summary>
    /// Letters taken in so far, after blanks are collapsed, including blanks that Flush later
    /// drops.
    /// </summary>
    private int _text;

    /// <summary>The deepest element below this one, counted without recursion.</summary>
    private static int Depth(IElement? root)
    {
        if (root is null) return 0;
        int deepest = 0;
        var stack = new Stack<(IElement e, int depth)>();
        stack.Push((root, 1));
        while (stack.Count > 0)
        {
            var (e, d) = stack.Pop();
            if (d > deepest) deepest = d;
            // Stops at the first element past the limit, so the result is exact only up to
            // MAX_DEPTH; beyond that it just says "too deep".
            if (deepest > MAX_DEPTH) return deepest;
            foreach (var child in e.Children) stack.Push((child, d + 1));
        }
        return deepest;
    }

    private void Walk(INode node, bool bold, string? href, bool button, bool centred)
    {
        foreach (var child in node.ChildNodes)
        {
            // Checked for every child, so that a refusal set further down ends the loops of all
            // the levels above as well.
            if (_refusal is not null) return;
            if (_clock is { } clock && clock.Elapsed > MAX_TIME) { _refusal = "it took too long to read"; return; }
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
                    // The digit of the tag name gives the level: "h3" gives '3' - '0' = 3.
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
                        // The stack holds tuples by value, so the top is taken off, counted up and
                        // put back. In an ordered list the first item gets "1." and the second
                        // "2."; a nested list counts on its own entry.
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
                    // A run cannot hold a line break, so the text after it goes on in a new
                    // paragraph block.
                    Flush();
                    break;
                case "hr":
                    Flush();
                    Blocks.Add(new HtmlBlock { Kind = HtmlBlockKind.Rule });
                    break;
                case "img":
                    // Pictures go straight into Blocks, so the text before them has to be closed
                    // first or it would land below the picture.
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
                    // An anchor without an address keeps that of a link around it, if any.
                    Walk(e, bold, string.IsNullOrWhiteSpace(link) ? href : link.Trim(), isButton || button, centre);
                    break;
                case "b":
                case "strong":
                case "em":
                case "i":
                    // All four become bold, as a run has no separate flag for italics.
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

    /// <summary>
    /// Adds text to the current block, joining it to the last run when the look and address are the
    /// same: "a" followed by "b" in a plain span becomes one run "ab".
    /// </summary>
    private void Append(string text, bool bold, string? href, bool button, bool centred)
    {
        var collapsed = Collapse(text);
        if (collapsed.Length == 0) return;
        if ((_text += collapsed.Length) > MAX_TEXT) { _refusal = $"more than {MAX_TEXT} letters of text"; return; }
        // Centring is taken from the first text, which also covers a block begun by a Flush inside
        // a centred element.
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
        // Replaced before the blank check, so that an empty heading or list item does not pass its
        // kind on to the next text.
        _current = new HtmlBlock { Kind = HtmlBlockKind.Paragraph };
        if (b.Runs.Count == 0 || b.Runs.All(r => r.Text.Trim().Length == 0)) return;
        b.Runs[0] = b.Runs[0] with { Text = b.Runs[0].Text.TrimStart() };
        b.Runs[^1] = b.Runs[^1] with { Text = b.Runs[^1].Text.TrimEnd() };
        // Trimming can leave an end run empty, such as a lone blank before a link.
        b.Runs.RemoveAll(r => r.Text.Length == 0);
        Blocks.Add(b);
    }

    /// <summary>
    /// Makes each stretch of white space one space and drops other control characters. A space at
    /// either end is kept, since it separates words of neighbouring runs: " a \n b" becomes " a b".
    /// </summary>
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
        // Spaces are removed first, so "text-align: center" matches too.
        var style = (e.GetAttribute("style") ?? "").Replace(" ", "").ToLowerInvariant();
        return style.Contains("text-align:center");
    }

    /// <summary>
    /// Reads "120" or "120px" as 120; missing, negative or unreadable values such as "50%" give 0,
    /// meaning not given.
    /// </summary>
    private static float Number(string? s) =>
        float.TryParse((s ?? "").Replace("px", ""), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0 ? v : 0f;

    private static Color? ReadBackground(IElement body)
    {
        // The attribute wins over the style, even when its value is not a readable colour.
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
                    // Takes what stands between the colon and the next semicolon, or the end:
                    // "background-color: #fff; margin: 0" gives "#fff".
                    int end = style.IndexOf(';', colon);
                    value = (end > 0 ? style[(colon + 1)..end] : style[(colon + 1)..]).Trim();
                }
            }
        }
        return ParseHex(value);
    }

    /// <summary>
    /// Reads "#rgb" or "#rrggbb" as an opaque colour; names, other lengths and null give none.
    /// "#fa0" is doubled to "ffaa00", so red is 255 / 255 = 1, green 170 / 255 and blue 0.
    /// </summary>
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
