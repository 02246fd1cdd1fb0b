/*
 * Checks the path of an HTML page from text to screen. HtmlPage parses markup into blocks of runs
 * or refuses it, HtmlLayout places the blocks as items and link areas for a given width, and
 * DesktopWebView loads pages, follows links and scrolls. Parsing and layout are tested without a
 * world, with an approximate text measure. The view's tests need a headless world and a Step after
 * each load, because the view reports a load on a later frame.
 */
using System.Numerics;

namespace Engine.Tests.WebView;

public class HtmlReaderTests
{
    [Fact]
    public void APageFlattensIntoBlocksAndNothingItCarriesIsRun()
    {
        // Mixes what must survive with what must vanish: scripts, styles, the onclick and the form
        // leave no block, runs of spaces and line breaks shrink to one space, and the blank
        // paragraph yields nothing.
        var page = HtmlPage.Parse(
            "<html><head><title> Terms </title><script>document.write('x')</script><style>p{}</style></head>" +
            "<body bgcolor='#F4F9FF'><h1>Big  <b>title</b></h1><p onclick='evil()'>One\n two <a href='a.html'>link</a>.</p>" +
            "<ol><li>first</li><li>second</li></ol><form><input value='no'></form><hr><img src='x.png' alt='X' width='50'>" +
            "<p>  </p><div class='center'>mid</div></body></html>");
        Assert.Equal("Terms", page.Title);
        Assert.Equal(new Color(0xF4 / 255f, 0xF9 / 255f, 1f), page.Background);
        // Rules and images are blocks with no text of their own. The assertions below index into
        // this order: 1 is the paragraph with the link, 5 the image and the last one the centred
        // div.
        Assert.Equal(new[] { "Heading:Big title", "Paragraph:One two link.", "ListItem:first", "ListItem:second", "Rule:", "Image:", "Paragraph:mid" },
            page.Blocks.Select(b => b.Kind + ":" + b.PlainText));
        Assert.Equal(new[] { "1.", "2." }, page.Blocks.Where(b => b.Kind == HtmlBlockKind.ListItem).Select(b => b.Marker));
        // Inline markup splits a block into runs, and only the run inside the link carries an
        // Href.
        Assert.Equal("a.html", page.Blocks[1].Runs.Single(r => r.Href is not null).Href);
        Assert.True(page.Blocks[^1].Centred);
        Assert.Equal(("x.png", 50f), (page.Blocks[5].ImageSource, page.Blocks[5].ImageWidth));
    }

    [Fact]
    public void LinesWrapInsideTheColumnAndEveryLinkGetsATappableArea()
    {
        // Sixty words are far too long for one line of 800, so the paragraph has to wrap; the
        // second link has the button class, which gives it a background.
        var page = HtmlPage.Parse("<p>" + string.Join(" ", Enumerable.Repeat("word", 60)) + " <a href='app://close'>close</a></p><p><a class='button' href='b.html'>Go there</a></p>");
        var layout = HtmlLayout.Build(page, 800, 1f, HtmlLayout.ApproximateMeasure, _ => null);
        var texts = layout.Items.Where(i => i.Kind == HtmlItemKind.Text).ToList();
        Assert.All(texts, t => Assert.InRange(t.X + t.Width, 0, 800));
        Assert.True(texts.Select(t => t.Y).Distinct().Count() > 3);
        // One area per link, in document order, so index 1 below is the button.
        Assert.Equal(new[] { "app://close", "b.html" }, layout.Links.Select(l => l.Href));
        var button = layout.Links[1];
        // The background has to start exactly where the tappable area does, or the visible button
        // and its target would drift apart.
        Assert.Contains(layout.Items, i => i.Kind == HtmlItemKind.ButtonBack && i.X == button.X && i.Y == button.Y);
        Assert.True(layout.Height > texts.Max(t => t.Y + t.Height));
    }

