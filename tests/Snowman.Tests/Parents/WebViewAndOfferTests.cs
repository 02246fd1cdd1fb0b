/*
 * Tests the ways out of the game: pages shown in a web view, the offer for a sibling game behind
 * the parents' gate, and links handed to the device. The tests of outward links put a recording
 * opener into the device services before the app boots, so an address that would leave the game
 * lands in a list the test can compare. Time moves only when a test steps its own app, so waits
 * are counted in steps or game seconds, and a result that needs a few frames is checked after
 * stepping. The store and network arguments given to the app decide which address a link turns
 * into and whether it opens at all.
 */
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Parents;

public class WebViewAndOfferTests
{
    /// <summary>
    /// A null url expects the whole decode to give null, while an empty one expects pairs without
    /// that key. Values stay percent-encoded: the first case must come back exactly as it went in.
    /// A leading "?" is not part of the first key.
    /// </summary>
    [Theory]
    [InlineData("url=https%3A%2F%2Fa.example%2Fb%3Fc%3D1", "https%3A%2F%2Fa.example%2Fb%3Fc%3D1")]
    [InlineData("?url=x&from=banner", "x")]
    [InlineData("url=x&url=y", null)]          // a key twice abandons the link
    [InlineData("url=x&junk", null)]           // a piece without "="
    [InlineData("to=x", "")]                   // no "url": parsed, but nothing to open
    public void QueriesDecodeToTheirPairsOrNothing(string query, string? url)
    {
        var pairs = QVWebView.DecodeQueryParameters(query);
        if (url is null) { Assert.Null(pairs); return; }
        Assert.NotNull(pairs);
        Assert.Equal(url, pairs!.TryGetValue("url", out var v) ? v : "");
    }

    /// <summary>
    /// The address already has a query, so the additions join it with "&amp;", and the blank in
    /// "com.q x" becomes %20.
    /// </summary>
    [Fact]
    public void OnlineAddressesCarryThePlatformLanguageAndMarkerWithBlanksEscaped() =>
        Assert.Equal("https://q.example/parents/terms?bid=com.q%20x&pl=1&loc=en&wv=1",
            QVWebView.OnlineAddress("https://q.example/parents/terms?bid=com.q x", 1));

    /// <summary>A web view on its own object in a running app, as an overlay would hold it.</summary>
    private static QVWebView NewWebView()
    {
        // Needs a running app. The listeners are added by the caller afterwards, before the first
        // page is loaded.
        var so = new SceneObject("WebViewHolder");
        EngineObject.DontDestroyOnLoad(so);                   // the splash moves on to the title meanwhile
        var web = so.AddComponent<QVWebView>();
        web.Setup();
        web.ReInit();
        return web;
    }

    [Fact]
    public void MessagesAreRelayedOrHandledByTheViewItselfAndExitLinksOpenOnlyWhenSelfManaged()
    {
        var opened = new RecordingUrlOpener();
        using var app = new TestApp(new[] { "--store", "GooglePlay" }, beforeBoot: _ => DeviceServices.Current.Urls = opened);
        var web = NewWebView();
        int loaded = 0, closed = 0;
        var sent = new List<string>();
        web.PageLoaded += () => loaded++;
        web.PageClosed += () => closed++;
        web.JavascriptSent += sent.Add;
        const string EXIT = "qvapp://exitlink?url=market%3A%2F%2Fdetails%3Fid%3Dcom.q.friends";
        try
        {
            web.LoadPage("https://unused.example/?", false);
            web.Plugin!.FollowLink("qvapp://reload");           // "load" anywhere in it counts as loaded
            web.Plugin.FollowLink("qvapp://other");             // anything else is ignored
            web.Plugin.FollowLink(EXIT);
            web.Plugin.FollowLink("qvapp://close");
            Assert.Equal((1, 1), (loaded, closed));
            Assert.Equal(new[] { "exitlink?url=market%3A%2F%2Fdetails%3Fid%3Dcom.q.friends" }, sent);
            Assert.Empty(opened.Opened);

            // The flag is static and would outlive this test, so the finally block puts it back
            // even when an assertion fails.
            QVWebView.shouldSelfManange = true;
            // A new load lets the loaded event fire again: the count goes from 1 to 2, and the
            // second "load" message below leaves it there.
            web.LoadPage("https://unused.example/?", false);
            web.Plugin.FollowLink("qvapp://load");
            web.Plugin.FollowLink("qvapp://load");              // a second "loaded" for the same load is ignored
            Assert.Equal(2, loaded);
            Assert.True(web.ShowingPage());
            web.Plugin.FollowLink(EXIT);
            Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.q.friends" }, opened.Opened);
            web.Plugin.FollowLink("qvapp://close");
            Assert.False(web.ShowingPage());
            Assert.False(web.Plugin.Visible);
        }
        finally { QVWebView.shouldSelfManange = false; }
    }

