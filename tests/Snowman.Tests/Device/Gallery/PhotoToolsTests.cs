using Engine;
using Quorvel;
using Scaffolding;
using Snowman.Tests.Parents;
using PhotoGallery = Quorvel.Gallery.PhotoGallery;
using ScreenshotButton = Quorvel.Gallery.ScreenshotButton;

namespace Snowman.Tests.Device.Gallery;

/// <summary>The grown-ups' tools of the album: behind the parents' gate, and they touch only the photo they are for.</summary>
public class PhotoToolsTests
{
    private static readonly byte[][] PHOTOS =
    {
        GalleryFixture.Photo(64, 36, 200, 10, 10), GalleryFixture.Photo(64, 36, 10, 200, 10), GalleryFixture.Photo(64, 36, 10, 10, 200),
    };

    /// <summary>An album of three photos (slot 2 the newest), each with its copy in the pictures folder.</summary>
    private static (GalleryFixture f, string pictures) AlbumWithCopies()
    {
        var own = Directory.CreateTempSubdirectory("snowman-tools-").FullName;
        var f = new GalleryFixture(new[] { "--pictures-dir", own });
        var pictures = Path.Combine(own, ScreenshotManager.GALLERY_ALBUM);
        Directory.CreateDirectory(pictures);
        var t = DateTime.UtcNow.AddHours(-1);
        for (int i = 0; i < PHOTOS.Length; i++)
        {
            f.Store("LocationPark", i + ".png", PHOTOS[i]);
            File.SetLastWriteTimeUtc(f.App.DataPath($"user/userprofile0/screenshots/LocationPark/{i}.png"), t.AddMinutes(i));
            File.WriteAllBytes(Path.Combine(pictures, "snowman_" + i + ".png"), PHOTOS[i]);
        }
        return (f, pictures);
    }

    private static ScreenshotButton Zoom(GalleryFixture f, PhotoGallery view, int tile)
    {
        var t = view.Buttons[tile];
        Assert.True(t.Slot < 0 || f.WaitFor(() => t.Picture != null));
        f.TapTile(t);
        f.App.StepSeconds(0.7f);
        Assert.True(t.Showing, string.Join("\n", f.App.Log.Select(l => l.text).TakeLast(15)));
        return t;
    }

    private static ParentsGate OpenGate(GalleryFixture f, PhotoGallery view)
    {
        ParentsGateTests.Tap(f.App, view, PhotoGallery.TOOLS_BUTTON);
        Assert.True(f.App.StepUntil(() => f.App.View.GetOverlay<ParentsGate>() is { IsSettingUp: false }, 120), "the gate did not open");
        return f.App.View.GetOverlay<ParentsGate>()!;
    }

    private static void OpenTools(GalleryFixture f, PhotoGallery view)
    {
        ParentsGateTests.Pass(f.App, OpenGate(f, view));
        Assert.True(f.App.StepUntil(() => view.ToolsOpen && f.App.View.GetOverlay<ParentsGate>() == null, 120), "the tools did not open");
        f.App.Step(5);
        var print = (ScaffoldingCanvasButton)view.GetButtonForName(PhotoGallery.TOOLS_PRINT)!;
        Assert.True(print.Enabled && print.SceneObject.ActiveInHierarchy, "the panel's buttons take no taps: " + print.Enabled + " " + Services.State.IsPaused());
    }

    private static string[] BarButtonsOn(GalleryFixture f)
    {
        var bar = f.App.View.GetOverlay<UIOverlay>()!;
        return new[] { "BackButton", "ParentsAreaButton", "MusicButton" }
            .Where(n => bar.GetButtonForName(n) is ScaffoldingCanvasButton { Enabled: true }).ToArray();
    }

    private static string[] Album(GalleryFixture f) =>
        Directory.GetFiles(f.App.DataPath("user/userprofile0/screenshots/LocationPark")).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void TheToolsAreOnlyBehindTheGateAndOnlyForAZoomedPhoto()
    {
        var (f, _) = AlbumWithCopies();
        using var _f = f;
        var view = f.Open();
        var lockButton = view.GetButtonForName(PhotoGallery.TOOLS_BUTTON)!;
        Assert.False(lockButton.SceneObject.ActiveInHierarchy);

        // An empty frame zoomed has no tools.
        Zoom(f, view, 3);
        Assert.False(lockButton.SceneObject.ActiveInHierarchy);
        f.TapTile(view.Buttons[3]);
        f.App.StepSeconds(0.7f);

        Zoom(f, view, 0);
        Assert.True(lockButton.SceneObject.ActiveInHierarchy);
        // The gate's close button leaves the tools shut and every photo where it was.
        var gate = OpenGate(f, view);
        ParentsGateTests.Answer(f.App, gate, gate.HiddenNumber == 1 ? 2 : 1);
        ParentsGateTests.Tap(f.App, gate, "CloseButton");
        Assert.True(f.App.StepUntil(() => f.App.View.GetOverlay<ParentsGate>() == null, 120));
        Assert.False(view.ToolsOpen);
        Assert.True(view.Buttons[0].Showing);
        Assert.Equal(new[] { "0.png", "1.png", "2.png" }, Album(f));

        // The gate, shut again, gives the bar back none of its buttons while the photo is zoomed.
        f.App.Step(5);
        Assert.Empty(BarButtonsOn(f));

        OpenTools(f, view);
        // While the panel is open neither the photo under it nor the bar's back, lock and music buttons take a tap
        // or a key; the back key closes the panel first.
        Assert.False(view.Buttons[0].Enabled);
        Assert.Empty(BarButtonsOn(f));
        f.App.PressKey(KeyCode.Escape);
        f.App.Step(5);
        Assert.False(view.ToolsOpen);
        Assert.True(view.Buttons[0].Showing);
        Assert.Equal("PhotoGallery", f.App.ActiveScene);
    }