    /// <summary>
    /// The words are, in order, the first word of the styled stretch, its last word and what
    /// follows it. In the bold row the stretch is one word, so the first two are the same.
    /// </summary>
    [Theory]
    [InlineData("on <a href='g'>our page</a>.", "our|page|.", true)]
    [InlineData("on <a href='g'>our page</a> today", "our|page|today", false)]
    [InlineData("<b>Bold</b>, then plain", "Bold|Bold|,", true)]
    public void PunctuationRightAfterALinkOrBoldWordSitsAgainstIt(string html, string words, bool glued)
    {
        var layout = HtmlLayout.Build(HtmlPage.Parse("<p>" + html + "</p>"), 800, 1f, HtmlLayout.ApproximateMeasure, _ => null);
        var texts = layout.Items.Where(i => i.Kind == HtmlItemKind.Text).ToList();
        var w = words.Split('|');
        var a = texts.Single(t => t.Text == w[1]);
        var b = texts.Single(t => t.Text == w[2]);
        // The gap starts at the end of the measured word and not at a.Width, because an item's
        // Width may also take in the space after it, as the last assertion shows for "our".
        float gap = b.X - (a.X + HtmlLayout.ApproximateMeasure(a.Text, a.Px));
        if (glued) Assert.Equal(0f, gap, 2);
        else Assert.True(gap > 1f, "a space between " + w[1] + " and " + w[2]);
        // The underline of a link of several words runs through its inner space but not into the full stop.
        var first = texts.Single(t => t.Text == w[0]);
        // For "our page", the item of "our" reaches up to the start of "page", leaving no break in
        // the underline. The bold row has another style and skips this.
        if (first.Style == HtmlLayout.STYLE_LINK) Assert.Equal(a.X, first.X + first.Width, 2);
    }

