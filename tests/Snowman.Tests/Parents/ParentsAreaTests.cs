/*
 * Drives the parents' scene of the game as a grown-up would, by tapping buttons and page links and
 * pressing Escape, and checks which layout, banner or page is shown. Tests that need the game
 * build an Area, which boots a TestApp straight into the scene: a null site makes the device
 * offline, a PageServer's address makes it online against that local server. Tap and TapLink then
 * send input, and Until steps frames with short real pauses so that network answers can arrive. A
 * server's faults and holds must be set before the request they are meant for, so their place in a
 * test matters.
 */
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Parents;

/// <summary>The parents' area through real taps: its layouts, pages online and offline, store links and the reset.</summary>
public class ParentsAreaTests
{
    /// <summary>
    /// The saved profile, named as App.ReadData takes it; the reset test reads it before and after
    /// to see what was cleared.
    /// </summary>
    private const string PROFILE = "user/userprofile0/userprofile0.xml";

    /// <summary>
    /// A running game standing in the parents' scene, with its outgoing links recorded. The
    /// constructor returns when the scene is ready for input, but it does not wait for the banner,
    /// so a test that needs the banner has to wait for it with Until. Disposing it ends the game.
    /// </summary>
    internal sealed class Area : IDisposable
    {
        public readonly TestApp App;
        public readonly RecordingUrlOpener Opened = new();
        /// <summary>
        /// Looked up afresh at each use, because the current view changes. The cast throws once
        /// another view has taken over, as after a finished reset, so such tests go through
        /// App.CurrentView instead.
        /// </summary>
        public ParentsArea View => (ParentsArea)App.CurrentView!;
        /// <summary>
        /// The view that shows full pages such as terms or privacy. It is separate from Banner, so
        /// one can be loading or hidden while the other is on screen.
        /// </summary>
        public DesktopWebView Page => View.PageOverlay!.WebView!.Plugin!;
        public DesktopWebView Banner => View.Banner!.WebView!.Plugin!;

        /// <param name="site">The web site's address (online); none: the device is offline.</param>
        /// <param name="resources">Another resources folder (packaged pages of the test's own).</param>
        public Area(string? site, string store = "GooglePlay", string? resources = null)
        {
            App = new TestApp(new[] { "--scene", "ParentsArea", "--store", store }, resourcesPath: resources,
                beforeBoot: w =>
                {
                    // Set before boot so that the recorder is in place for the first link:
                    // addresses are collected in Opened, where a test can compare them, and no
                    // browser starts.
                    DeviceServices.Current.Urls = Opened;
                    // The network state is pinned by the site argument and not by the machine
                    // running the test. Reachable says nothing about whether the site answers,
                    // which is what the fault tests below rely on.
                    DeviceServices.Current.Reachability = new FixedReachability(site is null ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork);
                },
                assets: site is null ? null : w => w.Resources.RegisterAsset("Localised/Strings/strings", () => StringsWithSite(site)));
            // Taps sent while the view is setting up or the loading overlay is open would not meet
            // the finished scene, so both conditions must hold within 900 steps or the test fails
            // here.
            Assert.True(App.StepUntil(() => App.CurrentView is ParentsArea { IsSettingUp: false } && !App.IsOverlayOpen<LoadingOverlay>(), 900));
        }

        /// <summary>
        /// Points the game at the test's server by swapping the site's base address inside the real
        /// strings file; the rest of the strings stay as shipped. Replace does nothing when it
        /// finds no match, so if the base address in strings.xml changes, the text here has to
        /// change with it or the online tests no longer reach their server.
        /// </summary>
        private static TextAsset StringsWithSite(string site)
        {
            var xml = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources/Localised/Strings/strings.xml"))
                .Replace("https://quorvel.example/parents/", site);
            return new TextAsset("strings", System.Text.Encoding.UTF8.GetBytes(xml));
        }

        public void Tap(string button) => ParentsGateTests.Tap(App, View, button);