    /// <summary>
    /// Deleting takes the photo out of the album; its copy in the pictures folder goes only when that is asked and
    /// answered too. The other photos stay, and the next photo fills the emptied slot, replacing none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeleteTakesOnePhotoOutOfTheAlbumAndItsCopyOnlyWhenAskedSeparately(bool copyToo)
    {
        var (f, pictures) = AlbumWithCopies();
        using var _f = f;
        var view = f.Open();
        var tile = Zoom(f, view, 0);
        Assert.Equal(2, tile.Slot);                                 // the newest hangs first
        OpenTools(f, view);

        ParentsGateTests.Tap(f.App, view, PhotoGallery.TOOLS_DELETE);
        f.App.Step(3);
        Assert.Equal("Take this photo out of the album?", view.ToolsQuestionText!.Content);
        ParentsGateTests.Tap(f.App, view, PhotoGallery.TOOLS_NO);     // no: nothing goes
        f.App.Step(3);
        Assert.Equal(new[] { "0.png", "1.png", "2.png" }, Album(f));

        ParentsGateTests.Tap(f.App, view, PhotoGallery.TOOLS_DELETE);
        f.App.Step(3);
        ParentsGateTests.Tap(f.App, view, PhotoGallery.TOOLS_YES);
        f.App.Step(3);
        Assert.Equal(new[] { "0.png", "1.png" }, Album(f));
        Assert.Contains("snowman_2.png", view.ToolsQuestionText!.Content);
        Assert.Equal(3, Directory.GetFiles(pictures).Length);        // the copy waits for its own answer
        ParentsGateTests.Tap(f.App, view, copyToo ? PhotoGallery.TOOLS_YES : PhotoGallery.TOOLS_NO);
        Assert.True(f.App.StepUntil(() => !view.ToolsOpen, 30));
        Assert.Equal(copyToo ? new[] { "snowman_0.png", "snowman_1.png" } : new[] { "snowman_0.png", "snowman_1.png", "snowman_2.png" },
            Directory.GetFiles(pictures).Select(Path.GetFileName).Order().ToArray());

        // The page hangs again without the photo; the others keep their pixels.
        Assert.True(f.App.StepUntil(() => view.Buttons[0].Slot == 1 && f.Settled(view), 300), "the page did not hang again");
        Assert.True(f.WaitFor(() => view.Buttons[0].Picture != null && view.Buttons[1].Picture != null));
        Assert.Equal(new[] { 1, 0, -1, -1 }, view.Buttons.Select(b => b.Slot).ToArray());
        Assert.Equal(PHOTOS[0], File.ReadAllBytes(f.App.DataPath("user/userprofile0/screenshots/LocationPark/0.png")));
        Assert.Equal(PHOTOS[1], File.ReadAllBytes(f.App.DataPath("user/userprofile0/screenshots/LocationPark/1.png")));

        // A new photo fills the emptied slot, then the last free one; only then is the oldest replaced.
        var shots = GameService.Screenshot;
        var fresh = GalleryFixture.Photo(8, 8, 1, 2, 3);
        Assert.Equal(2, shots.SaveToNextSlot(GameView.ALBUM_LOCATION, fresh));
        Assert.Equal(3, shots.SaveToNextSlot(GameView.ALBUM_LOCATION, fresh));
        Assert.Equal(PHOTOS[0], File.ReadAllBytes(f.App.DataPath("user/userprofile0/screenshots/LocationPark/0.png")));
        Assert.Equal(PHOTOS[1], File.ReadAllBytes(f.App.DataPath("user/userprofile0/screenshots/LocationPark/1.png")));
    }

    [Theory]
    [InlineData(PrintOutcome.Sent, "The photo is on its way to the printer.")]
    [InlineData(PrintOutcome.NoPrinter, "No printer is set up on this computer.")]
    [InlineData(PrintOutcome.Failed, "The photo could not be printed.\nlp: out of paper")]
    public void PrintHandsTheAlbumsPhotoToThePrinterAndSaysHowItWent(PrintOutcome outcome, string said)
    {
        var (f, pictures) = AlbumWithCopies();
        using var _f = f;
        var printer = new RecordingPrinter(new PrintResult(outcome, outcome == PrintOutcome.Failed ? "lp: out of paper" : ""));
        DeviceServices.Current.Printer = printer;
        var urls = new RecordingUrlOpener { Fail = outcome == PrintOutcome.Failed };
        DeviceServices.Current.Urls = urls;
        var view = f.Open();
        Zoom(f, view, 1);
        OpenTools(f, view);

        ParentsGateTests.Tap(f.App, view, PhotoGallery.TOOLS_PRINT);
        f.App.Step(3);
        var printed = Assert.Single(printer.Printed);
        Assert.Equal(PHOTOS[1], File.ReadAllBytes(printed));
        Assert.StartsWith(said, view.ToolsMessage!.Content);

        // The folder is the one the photo's copy is in.
        ParentsGateTests.Tap(f.App, view, PhotoGallery.TOOLS_FOLDER);
        f.App.Step(3);
        Assert.Equal(new Uri(pictures + Path.DirectorySeparatorChar).AbsoluteUri, Assert.Single(urls.Opened));
        // Where nothing could show it, the panel says where it is.
        if (urls.Fail) Assert.EndsWith("\n" + pictures, view.ToolsMessage!.Content);
        Assert.Equal(new[] { "0.png", "1.png", "2.png" }, Album(f));
        Assert.Equal(3, Directory.GetFiles(pictures).Length);
    }
}
