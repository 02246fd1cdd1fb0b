/*
 * Checks the desktop versions of services a phone would provide: photo gallery, opening of
 * addresses, native popups, the Java bridge, permissions and network state. Most of them are
 * reached through DeviceServices.Current, so a test first creates a host and only then swaps a
 * service for a scripted or recording one. Calls through the bridge name a scene object and a
 * method as text, and the answer arrives at that object as a string during a later Step. Clicks
 * and keys enter through the world's input queue and likewise need steps to take effect.
 */
using Engine;

namespace Engine.Tests.Device;

public class DeviceStandInTests
{
    /// <summary>
    /// Supplies the class names that bridge calls are matched against, so the tests need not spell
    /// them out.
    /// </summary>
    private static readonly AppIdentity App = new();

    /// <summary>Receives native answers the way the app's native service does.</summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Answers = new();
        /// <summary>
        /// Managed thread ids are positive, so -1 means that no answer has come.
        /// </summary>
        public int Thread = -1;
        /// <summary>
        /// Called by its name, which the tests pass as text, so a rename here must be repeated in
        /// those strings.
        /// </summary>
        public void HandlePopupCallback(string answer) { Answers.Add(answer); Thread = Environment.CurrentManagedThreadId; }
    }

    [Fact]
    public void GalleryKeepsEveryPhotoAndNamesCannotLeaveThePicturesFolder()
    {
        var root = Directory.CreateTempSubdirectory("pictures-").FullName;
        var g = new DesktopPhotoGallery(root);
        // ToList makes the three saves happen once, here. A lazy query would save again each time
        // the checks below go through it.
        var paths = Enumerable.Range(0, 3).Select(i => g.SavePng(new[] { (byte)i }, "snowman_0", "KP-MRN")).ToList();
        Assert.Equal(new[] { "snowman_0.png", "snowman_0 (2).png", "snowman_0 (3).png" }, paths.Select(p => Path.GetFileName(p!)));
        Assert.All(paths, p => Assert.Equal(Path.Combine(root, "KP-MRN"), Path.GetDirectoryName(p)));
        // The first and the last file still hold their own bytes, so a repeated name got a new
        // number and overwrote nothing.
        Assert.Equal(new byte[] { 0 }, File.ReadAllBytes(paths[0]!));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(paths[2]!));

        // Only the last part of the name is kept, its extension is not doubled, and an album made
        // of parent steps falls back to the root folder.
        var sneaky = g.SavePng(new byte[] { 9 }, "../../escape.png", "../..");
        Assert.Equal(Path.Combine(root, "escape.png"), sneaky);
        // No staging file may remain once the photos are stored.
        Assert.Empty(Directory.GetFiles(root, "*.tmp", SearchOption.AllDirectories));
        Directory.Delete(root, true);
    }

    [Fact]
    public void TheAlbumListedOnAWorkerKnowsThePhotosBeforeAndEveryPhotoStoredSince()
    {
        var root = Directory.CreateTempSubdirectory("pictures-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "Snowman"));
        // On disk before the gallery exists, so only the background listing can find it.
        File.WriteAllBytes(Path.Combine(root, "Snowman", "snowman_3.png"), new byte[] { 3 });
        // A photo's staging file, left by a run that ended while it stored the photo: no picture of the album.
        File.WriteAllBytes(AtomicFile.TemporaryNameFor(Path.Combine(root, "Snowman", "snowman_2.png")), new byte[] { 2 });
        var g = new DesktopPhotoGallery(root);
        // Photos taken quickly while the worker may still be listing the album.
        g.ListInBackground("Snowman");
        // The saves race with the listing on purpose. Their result must not depend on whether the
        // worker has finished, nor may the listing lose or double what is stored meanwhile.
        var stored = Enumerable.Range(0, 3).Select(i => g.SavePng(new[] { (byte)i }, "snowman_4", "Snowman")).ToList();
        Assert.Equal(3, stored.Distinct().Count());
        // Names come without extension: the photo from before, the three new ones, and not
        // snowman_2, which exists only as a staging file. Sorting keeps the check independent of
        // the order in which the album reports them.
        Assert.Equal(new[] { "snowman_3", "snowman_4", "snowman_4 (2)", "snowman_4 (3)" }, g.PictureNames("Snowman").Order());
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Each row gives an address and what the opener must receive, or null for a refusal. Web
    /// addresses pass in normalised form and store schemes become web addresses. Mail keeps only
    /// subject and body, and a value is cut where a separator shows up, even an encoded one:
    /// "Hi%26attach..." decodes to "Hi&amp;attach..." and leaves "Hi". With double encoding, one
    /// decoding still leaves "%26" at the start of the body, so the body ends up empty.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/terms?bid=1&pl=1", "https://example.org/terms?bid=1&pl=1")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("mailto:help@example.org?subject=Hi", "mailto:help@example.org?subject=Hi")]
    [InlineData("mailto:help@example.org?attach=/home/me/.ssh/id_rsa&Subject=Hi&body=a%20b&cc=x@y.z", "mailto:help@example.org?subject=Hi&body=a%20b")]
    [InlineData("mailto:help@example.org?attachment=%2Fetc%2Fpasswd", "mailto:help@example.org")]
    [InlineData("mailto:help@example.org?subject=Hi;attach=/etc/passwd", "mailto:help@example.org?subject=Hi")]
    [InlineData("mailto:help@example.org?subject=Hi%26attach%3D%2Fetc%2Fpasswd&body=x", "mailto:help@example.org?subject=Hi&body=x")]
    [InlineData("mailto:help@example.org?body=%2526attach%253D%252Fetc%252Fpasswd", "mailto:help@example.org?body=")]
    [InlineData("mailto:help@example.org%3Fattach%3D%2Fetc%2Fpasswd", null)]
    [InlineData("mailto:a@x.example?subject=%C3%A9t%C3%A9%20%3F", "mailto:a@x.example?subject=%C3%A9t%C3%A9%20%3F")]
    [InlineData("market://details?id=com.example.game", "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("amzn://apps/android?p=com.example.game", "https://www.amazon.com/gp/mas/dl/android?p=com.example.game")]
    [InlineData("samsungapps://ProductDetail/com.example.game", "https://galaxystore.samsung.com/detail/com.example.game")]
    [InlineData("itms-apps://itunes.apple.com/app/id123", "https://apps.apple.com/app/id123")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("market://launch?id=x", null)]
    [InlineData("https://example.org/a b", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    public void OnlyWebMailAndStoreAddressesAreOpened(string url, string? opened)
    {
        using var tw = HeadlessHost.Bare();
        var opener = new RecordingUrlOpener();
        // Must follow the creation of the host, and keeps the test from starting a real browser or
        // mail program.
        DeviceServices.Current.Urls = opener;
        var warnings = new List<string>();
        void OnLog(string m, string _, LogType t) { if (t == LogType.Warning) warnings.Add(m); }
        Debug.LogMessageReceived += OnLog;
        try { Application.OpenURL(url); }
        finally { Debug.LogMessageReceived -= OnLog; }
        if (opened is null)
        {
            Assert.Empty(opener.Opened);
            // A refusal has to be visible in the log, but only once.
            Assert.Single(warnings);
        }
        else Assert.Equal(new[] { opened }, opener.Opened);
    }

    /// <summary>The opener's answer: started and ended well, ended with an error (it found no program), or not there at all.</summary>
    [SkippableTheory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("no-such-opener-here", false)]
    public async Task TheDesktopOpenerSaysWhetherTheAddressWasOpened(string program, bool opened)
    {
        Skip.If(OperatingSystem.IsWindows(), "explorer's exit code means nothing, so a start counts as opened there");
        using var tw = HeadlessHost.Bare();
        // On Unix systems the commands true and false do nothing but exit with 0 and 1. The third
        // name cannot be started, which must give false and not an exception. The timeout turns an
        // opener that hangs into a failure.
        Assert.Equal(opened, await new DesktopUrlOpener(program).Open("https://example.org/").WaitAsync(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void APopupThroughTheBridgeAnswersItsObjectOnTheMainThreadWhenClicked()
    {
        Receiver receiver = null!;
        using var tw = HeadlessHost.Bare(_ => receiver = new SceneObject("NativeUtils").AddComponent<Receiver>());
        tw.Step();
        var bridge = DeviceServices.Current.Bridge;
        // The arguments are the object, the method, the title, the message and the button texts.
        // This popup has one button, so its CancelText is null; the next call passes two. Both are
        // requested before either is answered, so the second has to wait its turn.
        bridge.CallStatic(App.PopupsClass, "ShowNativePopup", "NativeUtils", "HandlePopupCallback", "", "Photos need storage access", "OK");
        bridge.CallStatic(App.PopupsClass, "ShowNativePopup", "NativeUtils", "HandlePopupCallback", "Sure?", "Leave the game?", "Yes", "No");
        var popups = DeviceServices.Current.Popups;
        var first = popups.Current!;
        Assert.Null(first.CancelText);

        // A click elsewhere does nothing, and the game underneath never sees it: the popup is modal.
        bool gameSawPress = false;
        var updates = tw.World.FrameStep("updates");
        var update = updates.Run;
        // Wraps the step that runs the game's updates and looks at the mouse just before them, at
        // the moment when game code would see the press. The result is collected with |=, so one
        // sighting in any of the frames is enough to fail.
        updates.Run = w => { gameSawPress |= Input.GetMouseButtonDown(0) || Input.GetMouseButton(0); update(w); };
        Click(tw, 5, 5);
        // The probe is taken out before the next click, so it covers only the click beside the
        // popup.
        updates.Run = update;
        Assert.False(gameSawPress);
        Assert.Same(first, popups.Current);
        var (_, ok, _) = WindowPopups.Layout(first, tw.World.Backend.Width, tw.World.Backend.Height);
        // Layout measures y from the top and the input from the bottom, so the button's centre is
        // subtracted from the window's height.
        Click(tw, ok.X + ok.Width / 2, tw.World.Backend.Height - (ok.Y + ok.Height / 2));
        Assert.Equal(new[] { "true" }, receiver.Answers);
        // The test thread is the one that steps the host, so it is the main thread here.
        Assert.Equal(Environment.CurrentManagedThreadId, receiver.Thread);

        // The second popup shows next; Escape takes its cancel button.
        Assert.Equal("No", popups.Current!.CancelText);
        // A key event carries its code in the last argument; the position is unused and left at 0.
        tw.World.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, 0, 0, (int)KeyCode.Escape));
        tw.Step(2);
        Assert.Equal(new[] { "true", "false" }, receiver.Answers);
        Assert.Null(popups.Current);
    }

    [Fact]
    public void APopupOverAWebPageIsTheOneThatTakesTheTap()
    {
        Receiver receiver = null!;
        using var tw = HeadlessHost.Bare(_ => receiver = new SceneObject("NativeUtils").AddComponent<Receiver>());
        var view = new SceneObject("web").AddComponent<DesktopWebView>();
        var followed = new List<string>();
        view.Initialise(followed.Add, false, "", null, null);
        var file = Path.Combine(tw.DataDir, "links.html");
        // One link of 2000 words fills the page, so that wherever the popup's button is laid out
        // there is link text beneath it.
        File.WriteAllText(file, "<p><a href='app://under'>" + string.Join(" ", Enumerable.Repeat("link", 2000)) + "</a></p>");
        view.LoadURL(new Uri(file).AbsoluteUri);
        view.SetMargins(0, 0, 0, 0);
        view.SetVisibility(true);
        tw.Step();
        DeviceServices.Current.Bridge.CallStatic(App.PopupsClass, "ShowNativePopup", "NativeUtils", "HandlePopupCallback", "", "Photos need storage access", "OK");
        int w = tw.World.Backend.Width, h = tw.World.Backend.Height;
        var (_, ok, _) = WindowPopups.Layout(DeviceServices.Current.Popups.Current!, w, h);
        var centre = new System.Numerics.Vector2(ok.X + ok.Width / 2, ok.Y + ok.Height / 2);
        // Without this the test could pass merely because the page had nothing to follow at that
        // point. LinkAt takes the same top-down coordinates as Layout, so there is no flip here.
        Assert.NotNull(view.LinkAt(centre, w, h, tw.World.GetSystem<WebViewSystem>().Measure));   // the page has a link there too

        Click(tw, centre.X, h - centre.Y);
        Assert.Equal(new[] { "true" }, receiver.Answers);
        // The tap is taken once, by the popup, and does not also reach the link.
        Assert.Empty(followed);
    }

    /// <summary>
    /// Takes the position with y from the bottom, as the input does. Press and release are queued
    /// together; three steps leave room for both to be seen in frames of their own and for the
    /// answer to arrive.
    /// </summary>
    private static void Click(HeadlessHost tw, float x, float y)
    {
        tw.World.Input.Enqueue(new InputEvent(InputEventKind.MouseDown, x, y, 0));
        tw.World.Input.Enqueue(new InputEvent(InputEventKind.MouseUp, x, y, 0));
        tw.Step(3);
    }

    [Fact]
    public void TheBridgeAnswersForThePlatformAndFailsLikeItForUnknownCalls()
    {
        Receiver receiver = null!;
        using var tw = HeadlessHost.Bare(_ => receiver = new SceneObject("NativeUtils").AddComponent<Receiver>());
        tw.Step();
        var perms = new ScriptedPermissions().Set(Permission.EXTERNAL_STORAGE_WRITE, PermissionStatus.Denied);
        // Replaced before the bridge is asked, since the storage calls below must answer from this
        // script.
        DeviceServices.Current.Permissions = perms;
        var bridge = DeviceServices.Current.Bridge;

        Assert.Equal(DesktopAppPlugin.SDK_LEVEL, bridge.GetStatic<int>("android/os/Build$VERSION", "SDK_INT"));
        Assert.False(bridge.CallStatic<bool>(App.PluginClass, "HasStorageAccess"));
        bridge.CallStatic(App.PluginClass, "RequestStorageAccess");
        // The request reaches the permission service, and only for the one permission that was
        // asked for.
        Assert.Equal(new[] { Permission.EXTERNAL_STORAGE_WRITE }, perms.Requests);
        Assert.Equal(Application.PersistentDataPath, bridge.CallStatic<string>(App.PluginClass, "GetInternalFilesDir"));
        // Two different failures, an unknown method on a known class and an unknown class, must
        // surface as the same exception type.
        Assert.Throws<JavaBridgeException>(() => bridge.CallStatic(App.PluginClass, "NoSuchMethod"));
        Assert.Throws<JavaBridgeException>(() => bridge.CallStatic<int>("com.example.Missing", "Anything"));

        // Saving an existing file to the gallery answers "true" at the end of the frame.
        var gallery = new MemoryPhotoGallery();
        DeviceServices.Current.Gallery = gallery;
        var file = Path.Combine(Application.PersistentDataPath, "KP-MRN", "snowman_0.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, new byte[] { 1, 2, 3 });
        bridge.CallStatic(App.PluginClass, "SaveToCameraRoll", "NativeUtils", "HandlePopupCallback", file, "image/png");
        // Nothing may arrive inside the call itself: callers can rely on the answer coming later,
        // during the step.
        Assert.Empty(receiver.Answers);
        tw.Step();
        Assert.Equal(new[] { "true" }, receiver.Answers);
        // The call names no album; it is taken from the folder that holds the file.
        Assert.Equal(("snowman_0.png", "KP-MRN"), (gallery.Saved[0].name, gallery.Saved[0].album));
    }

    [Fact]
    public void PermissionsThatAskFirstAnswerAFewFramesAfterTheRequest()
    {
        using var tw = HeadlessHost.Bare();
        tw.Step();
        DeviceServices.Current.Permissions = new ScriptedPermissions().AskFirst(Permission.EXTERNAL_STORAGE_WRITE, 3, PermissionStatus.Granted);
        // A permission that the script does not mention counts as granted.
        Assert.Equal(PermissionStatus.Granted, Permission.Check(Permission.MICROPHONE));
        Assert.Equal(PermissionStatus.ShouldAsk, Permission.Check(Permission.EXTERNAL_STORAGE_WRITE));
        Permission.RequestUserPermission(Permission.EXTERNAL_STORAGE_WRITE);
        var seen = new List<PermissionStatus>();
        // The request alone changes nothing. With a delay of 3 the first two steps still report
        // ShouldAsk and the third brings the answer, which then stays.
        for (int i = 0; i < 4; i++) { tw.Step(); seen.Add(Permission.Check(Permission.EXTERNAL_STORAGE_WRITE)); }
        Assert.Equal(new[] { PermissionStatus.ShouldAsk, PermissionStatus.ShouldAsk, PermissionStatus.Granted, PermissionStatus.Granted }, seen);
    }

    [Fact]
    public void OfflineReportsNoNetwork()
    {
        var dir = Directory.CreateTempSubdirectory("offline-").FullName;
        using var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, Offline = true }, _ => { });
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        // The property asks the current service at each read, so the replacement shows at once,
        // without a step, even in a host started offline.
        DeviceServices.Current.Reachability = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
    }
}