        /// <summary>Steps (letting real time pass for the network) until a condition holds.</summary>
        public bool Until(Func<bool> condition, int frames = 600)
        {
            // The condition is tested before a frame is stepped, so one that already holds costs
            // no time. With the default 600 frames the sleeps alone give the network at least 1.2
            // seconds of real time.
            for (int i = 0; i < frames; i++)
            {
                if (condition()) return true;
                App.Step();
                Thread.Sleep(2);
            }
            // One more look, since the last step of the loop may have been the one that made the
            // condition true.
            return condition();
        }

        /// <summary>Taps the first link of a web view that leads to an address.</summary>
        public void TapLink(DesktopWebView view, string href)
        {
            // The view's own text measure is passed on, so that the link is looked for where the
            // page is laid out on screen.
            var measure = App.World.GetSystem<WebViewSystem>().Measure;
            var at = view.LinkCentre(href, Screen.Width, Screen.Height, measure);
            Assert.True(at is not null, "no link to " + href + " on " + view.Url);
            // LinkCentre counts y from the top of the screen, while the pointer counts from the
            // bottom, hence the Screen.Height - y below. On a screen 1000 high, a link at 1100
            // gives below = 300: it has to rise by 300 to stand at the 800 line. Zero or less
            // means it can be tapped where it is.
            float below = at!.Value.Y - Screen.Height * 0.8f;
            if (below > 0)
            {
                // Out of sight: drag the page up by hand until the link is in view.
                float x = Screen.Width / 2f, y0 = Screen.Height * 0.9f, before = view.Scroll;
                // The press starts at 90% of the way down and moves up in ten equal steps. In the
                // example above the pointer goes from 100 to 400, by 30 a frame, and the page
                // follows it.
                App.PointerDown(x, Screen.Height - y0);
                App.Step();
                for (int i = 1; i <= 10; i++) { App.PointerMove(x, Screen.Height - (y0 - below * i / 10f)); App.Step(); }
                App.PointerUp(x, Screen.Height - (y0 - below));
                App.Step();
                // The page must have followed the finger by the full distance, within one unit,
                // unless its end came first; then it stops at MaxScroll and the link stays lower
                // than the 80% line.
                Assert.Equal(Math.Min(before + below, view.MaxScroll(Screen.Width, Screen.Height, measure)), view.Scroll, 1f);
                // The scroll has moved the link, so the first position is out of date and must be
                // asked for again before the tap.
                at = view.LinkCentre(href, Screen.Width, Screen.Height, measure);
            }
            App.Tap(at!.Value.X, Screen.Height - at.Value.Y);
        }

        public void Dispose() => App.Dispose();
    }

    /// <summary>
    /// Packaged pages are loaded from disk, so the address a web view reports for one is a file
    /// URI; this builds the same form from a path in the game's data for comparison.
    /// </summary>
    private static string FileUrl(TestApp app, string relative) => new Uri(app.DataPath(relative)).AbsoluteUri;