    [Fact]
    public void LinksSendAppMessagesOpenNearbyPagesAndTurnEverythingElseIntoExitLinks()
    {
        using var tw = HeadlessHost.Bare();
        // Pages a and b share a folder and secret.html lies one level above, so the test can tell
        // a neighbour from a file outside.
        var dir = Directory.CreateTempSubdirectory("webview-").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "pages"));
        File.WriteAllText(Path.Combine(dir, "pages", "a.html"), "<p><a href='b.html'>b</a></p>");
        File.WriteAllText(Path.Combine(dir, "pages", "b.html"), "<h1>B</h1>");
        File.WriteAllText(Path.Combine(dir, "secret.html"), "<h1>secret</h1>");
        var view = new SceneObject("web").AddComponent<DesktopWebView>();
        var messages = new List<string>();
        var loaded = new List<string>();
        // Errors go into the same list as messages, marked "error:", so one list shows both.
        view.Initialise(messages.Add, true, "agent", e => messages.Add("error:" + e), loaded.Add);
        var a = new Uri(Path.Combine(dir, "pages", "a.html")).AbsoluteUri;
        view.LoadURL(a);
        Assert.Empty(loaded);                                   // answered on a later frame, never inside the call
        tw.Step();
        Assert.Equal(new[] { a }, loaded);

        // A relative address is resolved against the page now shown, here a.html.
        view.FollowLink("b.html");
        tw.Step();
        Assert.Equal("B", view.Page!.Blocks[0].PlainText);
        view.FollowLink("../secret.html");                      // out of the page's folder: refused
        view.FollowLink("file:///etc/passwd");
        view.FollowLink("javascript:alert(1)");
        tw.Step();
        // The two loads are a.html and b.html; none of the three refused links added one.
        Assert.Equal(2, loaded.Count);

        view.FollowLink("app://close");
        view.FollowLink("https://shop.example/p?a=1&b=2");
        view.FollowLink("mailto:hi@x.example");
        Assert.Equal(new[] { "close", "exitlink?url=" + Uri.EscapeDataString("https://shop.example/p?a=1&b=2"), "exitlink?url=mailto%3Ahi%40x.example" }, messages);

        view.LoadURL(new Uri(Path.Combine(dir, "missing.html")).AbsoluteUri);
        view.LoadURL("ftp://x.example/");                       // only the latest load answers
        tw.Step();
        Assert.Equal("error:Unsupported address", messages[^1]);
        // The blank address counts as a page that loads, and is reported like one.
        view.LoadURL("about:blank");
        tw.Step();
        Assert.Equal("about:blank", loaded[^1]);
    }

    /// <summary>Pages far beyond any parents' page, each with what their refusal names; each is refused in moments.</summary>
    public static TheoryData<string, string> Floods => new()
    {
        { string.Concat(Enumerable.Repeat("<ul><li>", 20_000)), "elements" },
        { string.Concat(Enumerable.Repeat("<b>", 200_000)) + "x", "elements" },
        { string.Concat(Enumerable.Repeat("<div>", 150)) + "deep", "nested" },
        { string.Concat(Enumerable.Repeat("<b>", 5_000)) + "x", "nested" },
        { "<p>" + new string('x', 400_000) + "</p>", "letters" },
    };

    /// <summary>
    /// Each row trips one limit. The 5,000 nested tags are few enough to pass the element count and
    /// fail on depth, while the 400,000 letters sit in a single element.
    /// </summary>
    [Theory]
    [MemberData(nameof(Floods))]
    public void APageBeyondTheLimitsIsRefusedAndNotRead(string html, string why)
    {
        // A refusal is a null page with a reason, not an exception. The list of 4,000 items that
        // is accepted closes each item before the next, so it stays shallow, and holds 88,000
        // characters.
        Assert.Null(HtmlPage.TryParse(html, out var refusal));
        Assert.Contains(why, refusal);
        // Just within them, a long page still reads.
        Assert.NotNull(HtmlPage.TryParse(string.Concat(Enumerable.Repeat("<li>an item of a long list</li>", 4_000)), out _));
    }

    [Fact]
    public void ARefusedPageShowsAShortWordAndTellsTheGame()
    {
        using var tw = HeadlessHost.Bare();
        var file = Path.Combine(Directory.CreateTempSubdirectory("webview-").FullName, "flood.html");
        File.WriteAllText(file, string.Concat(Enumerable.Repeat("<ul><li>", 20_000)));
        var view = new SceneObject("web").AddComponent<DesktopWebView>();
        var errors = new List<string>();
        // The message and loaded callbacks may be null; only errors are listened for here.
        view.Initialise(null, false, "", errors.Add, null);
        view.LoadURL(new Uri(file).AbsoluteUri);
        tw.Step();
        Assert.StartsWith(DesktopWebView.NOT_SHOWN_ERROR, Assert.Single(errors));
        Assert.Null(view.Page);                                 // the game may have another copy to show
        // The notice page appears only when asked for; until then the view has no page at all.
        view.ShowCouldNotBeShown();
        Assert.Equal(HtmlPage.NOT_SHOWN, view.Page!.Blocks.Single().PlainText);
    }

    [Fact]
    public void ATapOnALinkFollowsItAndADragScrollsInsteadAndNeitherReachesTheGame()
    {
        using var tw = HeadlessHost.Bare();
        var view = new SceneObject("web").AddComponent<DesktopWebView>();
        var messages = new List<string>();
        view.Initialise(messages.Add, false, "", null, null);
        var file = Path.Combine(Directory.CreateTempSubdirectory("webview-").FullName, "p.html");
        // The link comes first, so it is in view at scroll 0, and the 80 paragraphs make the page
        // tall enough to scroll by 200.
        File.WriteAllText(file, "<p><a href='app://close'>close</a></p>" + string.Concat(Enumerable.Repeat("<p>line of text</p>", 80)));
        view.LoadURL(new Uri(file).AbsoluteUri);
        view.SetMargins(0, 0, 0, 0);
        view.SetVisibility(true);
        tw.Step();
        int w = tw.World.Backend.Width, h = tw.World.Backend.Height;
        // The point is measured from the top of the window and holds only for the current scroll
        // position. There is a value only because the page was loaded by the Step above.
        var at = view.LinkCentre("app://close", w, h, HtmlLayout.ApproximateMeasure)!.Value;
        bool gameSawIt = false;

        // Sends one pointer event and steps one frame. Input counts y from the bottom, so h - p.Y
        // flips the point. Button presses and releases show for a single frame, so they are looked
        // at after each step and gathered in gameSawIt.
        void Frame(InputEventKind kind, Vector2 p)
        {
            tw.World.Input.Enqueue(new InputEvent(kind, p.X, h - p.Y));
            tw.Step();
            gameSawIt |= tw.World.Input.GetMouseButtonDown(0) || tw.World.Input.GetMouseButtonUp(0);
        }

        // Press, move up by 200 and release: the page follows the pointer, so Scroll becomes 200,
        // and the link under the press isn't followed.
        Frame(InputEventKind.MouseDown, at);
        Frame(InputEventKind.MouseMove, at - new Vector2(0, 200));
        Frame(InputEventKind.MouseUp, at - new Vector2(0, 200));
        Assert.Empty(messages);
        Assert.Equal(200f, view.Scroll, 1f);

        // Back to the top, because the link's point was worked out at scroll 0.
        view.Scroll = 0;
        Frame(InputEventKind.MouseDown, at);
        Frame(InputEventKind.MouseUp, at);
        Assert.Equal(new[] { "close" }, messages);
        // Covers all the frames of both gestures, the drag and the tap.
        Assert.False(gameSawIt);
    }
}