    [Fact]
    public void APageThatNeverReportsItselfLoadedClosesTwentySecondsAfterItsLatestLoadBegan()
    {
        using var app = new TestApp(new[] { "--offline" });
        var web = NewWebView();
        int closed = 0;
        web.PageClosed += () => closed++;
        web.LoadTerms();
        // Offline, the terms come from a page in the game's own data folder, requested as a file
        // address.
        Assert.Equal(new Uri(app.DataPath("WebViews/ParentsArea/terms.html")).AbsoluteUri, web.Plugin!.Requested[^1]);
        app.StepSeconds(12f);
        web.LoadPrivacy();                                     // a new load starts the count again
        app.StepSeconds(12f);
        Assert.Equal(0, closed);
        // By now 33 seconds have passed since the first load but 21 since the second, just over
        // the limit of twenty. At the check before, 24 and 12 had passed, so a count that had not
        // restarted would already have closed the page.
        app.StepSeconds(9f);
        Assert.Equal(1, closed);
        Assert.False(web.ShowingPage());
    }

    /// <summary>
    /// The computer build's address opens in the browser and has no wv=1, unlike the web view's
    /// online address.
    /// </summary>
    [Theory]
    [InlineData("GooglePlay", "https://play.google.com/store/apps/details?id=com.quorvel.snowmanfriends")]
    [InlineData("Amazon", "https://www.amazon.com/gp/mas/dl/android?p=com.quorvel.snowmanfriends")]
    // A build for computers is in no store: the maker's page of its games, in the browser.
    [InlineData("Desktop", "https://quorvel.example/parents/moregames?bid=com.quorvel.snowman&pl=1&loc=en")]
    public void TheOfferOpensTheSiblingsStorePageOnlyOnceTheGateIsPassed(string store, string page)
    {
        var opened = new RecordingUrlOpener();
        using var app = new TestApp(new[] { "--store", store }, beforeBoot: _ => DeviceServices.Current.Urls = opened);
        Game.Title.TitleTests.Title(app);
        var offer = app.View.RequestOverlay<BuyItNowOverlay>()!;
        Assert.True(app.StepUntil(() => offer is { IsShowing: true, IsSettingUp: false }, 60));
        app.Step(30);

        // Closed without an answer: nothing opens.
        ParentsGateTests.Tap(app, offer, BuyItNowOverlay.BUY_BUTTON);
        Assert.True(app.StepUntil(() => app.View.GetOverlay<ParentsGate>() is { IsSettingUp: false }, 120));
        app.Step(30);
        ParentsGateTests.Tap(app, app.View.GetOverlay<ParentsGate>()!, "CloseButton");
        // The first gate must be gone before the second tap, or the next wait would find the old
        // gate and return at once.
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<ParentsGate>(), 120));
        Assert.Empty(opened.Opened);

        ParentsGateTests.Tap(app, offer, BuyItNowOverlay.BUY_BUTTON);
        Assert.True(app.StepUntil(() => app.View.GetOverlay<ParentsGate>() is { IsSettingUp: false }, 120));
        var gate = app.View.GetOverlay<ParentsGate>()!;
        ParentsGateTests.Pass(app, gate);
        // One entry proves both that passing the gate opens the page once and that the dismissed
        // gate added nothing.
        Assert.Equal(new[] { page }, opened.Opened);
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<ParentsGate>(), 120));
        Assert.True(app.IsOverlayOpen<BuyItNowOverlay>());
        Assert.Equal("appID: 1000000002, campaignToken: snowman-friends, affiliateToken: quorvel, providerToken: ", offer.GAME1_IOS.ToString());
    }

    [Fact]
    public void TheOfferComesAfterTheFirstGameOfARunOnly()
    {
        using var app = new TestApp(new[] { "--scene", "GameScene" });
        Assert.True(app.StepUntil(() => app.CurrentView is GameView { IsSettingUp: false } && !app.IsOverlayOpen<LoadingOverlay>(), 1200));
        var game = (GameView)app.CurrentView!;
        game.ShowBuyBundleOverlay();
        Assert.True(app.StepUntil(() => app.IsOverlayOpen<BuyItNowOverlay>(), 60));
        app.View.RequestOverlayClose<BuyItNowOverlay>();
        // The first offer has to be fully closed, or the last assertion would see it instead of a
        // second one.
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<BuyItNowOverlay>(), 120));
        game.ShowBuyBundleOverlay();                    // the next game's end
        // Gives a second offer time to appear, since its absence straight after the call would
        // prove nothing.
        app.Step(30);
        Assert.False(app.IsOverlayOpen<BuyItNowOverlay>());
    }

    /// <summary>With no network every way out to it goes the same way: no more-games button on the title, no
    /// offer at the end, and a page's or the banner's link gives its address for later instead of opening.</summary>
    [Fact]
    public void OfflineNothingLeadsOutToTheNetwork()
    {
        var opened = new RecordingUrlOpener();
        var popups = new ScriptedPopups();
        using var app = new TestApp(new[] { "--offline", "--store", "GooglePlay" }, beforeBoot: _ => { DeviceServices.Current.Urls = opened; DeviceServices.Current.Popups = popups; });
        var title = Game.Title.TitleTests.Title(app);
        Assert.False(title.Transform.Find(TitleView.CTA_PATH)!.SceneObject.ActiveSelf);

        ExternalLinks.Open("market://details?id=com.q.friends");
        app.Step(2);
        Assert.Empty(opened.Opened);
        var p = Assert.Single(popups.Shown);
        Assert.StartsWith(Services.CMS.GetText(ExternalLinks.LINK_OFFLINE), p.Message);
        Assert.EndsWith("\n\nhttps://play.google.com/store/apps/details?id=com.q.friends", p.Message);
        p.Answer(true);
        ExternalLinks.Open("mailto:hello@quorvel.example");         // mail waits in the outbox
        // The list holds the mail address alone, so answering the popup did not open the store
        // page either.
        Assert.Equal(new[] { "mailto:hello@quorvel.example" }, opened.Opened);
    }

    /// <summary>When nothing on the computer opens a link, the grown-up reads the address to type; a refused one shows nothing.</summary>
    [Fact]
    public void ALinkNothingCanOpenShowsTheGrownUpItsAddress()
    {
        var opened = new RecordingUrlOpener { Fail = true };
        var popups = new ScriptedPopups();
        using var app = new TestApp(new[] { "--store", "GooglePlay" }, beforeBoot: _ => { DeviceServices.Current.Urls = opened; DeviceServices.Current.Popups = popups; });
        // A real folder is needed, because one that does not exist is refused without a popup, as
        // the last case shows.
        var folder = Directory.CreateTempSubdirectory("snowman-folder-").FullName;
        try
        {
            // Each case pairs an action with the address its popup must end in, or null where the
            // link is refused and no popup may appear.
            var cases = new (Action open, string? shown)[]
            {
                (() => ExternalLinks.Open("market://details?id=com.q.friends"), "https://play.google.com/store/apps/details?id=com.q.friends"),
                (() => ExternalLinks.Open("https://example.org/page?a=1"), "https://example.org/page?a=1"),
                (() => ExternalLinks.OpenFolder(folder), folder),
                (() => ExternalLinks.Open("file:///etc/passwd"), null),
                (() => ExternalLinks.OpenFolder(Path.Combine(folder, "missing")), null),
            };
            foreach (var (open, shown) in cases)
            {
                int before = popups.Shown.Count;
                open();
                app.Step(2);
                if (shown is null) { Assert.Equal(before, popups.Shown.Count); continue; }
                // Popups pile up over the cases, so those from before this one are skipped and
                // exactly one new one must remain.
                var p = Assert.Single(popups.Shown.Skip(before));
                Assert.EndsWith("\n\n" + shown, p.Message);
                Assert.DoesNotContain("MISSING", p.Message);
                p.Answer(true);
            }
            opened.Fail = false;
            ExternalLinks.Open("https://example.org/");
            app.Step(2);
            // Three cases above showed a popup, so a total still at 3 means the link that opened
            // added none.
            Assert.Equal(3, popups.Shown.Count);
        }
        finally { Directory.Delete(folder, true); }
    }
}