    /// <summary>
    /// Walks the whole offline path in one run: banner, information layout, terms page, the page's
    /// close link, and two presses of Escape. The order matters, because each stage starts from the
    /// state the one before it left.
    /// </summary>
    [Fact]
    public void OfflineThePagesComeFromTheirPackagedCopiesAndCloseBackToTheInformationLayout()
    {
        using var a = new Area(null);
        var app = a.App;
        Assert.True(a.Until(() => a.Banner.IsOnScreen));
        Assert.Equal(FileUrl(app, "WebViews/ParentsAreaPromo/banner.html"), a.Banner.Url);
        Assert.False(a.View.GetButtonForName("MoreAppsButton")!.SceneObject.ActiveSelf);   // no network: no store, no more apps
        Assert.False(a.View.GetButtonForName("RateButton")!.SceneObject.ActiveSelf);
        // The buttons left close ranks: no gap where the two were.
        var xs = new[] { "InfoButton", "HelpButton", "SettingsButton", ChildrenPanel.OPEN_BUTTON, "ResetButton" }
            .Select(n => ((RectTransform)a.View.GetButtonForName(n)!.Transform).AnchoredPosition.X).ToArray();
        // Five buttons centred on zero stand at -2, -1, 0, 1 and 2 spacings. Had the two hidden
        // buttons kept their places, the positions would be spread over seven.
        Assert.Equal(new[] { -2f, -1f, 0f, 1f, 2f }.Select(k => k * ParentsArea.ROW_SPACING), xs);

        a.Tap("InfoButton");
        Assert.Equal(ParentsArea.State.Info, a.View.CurrentState);
        Assert.True(a.View.IsLayoutShown(ParentsArea.INFO_LAYOUT_PATH));
        Assert.False(a.Banner.Visible);

        a.Tap("TermsButton");
        Assert.False(a.View.IsLayoutShown(ParentsArea.INFO_LAYOUT_PATH));
        Assert.True(a.Until(() => a.View.PageOverlay!.ShowingPage()));
        Assert.Equal(FileUrl(app, "WebViews/ParentsArea/terms.html"), a.Page.Url);
        Assert.Equal("Terms of use", a.Page.Page!.Title);
        Assert.False(a.View.LoadingShown);
        Assert.False(a.Banner.Visible);
        // An open page does not have a state of its own here: the state stays Info, and that is
        // how closing the page knows to come back to the information layout.
        Assert.Equal(ParentsArea.State.Info, a.View.CurrentState);

        // The page's own close link: back to the information layout, the banner still hidden.
        a.TapLink(a.Page, "qvapp://close");
        Assert.False(a.View.PageOverlay!.ShowingPage());
        Assert.False(a.Page.Visible);
        Assert.True(a.View.IsLayoutShown(ParentsArea.INFO_LAYOUT_PATH));
        Assert.False(a.Banner.Visible);

        // The back key: from the information layout to the banner, then out of the scene.
        app.PressKey(KeyCode.Escape);
        Assert.Equal(ParentsArea.State.Banner, a.View.CurrentState);
        Assert.True(a.View.IsLayoutShown(ParentsArea.MAIN_LAYOUT_PATH));
        Assert.True(a.Banner.Visible);
        Assert.Equal(QVScene.ParentsArea.ToString(), app.ActiveScene);
        app.PressKey(KeyCode.Escape);
        // Leaving the scene takes a number of frames, so this waits for it; the scene text is the
        // message shown if it does not happen.
        Assert.True(app.StepUntil(() => app.ActiveScene != QVScene.ParentsArea.ToString(), 900), Services.Scene.ToString());
    }

    /// <summary>
    /// Tells apart the two kinds of link in a page: one to a neighbouring page is followed inside
    /// the web view and opens nothing outside, while a mailto link goes to the operating system and
    /// leaves the view where it was.
    /// </summary>
    [Fact]
    public void AnOutsideLinkOfAPageLeavesOnlyThroughTheExitLinkAndTheOperatingSystem()
    {
        using var a = new Area(null);
        a.Tap("InfoButton");
        a.Tap("ContactButton");
        Assert.True(a.Until(() => a.View.PageOverlay!.ShowingPage()));
        a.TapLink(a.Page, "terms.html");                         // a page beside it opens in the view
        Assert.True(a.Until(() => a.Page.Url == FileUrl(a.App, "WebViews/ParentsArea/terms.html")));
        Assert.Empty(a.Opened.Opened);

        // Goes back to the contact page, because the mailto link tapped next is looked up there
        // and TapLink fails when the page on show has no such link.
        a.TapLink(a.Page, "contact.html");
        Assert.True(a.Until(() => a.Page.Url!.EndsWith("contact.html")));
        a.TapLink(a.Page, "mailto:hello@quorvel.example");
        Assert.Equal(new[] { "mailto:hello@quorvel.example" }, a.Opened.Opened);
        Assert.True(a.App.LogContains("GOING TO URL::: mailto:hello@quorvel.example"));
        Assert.True(a.View.PageOverlay!.ShowingPage());           // the page stays
    }

    [Fact]
    public void OnlinePagesComeFromTheSiteWithTheirFullAddressAndTheirOutsideLinksBecomeExitLinks()
    {
        using var site = new PageServer();
        site.Page = "<html><head><script>alert(1)</script></head><body><h1>More games</h1>" +
                    "<p><a href=\"https://store.example/app?id=7&amp;x=1\">Get it</a></p><p><a href=\"qvapp://close\">Close</a></p></body></html>";
        using var a = new Area(site.Url);
        Assert.True(a.Until(() => a.Banner.IsOnScreen));
        // Nothing else has been tapped yet, so the first recorded request is the banner's. Its
        // full path and query are compared, and so are the later page's, since the site receives
        // the game, store, language and view details that way.
        var banner = site.Requests[0];
        Assert.Equal("/parents/banner?bid=com.quorvel.snowman&pl=1&loc=en&wv=1", banner.PathAndQuery);
        Assert.Equal(QVWebView.USER_AGENT, banner.UserAgent);

        a.Tap("MoreAppsButton");
        Assert.Equal(ParentsArea.State.MoreGames, a.View.CurrentState);
        Assert.True(a.View.LoadingShown);
        Assert.True(a.Until(() => a.View.PageOverlay!.ShowingPage()));
        Assert.Equal("/parents/moregames?bid=com.quorvel.snowman&pl=1&loc=en&wv=1", site.Requests[^1].PathAndQuery);
        // The page held a script; its text must not turn up among the blocks that are drawn.
        Assert.DoesNotContain(a.Page.Page!.Blocks, b => b.PlainText.Contains("alert"));

        // The page's source writes &amp; between the two query parts; the reader decodes it, so
        // the link is found and opened with a plain &.
        a.TapLink(a.Page, "https://store.example/app?id=7&x=1");
        Assert.Equal(new[] { "https://store.example/app?id=7&x=1" }, a.Opened.Opened);

        // Back closes the page and returns to the banner.
        a.App.PressKey(KeyCode.Escape);
        // Escape here skips the step that an information page would have: More games was opened
        // from the banner's layout, so closing the page leads straight to Banner.
        Assert.Equal(ParentsArea.State.Banner, a.View.CurrentState);
        Assert.False(a.View.PageOverlay!.ShowingPage());
        Assert.True(a.Banner.Visible);
        Assert.True(a.View.IsLayoutShown(ParentsArea.MAIN_LAYOUT_PATH));
    }

    /// <summary>
    /// Four ways for an online page to fail while the device counts as reachable; in all of them
    /// the banner and the terms page must fall back to their packaged copies. A redirect to a file
    /// must not be followed, so the address shown has to be the packaged page's and not the
    /// redirect's target.
    /// </summary>
    [Theory]
    [InlineData("nothing answers")]
    [InlineData("a redirect loop")]
    [InlineData("a redirect to a file")]
    [InlineData("a page beyond the reader")]
    public void AnOnlinePageThatCannotBeShownShowsItsPackagedCopy(string fault)
    {
        // Nothing answers: reachable, but the port was free a moment ago.
        string url;
        // The braceless using closes this server before the address is used, which leaves a port
        // with nothing behind it. The other cases overwrite url with the live site's.
        using (var gone = new PageServer()) url = gone.Url;
        using var site = new PageServer();
        if (fault != "nothing answers") url = site.Url;
        // The server redirects whatever path is asked for, this one included, so following the
        // redirect leads to the same redirect again without end.
        if (fault == "a redirect loop") site.RedirectTo = site.Url + "loop";
        if (fault == "a redirect to a file") site.RedirectTo = "file:///etc/passwd";
        // The tags are not closed, so the lists nest 20,000 deep in a text of only 160,000
        // characters: it is the depth that is extreme, more than the size.
        if (fault == "a page beyond the reader") site.Page = string.Concat(Enumerable.Repeat("<ul><li>", 20_000));
        using var a = new Area(url);
        Assert.True(a.Until(() => a.Banner.IsOnScreen));
        Assert.Equal(FileUrl(a.App, "WebViews/ParentsAreaPromo/banner.html"), a.Banner.Url);
        a.Tap("InfoButton");
        a.Tap("TermsButton");
        Assert.True(a.Until(() => a.View.PageOverlay!.ShowingPage()));
        Assert.Equal(FileUrl(a.App, "WebViews/ParentsArea/terms.html"), a.Page.Url);
        Assert.Equal("Terms of use", a.Page.Page!.Title);
    }

    /// <summary>
    /// With the packaged copy itself unreadable there is nothing left to fall back to, so the view
    /// must show its own notice as a page that stays open. The test needs a changed resources
    /// folder and builds one in a temporary place.
    /// </summary>
    [Fact]
    public void APackagedPageBeyondTheReaderSaysItCouldNotBeShownAndStaysForTheGrownUpToClose()
    {
        // The game's resources, but for a packaged terms page far beyond any parents' page.
        var resources = Directory.CreateTempSubdirectory("snowman-resources-").FullName;
        try
        {
            var real = Path.Combine(AppContext.BaseDirectory, "resources");
            // Top-level entries are linked to save copying them. StreamingAssets is left out
            // because the terms page in it is overwritten below, and writing through a link would
            // change the real resources for the other tests.
            foreach (var entry in Directory.EnumerateFileSystemEntries(real))
                if (Path.GetFileName(entry) != "StreamingAssets") File.CreateSymbolicLink(Path.Combine(resources, Path.GetFileName(entry)), entry);
            foreach (var file in Directory.EnumerateFiles(Path.Combine(real, "StreamingAssets"), "*", SearchOption.AllDirectories))
            {
                // Keeps the path below the resources folder, subfolders included, so the copy has
                // the layout the game expects.
                var copy = Path.Combine(resources, Path.GetRelativePath(real, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
            File.WriteAllText(Path.Combine(resources, "StreamingAssets/WebViews/ParentsArea/terms.html"), string.Concat(Enumerable.Repeat("<ul><li>", 20_000)));
            // Declared inside the try, so the game is shut down before the finally block deletes
            // the folder it reads from. That delete removes the links and not what they point to.
            using var a = new Area(null, resources: resources);
            a.Tap("InfoButton");
            a.Tap("TermsButton");
            Assert.True(a.Until(() => a.View.PageOverlay!.ShowingPage()));
            Assert.Equal(HtmlPage.NOT_SHOWN, a.Page.Page!.Blocks.Single().PlainText);
            Assert.True(a.Page.IsOnScreen);
        }
        finally { Directory.Delete(resources, true); }
    }

    /// <summary>
    /// The banner is let through first and the server goes silent after it, so the page is what
    /// hangs. The checks stand on both sides of the limit: still loading at 19 seconds, given up at
    /// 20.5.
    /// </summary>
    [Fact]
    public void APageThatNeverArrivesIsGivenUpAfterTwentySecondsAndTheLayoutComesBack()
    {
        using var site = new PageServer();
        using var a = new Area(site.Url);
        Assert.True(a.Until(() => a.Banner.IsOnScreen));
        site.Never = true;
        a.Tap("InfoButton");
        a.Tap("PrivacyButton");
        a.App.StepSeconds(19f);
        Assert.True(a.View.LoadingShown);
        Assert.False(a.View.IsLayoutShown(ParentsArea.INFO_LAYOUT_PATH));
        a.App.StepSeconds(1.5f);
        Assert.False(a.View.LoadingShown);
        Assert.True(a.View.IsLayoutShown(ParentsArea.INFO_LAYOUT_PATH));
        Assert.False(a.View.PageOverlay!.ShowingPage());
        Assert.True(Live(a.View.GetButtonForName("TermsButton")!));
    }

    /// <summary>
    /// The banner's request is held from the start, so the test must not wait for the banner as
    /// others do. Its late answer, and then 25 seconds for its time limit to run out, must neither
    /// close the open page nor bring the banner up over it.
    /// </summary>
    [Fact]
    public void ASlowBannerLeavesThePageTheAdultIsReadingAlone()
    {
        using var site = new PageServer { HoldIf = path => path.Contains("banner") };
        using var a = new Area(site.Url);
        a.Tap("InfoButton");
        a.Tap("TermsButton");
        Assert.True(a.Until(() => a.View.PageOverlay!.ShowingPage()));
        site.Release();                                          // the banner answers at last, while the page is read
        Assert.True(a.Until(() => a.Banner.Page is not null));
        a.App.StepSeconds(25f);                                  // and past the banner's own load time
        Assert.True(a.View.PageOverlay!.ShowingPage());
        Assert.True(a.Page.IsOnScreen);
        Assert.False(a.Banner.Visible);
        Assert.Equal(ParentsArea.State.Info, a.View.CurrentState);
    }

    /// <summary>
    /// Cancels a load with Escape, then lets the answer come anyway. The information layout must be
    /// back at once and must stay: a late page may not cover it or leave the buttons dead.
    /// </summary>
    [Fact]
    public void BackWhileAPageLoadsCancelsItAndThePageNeverCoversTheArea()
    {
        using var site = new PageServer { HoldIf = path => path.Contains("privacy") };
        using var a = new Area(site.Url);
        Assert.True(a.Until(() => a.Banner.IsOnScreen));
        a.Tap("InfoButton");
        a.Tap("PrivacyButton");
        a.App.Step(10);
        Assert.True(a.View.LoadingShown);
        a.App.PressKey(KeyCode.Escape);
        Assert.False(a.View.LoadingShown);
        Assert.True(a.View.IsLayoutShown(ParentsArea.INFO_LAYOUT_PATH));
        site.Release();                                          // the page arrives after all
        a.App.StepSeconds(2f);
        // Gives the released answer at least 100 ms of real time to travel, so that the checks
        // below are made after it could have arrived.
        for (int i = 0; i < 50; i++) { a.App.Step(); Thread.Sleep(2); }
        Assert.False(a.Page.IsOnScreen);
        Assert.False(a.View.PageOverlay!.ShowingPage());
        Assert.True(a.View.IsLayoutShown(ParentsArea.INFO_LAYOUT_PATH));
        Assert.True(Live(a.View.GetButtonForName("TermsButton")!));
        a.App.PressKey(KeyCode.Escape);                          // and back works as ever
        Assert.Equal(ParentsArea.State.Banner, a.View.CurrentState);
    }

    private static bool Live(AbstractButton b) => ParentsGateTests.Live(b);

    [Theory]
    [InlineData("GooglePlay", "https://play.google.com/store/apps/details?id=com.quorvel.snowman")]
    // A desktop is no Amazon device: the store app's link becomes the store's web page.
    [InlineData("Amazon", "https://www.amazon.com/gp/mas/dl/android?p=com.quorvel.snowman")]
    [InlineData("iOS", "https://apps.apple.com/app/id1000000001?action=write-review")]
    public void RateOpensTheStoreOfTheBuild(string store, string opened)
    {
        using var site = new PageServer();
        using var a = new Area(site.Url, store);
        a.Tap("RateButton");
        Assert.Equal(new[] { opened }, a.Opened.Opened);
    }

    /// <summary>
    /// With no store to rate in, the rate button is hidden and the row is laid out again for the
    /// six that remain. At a spacing of 260 around the centre they stand at -650, -390, -130, 130,
    /// 390 and 650, which add up to zero.
    /// </summary>
    [Fact]
    public void ADesktopBuildHasNothingToRateAndItsButtonsCloseUp()
    {
        using var site = new PageServer();
        using var a = new Area(site.Url, AppCommandLine.DESKTOP);
        a.App.Step(2);
        var row = a.View.Transform.Find(ParentsArea.MAIN_LAYOUT_PATH)!;
        // Taken in child order, which is the order along the row; the spacing check below pairs
        // each button with the next and needs it.
        var shown = Enumerable.Range(0, row.ChildCount).Select(row.GetChild).Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.DoesNotContain(shown, c => c.SceneObject.Name == "RateButton");
        Assert.Equal(6, shown.Count);
        var xs = shown.Select(c => ((RectTransform)c).AnchoredPosition.X).ToList();
        Assert.Equal(0f, xs.Sum(), 1f);                                                       // centred
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.Equal(260f, p.Second - p.First, 1f));      // at the row's own spacing
    }

    /// <summary>
    /// A store's own scheme is enough by itself, but for a web address the host is not: the same
    /// shop's host counts with its app download path and does not with /books.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.quorvel.snowman", true)]
    [InlineData("amzn://apps/android?p=com.quorvel.snowman", true)]
    [InlineData("itms-apps://itunes.apple.com/app/id1000000001", true)]
    [InlineData("https://play.google.com/store/apps/details?id=x", true)]
    [InlineData("https://www.amazon.com/gp/mas/dl/android?p=x", true)]
    [InlineData("https://quorvel.example/parents/terms?", false)]
    [InlineData("https://www.amazon.com/books", false)]
    [InlineData("mailto:help@quorvel.example", false)]
    public void StoreLinksAreKnownByTheirSchemeOrTheStoresPages(string url, bool store) =>
        Assert.Equal(store, ExternalLinks.IsStoreLink(url));

    /// <summary>A game played a while: music off, settings changed, photos taken (in the album and the pictures folder).</summary>
    private static (string album, string picture) PlayedAWhile(Area a, int albumPhotos)
    {
        // Every setting is moved off the value the reset test expects afterwards, so that a
        // setting the reset forgets shows up.
        Services.State.MuteAudio(true, true);
        SoundSettings.SetStep(SoundSettings.Group.Music, 3);
        SoundSettings.SetMuted(true);
        GameCaptions.SetCaptionsOn(false);
        ChildLock.SetLockOn(false);
        PlayerPrefs.SetInt(ScreenshotManager.SCREENSHOT_NUMBER_KEY, 7);
        var album = Path.Combine(GameReset.AlbumFolder()!, GameView.ALBUM_LOCATION.ToString());
        Directory.CreateDirectory(album);
        // One byte is enough, as the files are counted and checked for existence, not opened as
        // pictures.
        for (int i = 0; i < albumPhotos; i++) File.WriteAllBytes(Path.Combine(album, i + ".png"), new byte[] { 1 });
        // Number 6 goes with the stored counter of 7: it lets the reset test see that numbering
        // goes on after the photos still in the folder.
        var picture = Path.Combine(Application.PicturesPath, ScreenshotManager.GALLERY_ALBUM, "Snowman6.png");
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        File.WriteAllBytes(picture, new byte[] { 1 });
        return (album, picture);
    }

    [Fact]
    public void TheBannerMakesWayForTheChildrenPageAndComesBackAfterIt()
    {
        using var a = new Area(null);
        Assert.True(a.Until(() => a.Banner.IsOnScreen));
        a.Tap(ChildrenPanel.OPEN_BUTTON);
        a.App.Step(3);
        Assert.True(a.View.GetComponentInChildren<ChildrenPanel>()?.IsOpen);
        Assert.False(a.Banner.Visible);         // a page drawn over everything would hide the children
        a.App.PressKey(KeyCode.Escape);
        a.App.Step(3);
        Assert.True(a.Banner.Visible);
    }

    /// <summary>
    /// Goes through the questions twice, first backing out and then agreeing. The album question
    /// comes up only when there are photos, so with 0 photos a single Yes carries out the reset.
    /// </summary>
    [Theory]
    [InlineData(0, false)]       // an empty album: one question only
    [InlineData(2, false)]       // the album kept
    [InlineData(2, true)]        // the album emptied
    public void TheResetClearsWhatItSaysAndAsksSeparatelyAboutTheAlbum(int albumPhotos, bool emptyAlbum)
    {
        using var a = new Area(null);
        var (album, picture) = PlayedAWhile(a, albumPhotos);
        Assert.Contains("True", a.App.ReadData(PROFILE));

        // No, and the back key, change nothing. The banner, a page drawn over everything, makes way for the question.
        Assert.True(a.Until(() => a.Banner.IsOnScreen));
        a.Tap("ResetButton");
        Assert.Equal(ParentsArea.RESET_QUESTION, a.View.ResetQuestion);
        Assert.False(a.Banner.Visible);
        a.Tap("NoButton");
        Assert.Null(a.View.ResetQuestion);
        Assert.True(a.Banner.Visible);
        a.Tap("ResetButton");
        // With photos the first Yes just leads to the second question, and Escape there must call
        // off the whole reset, including what was already agreed. Without photos a Yes would reset
        // at once, so Escape is pressed at the first question.
        if (albumPhotos > 0)
        {
            a.Tap("YesButton");
            Assert.Equal(ParentsArea.ALBUM_QUESTION, a.View.ResetQuestion);
        }
        a.App.PressKey(KeyCode.Escape);
        Assert.Null(a.View.ResetQuestion);
        Assert.IsType<ParentsArea>(a.App.CurrentView);
        Assert.Contains("True", a.App.ReadData(PROFILE));
        Assert.False(ChildLock.LockOn);

        a.Tap("ResetButton");
        a.Tap("YesButton");
        if (albumPhotos > 0)
        {
            Assert.Equal(ParentsArea.ALBUM_QUESTION, a.View.ResetQuestion);
            Assert.Contains(albumPhotos + " photos", a.View.Transform.Find(ParentsArea.ARE_YOU_SURE_PATH + "/" + ParentsArea.QUESTION_BODY_NAME)!.SceneObject.GetComponent<Text>()!.Content);
            // No keeps the album but does not stop the reset: the checks below are the same for
            // both answers, apart from the number of photos left.
            a.Tap(emptyAlbum ? "YesButton" : "NoButton");
        }
        Assert.Equal("<UserData>\n</UserData>\n", a.App.ReadData(PROFILE));
        Assert.False(Services.State.IsMuted());
        Assert.Equal(SoundSettings.STEPS, SoundSettings.GetStep(SoundSettings.Group.Music));
        Assert.False(SoundSettings.Muted);
        Assert.True(GameCaptions.CaptionsOn);
        Assert.True(ChildLock.LockOn);
        Assert.Equal(0, PlayerPrefs.GetInt(ScreenshotManager.SCREENSHOT_NUMBER_KEY, 0));
        // An album folder that no longer exists counts as empty, so the reset may delete the
        // folder or just its files.
        Assert.Equal(emptyAlbum ? 0 : albumPhotos, Directory.Exists(album) ? Directory.GetFiles(album).Length : 0);
        Assert.True(File.Exists(picture));                                    // the pictures folder is never touched
        // The counter is back at 0, yet the next name is Snowman7, because Snowman6 is still in
        // the pictures folder and must not be overwritten.
        Assert.Equal("Snowman7", ScreenshotManager.NextPhotoName("Snowman", ScreenshotManager.GALLERY_ALBUM));   // after the photos there
        Assert.True(a.App.StepUntil(() => a.App.CurrentView is TitleView, 900));
        Assert.Equal(" > MainApp", Services.Scene.ToString());
    }

    /// <summary>
    /// Help takes the place of the main buttons instead of lying over them, so both layouts are
    /// checked on the way in and on the way back.
    /// </summary>
    [Fact]
    public void HelpShowsTheGamesHelpAnimationAndBackReturnsToTheBanner()
    {
        using var a = new Area(null);
        a.Tap("HelpButton");
        Assert.Equal(ParentsArea.State.Help, a.View.CurrentState);
        Assert.True(a.View.IsLayoutShown(ParentsArea.HELP_PATH));
        Assert.False(a.View.IsLayoutShown(ParentsArea.MAIN_LAYOUT_PATH));
        Assert.NotNull(a.View.Transform.Find(ParentsArea.HELP_PATH)!.SceneObject.GetComponentInChildren<HelpDisplay>());
        a.App.PressKey(KeyCode.Escape);
        Assert.Equal(ParentsArea.State.Banner, a.View.CurrentState);
        Assert.False(a.View.IsLayoutShown(ParentsArea.HELP_PATH));
        Assert.True(a.View.IsLayoutShown(ParentsArea.MAIN_LAYOUT_PATH));
    }
}
