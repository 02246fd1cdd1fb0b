using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;
using Snowman.Tests.Device.Photos;
using PhotoGallery = Quorvel.Gallery.PhotoGallery;
using ScreenshotButton = Quorvel.Gallery.ScreenshotButton;

namespace Snowman.Tests.Device.Gallery;

/// <summary>
/// The real app (1280 x 720, headless) moved to the "PhotoGallery" scene over a profile whose screenshot folder
/// the test fills with PNG files first. Canvas units are 1080 to the window's height.
/// </summary>
public sealed class GalleryFixture : IDisposable
{
    public const float PX = 720f / 1080f;
    public readonly TestApp App;

    public GalleryFixture(string[]? args = null) { App = new TestApp(args); }

    public static readonly byte[] PHOTO = Photo(64, 36, 40, 120, 220);

    /// <summary>A full-window photo with noise in it: its decoding takes a good many milliseconds.</summary>
    public static byte[] BigPhoto()
    {
        int w = 1280, h = 720;
        var rgba = new byte[w * h * 4];
        new Random(3).NextBytes(rgba);
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return PngCodec.Encode(w, h, rgba);
    }

    /// <summary>A small photo whose header claims <paramref name="side"/> x <paramref name="side"/> pixels.</summary>
    public static byte[] ClaimingToBe(int side)
    {
        var png = Photo(8, 8, 10, 10, 10);
        // The IHDR chunk follows the 8-byte signature: length, "IHDR", width, height, ..., CRC over type and data.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), side);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), side);
        uint crc = 0xFFFFFFFF;
        foreach (var b in png.AsSpan(12, 17))
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320 & (uint)-(int)(crc & 1));
        }
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), ~crc);
        return png;
    }

    public static byte[] Photo(int w, int h, byte r, byte g, byte b)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = 255; }
        return PngCodec.Encode(w, h, rgba);
    }

    public void Store(string group, string file, byte[] bytes)
    {
        var folder = App.DataPath(Path.Combine("user", "userprofile0", "screenshots", group));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, file), bytes);
    }

    public PhotoGallery Open()
    {
        Game.Splash.Splash.Hold();
        Services.Scene.MoveToScene(QVScene.PhotoGallery, false, false);
        Assert.True(App.StepUntil(() => App.CurrentView is PhotoGallery { IsSettingUp: false }, 900), "the album did not open");
        var view = (PhotoGallery)App.CurrentView!;
        Assert.True(App.StepUntil(() => Settled(view) && !App.IsOverlayOpen<LoadingOverlay>(), 300), "the tiles did not come in");
        return view;
    }

    /// <summary>
    /// Steps frames until the condition holds; photos are read off the main thread, so this also waits a little, and
    /// gives up only after both <paramref name="maxFrames"/> frames and <paramref name="seconds"/> (workers wait
    /// their turn on a busy machine, or beside other tests).
    /// </summary>
    public bool WaitFor(Func<bool> condition, int maxFrames = 600, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < maxFrames || clock.Elapsed.TotalSeconds < seconds; i++)
        {
            if (condition()) return true;
            App.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>All four tiles at full size and taking taps, and every photo that will come has come.</summary>
    public bool Settled(PhotoGallery view) =>
        view.Buttons.Count == 4 && view.Buttons.All(b => b.Transform.LocalScale == Vector3.One && b.Enabled)
        && ((ScaffoldingCanvasButton)view.GetButtonForName(PhotoGallery.NEXT_BUTTON)!).Enabled;

    public static Vector2 Px(Vector2 canvas) => new(640f + canvas.X * PX, 360f + canvas.Y * PX);

    public void TapCanvas(Vector2 canvas)
    {
        var p = Px(canvas);
        App.Tap(p.X, p.Y);
    }

    public void TapTile(ScreenshotButton tile) => TapCanvas(((RectTransform)tile.Transform).AnchoredPosition);

    public void TapNext() => TapCanvas(new Vector2(960f - GalleryAssets.SIDE_BUTTON_X, GalleryAssets.GRID_CENTRE.Y));
    public void TapBack() => TapCanvas(new Vector2(-960f + GalleryAssets.SIDE_BUTTON_X, GalleryAssets.GRID_CENTRE.Y));

    public void Dispose() => App.Dispose();
}

public class PhotoGalleryTests
{
    private static bool HasPicture(ScreenshotButton tile) => tile.Picture != null;

    private static bool ShowsWaitingPicture(ScreenshotButton tile) =>
        tile.Transform.Find(ScreenshotButton.FRAME + "/" + ScreenshotButton.EMPTY)?.SceneObject.ActiveInHierarchy == true;

    /// <summary>
    /// An album with no photo shows the snowman waiting by a camera in every tile, and the narrator says (with a
    /// caption) where photos come from, again at a tap on an empty tile; once a photo is there she says nothing
    /// and its tile shows the photo alone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptyAlbumShowsAndSaysHowPhotosComeIntoIt(bool withPhoto)
    {
        using var f = new GalleryFixture();
        if (withPhoto) f.Store("LocationWoods", "0.png", GalleryFixture.PHOTO);
        int hints = 0;
        Services.Sound.VOChannel.OnAudioStarted += vo => { if (vo.ClipName == PhotoGallery.EMPTY_HINT) hints++; };
        var view = f.Open();
        var captions = view.GetComponentInChildren<GameCaptions>()!;
        Assert.All(view.Buttons, b => Assert.True(ShowsWaitingPicture(b) && b.IsEmpty));
        f.App.StepSeconds(1.5f);
        Assert.Equal(withPhoto ? 0 : 1, hints);
        if (!withPhoto)
        {
            Assert.Equal(CaptionTable.Load().TextOf(PhotoGallery.EMPTY_HINT), captions.Label!.Content);
            Assert.True(captions.Bubble!.SceneObject.ActiveInHierarchy);
            f.App.StepSeconds(4f);
            f.TapTile(view.Buttons[2]);
            f.App.StepSeconds(0.5f);
            Assert.Equal(2, hints);
            return;
        }
        f.TapNext();
        Assert.True(f.WaitFor(() => HasPicture(view.Buttons[0])));
        Assert.False(ShowsWaitingPicture(view.Buttons[0]));
        Assert.All(view.Buttons.Skip(1), b => Assert.True(ShowsWaitingPicture(b)));
    }

    /// <summary>Each child's empty tiles show that child's own snowman (their avatar's hat and scarf), not the first child's.</summary>
    [Theory]
    [InlineData(0, "album_empty_0")]
    [InlineData(1, "album_empty_3")]
    public void EmptyTilesShowThePlayingChildsOwnSnowman(int child, string picture)
    {
        using var f = new GalleryFixture();
        Children.Add("avatar_3");
        Children.Switch(child);
        var view = f.Open();
        Assert.All(view.Buttons, b =>
            Assert.Equal(picture, b.Transform.Find(ScreenshotButton.FRAME + "/" + ScreenshotButton.EMPTY)!.SceneObject.GetComponent<Image>()!.Sprite?.Name));
    }

    [Fact]
    public void OnlyTilesWithAReadablePhotoTurnWhiteAndShowIt()
    {
        using var f = new GalleryFixture();
        f.Store("LocationPark", "0.png", GalleryFixture.PHOTO);
        f.Store("LocationPark", "1.png", new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 }); // cut short
        f.Store("LocationPark", "2.png", GalleryFixture.ClaimingToBe(16384));                              // 1 GB if believed
        f.Store("LocationPark", "3.png", GalleryFixture.Photo(32, 32, 250, 80, 60));
        var view = f.Open();
        Assert.True(f.WaitFor(() => HasPicture(view.Buttons[0]) && HasPicture(view.Buttons[3])));
        f.App.StepSeconds(0.5f);

        Assert.Equal(new[] { false, true, true, false }, view.Buttons.Select(b => b.IsEmpty).ToArray());
        Assert.Equal(new[] { true, false, false, true }, view.Buttons.Select(HasPicture).ToArray());
        // The newest photo hangs first: files written together count the higher slot as the newer.
        Assert.Equal(new[] { 3, 2, 1, 0 }, view.Buttons.Select(b => b.Slot).ToArray());

        // The photo keeps its own pixels and fills the frame's opening.
        var picture = view.Buttons[3].Picture!;
        Assert.Equal(64, picture.SizeDelta.X, 1);
        var frame = view.Buttons[3].Frame!.RectTransform.SizeDelta;
        Assert.Equal(PhotoGallery.FrameSize(new Vector2(1920, 1080), GalleryAssets.GRID_GAP), frame);
        var opening = frame - ScreenshotButton.InsetSize;
        Assert.Equal(opening.X, picture.SizeDelta.X * picture.LocalScale.X, 2);
        Assert.Equal(opening.Y, picture.SizeDelta.Y * picture.LocalScale.Y, 2);

        Assert.Equal("Snowy Hill", view.Title!.Content);
        Assert.Null(view.Transform.Find(PhotoGallery.TEMPLATE));
        // Each tile answers its own taps only (a copy starts with its template's listener).
        Assert.All(view.Buttons, b => Assert.Equal(1, b.ClickListenerCount));
        Assert.DoesNotContain(f.App.Log, l => l.type == LogType.Error);
        Assert.Contains(f.App.Log, l => l.type == LogType.Warning && l.text.Contains("16384 x 16384 was not decoded"));
    }

    /// <summary>
    /// Photos taken in windows of other shapes (4:3, 21:9, tall) fill the album's 16:9 frames without being
    /// stretched, at rest and zoomed: the middle of the photo is shown.
    /// </summary>
    [Fact]
    public void PhotosOfOtherWindowShapesAreCutToTheFrameNotStretched()
    {
        using var f = new GalleryFixture();
        var sizes = new[] { (64, 36), (80, 60), (126, 54), (36, 64) };
        for (int i = 0; i < sizes.Length; i++) f.Store("LocationPark", i + ".png", GalleryFixture.Photo(sizes[i].Item1, sizes[i].Item2, 40, 120, 220));
        var view = f.Open();
        Assert.True(f.WaitFor(() => view.Buttons.All(HasPicture)));
        var opening = view.Buttons[0].Frame!.RectTransform.SizeDelta - ScreenshotButton.InsetSize;
        foreach (var tile in view.Buttons)
        {
            var size = sizes[tile.Slot];
            var picture = tile.Picture!;
            var image = picture.SceneObject.GetComponent<Image>()!;
            var shown = image.Sprite!.TextureRect;
            // The frame's opening is filled, and a pixel of the photo stays square (within 3 %).
            Assert.Equal(opening.X, picture.SizeDelta.X * picture.LocalScale.X, 1);
            Assert.Equal(opening.Y, picture.SizeDelta.Y * picture.LocalScale.Y, 1);
            Assert.InRange(picture.LocalScale.X / picture.LocalScale.Y, 0.97f, 1.03f);
            // What is shown is the middle of the photo.
            Assert.Equal(size.Item1 / 2f, shown.X + shown.Width / 2f, 2);
            Assert.Equal(size.Item2 / 2f, shown.Y + shown.Height / 2f, 2);
        }

        var zoomedTile = view.Buttons[2];
        f.TapTile(zoomedTile);
        f.App.StepSeconds(0.7f);
        Assert.True(zoomedTile.Showing);
        Assert.InRange(zoomedTile.Picture!.LocalScale.X / zoomedTile.Picture.LocalScale.Y, 0.97f, 1.03f);
    }

    /// <summary>
    /// In a window of any shape the frames' openings keep the scene's shape, all four hang inside the wall between the
    /// arrows, and a tall window hangs them one above the other.
    /// </summary>
    [Theory]
    [InlineData(1440, 1080, 2)]
    [InlineData(1920, 1080, 2)]
    [InlineData(2520, 1080, 2)]
    [InlineData(1080, 1920, 1)]
    public void FramesKeepTheirShapeAndFitTheWallOfEveryWindowShape(int w, int h, int columns)
    {
        var canvas = new Vector2(w, h);
        var gap = GalleryAssets.GRID_GAP;
        var frame = PhotoGallery.FrameSize(canvas, gap);
        var opening = frame - ScreenshotButton.InsetSize;
        Assert.Equal(16f / 9f, opening.X / opening.Y, 3);
        Assert.Equal(columns, PhotoGallery.Columns(canvas));
        int rows = 4 / columns;
        Assert.True(columns * frame.X + 2 * PhotoGallery.SIDE_ROOM <= w + 0.5f, "the frames reach the arrows");
        Assert.True(rows * (frame.Y + 2 * gap.Y) + PhotoGallery.TOP_AND_BOTTOM_ROOM <= h + 0.5f + 2 * gap.Y, "the frames leave the wall");
        Assert.True(frame.Y >= 250, "the frames are too small to see: " + frame);
    }

    [Fact]
    public void NextAndBackStepRoundTheFiveGroupsAndLoadEachGroupsPhotos()
    {
        using var f = new GalleryFixture();
        f.Store("LocationPark", "2.png", GalleryFixture.PHOTO);
        f.Store("LocationWoods", "1.png", GalleryFixture.PHOTO);
        f.Store("5", "0.png", GalleryFixture.PHOTO);
        var view = f.Open();

        // A swipe across the photos, as a finger turns a page (to the left: on).
        void Swipe(float dx)
        {
            f.App.PointerDown(640 - dx / 2, 300);
            f.App.Step();
            for (int k = 1; k <= 4; k++) { f.App.PointerMove(640 - dx / 2 + dx * k / 4, 300 + k); f.App.Step(); }
            f.App.PointerUp(640 + dx / 2, 304);
        }
        // (turn, group it lands on, its title, the tile that holds a photo (the first: the newest) or -1)
        var steps = new (Action press, int group, string title, int full)[]
        {
            (f.TapBack, 5, "Starry Night", 0),
            (f.TapNext, 1, "Snowy Hill", 0),
            (() => f.App.PressKey(KeyCode.RightArrow), 2, "Frosty Forest", 0),
            (() => Swipe(-400), 3, "Icy Pond", -1),
            (f.TapNext, 4, "Cosy Cottage", -1),
            (() => Swipe(400), 3, "Icy Pond", -1),
            (() => f.App.PressKey(KeyCode.LeftArrow), 2, "Frosty Forest", 0),
            (f.TapNext, 3, "Icy Pond", -1),
            (f.TapNext, 4, "Cosy Cottage", -1),
            (f.TapNext, 5, "Starry Night", 0),
            (f.TapNext, 1, "Snowy Hill", 0),
        };
        foreach (var (press, group, title, full) in steps)
        {
            press();
            f.App.Step(2);
            Assert.Equal(group, view.CurrentLocation);
            // While the tiles go and come, the arrows take no second press.
            Assert.False(((ScaffoldingCanvasButton)view.GetButtonForName(PhotoGallery.NEXT_BUTTON)!).Enabled);
            Assert.True(f.App.StepUntil(() => f.Settled(view), 120), "the tiles did not come back for group " + group);
            f.WaitFor(() => full < 0 || HasPicture(view.Buttons[full]));
            Assert.Equal(title, view.Title!.Content);
            for (int i = 0; i < 4; i++)
            {
                Assert.Equal(i == full, HasPicture(view.Buttons[i]));
                Assert.Equal(i != full, view.Buttons[i].IsEmpty);
            }
        }
    }

    [Fact]
    public void ATappedTileZoomsOverTheDarkenedAlbumAndASecondTapPutsItBack()
    {
        using var f = new GalleryFixture();
        f.Store("LocationPark", "1.png", GalleryFixture.PHOTO);
        var view = f.Open();
        var tile = view.Buttons[0];
        Assert.True(f.WaitFor(() => HasPicture(tile)));
        var rect = (RectTransform)tile.Transform;
        var home = rect.AnchoredPosition;
        int homeIndex = tile.Transform.GetSiblingIndex();
        var restingPictureScale = tile.Picture!.LocalScale;
        var restingFrame = rect.SizeDelta;

        f.TapTile(tile);
        f.App.StepSeconds(0.7f);
        Assert.True(tile.Showing, string.Join("\n", f.App.Log.Where(l => l.type != LogType.Log).Select(l => l.text)));
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        // Frame and photo grow by one factor, up to four fifths of the album's width or height.
        var (zoomed, k) = ScreenshotButton.ZoomedFrame(restingFrame, new Vector2(1536, 864));
        Assert.True(zoomed.X <= 1536.01f && zoomed.Y <= 864.01f && (zoomed.X > 1535f || zoomed.Y > 863f), "zoomed to " + zoomed);
        Assert.Equal(zoomed, rect.SizeDelta);
        Assert.Equal(zoomed, tile.Frame!.RectTransform.SizeDelta);
        Assert.Equal(restingPictureScale.X * k, tile.Picture!.LocalScale.X, 3);
        Assert.Equal(restingPictureScale.Y * k, tile.Picture!.LocalScale.Y, 3);
        Assert.Equal(0.5f, view.Overlay!.Color.A, 3);
        Assert.Equal(tile.Transform.Parent!.ChildCount - 1, tile.Transform.GetSiblingIndex());
        Assert.All(view.Buttons.Where(b => b != tile), b => Assert.False(b.Enabled));
        Assert.False(((ScaffoldingCanvasButton)view.GetButtonForName(PhotoGallery.NEXT_BUTTON)!).Enabled);
        Assert.False(((ScaffoldingCanvasButton)view.GetButtonForName(PhotoGallery.BACK_BUTTON)!).Enabled);

        // A pause and its end leave the album as it was: only the zoomed tile takes taps.
        Services.State.PauseGame(true);
        f.App.Step();
        Services.State.PauseGame(false);
        f.App.Step();
        Assert.True(tile.Enabled);
        Assert.All(view.Buttons.Where(b => b != tile), b => Assert.False(b.Enabled));

        // The arrows beside the zoomed photo, the arrow keys and a swipe turn no page meanwhile.
        f.TapNext();
        f.App.PressKey(KeyCode.RightArrow);
        f.App.StepSeconds(0.1f);
        Assert.True(tile.Showing);
        Assert.Equal(1, view.CurrentLocation);

        f.TapCanvas(Vector2.Zero);
        f.App.StepSeconds(0.7f);
        Assert.False(tile.Showing);
        Assert.Equal(home, rect.AnchoredPosition);
        Assert.Equal(restingFrame, rect.SizeDelta);
        Assert.Equal(restingPictureScale, tile.Picture!.LocalScale);
        Assert.Equal(0f, view.Overlay!.Color.A, 3);
        Assert.Equal(homeIndex, tile.Transform.GetSiblingIndex());
        Assert.All(view.Buttons, b => Assert.True(b.Enabled));
        Assert.True(((ScaffoldingCanvasButton)view.GetButtonForName(PhotoGallery.NEXT_BUTTON)!).Enabled);

        // And the album goes on as before: another tile zooms.
        f.TapTile(view.Buttons[2]);
        f.App.StepSeconds(0.7f);
        Assert.True(view.Buttons[2].Showing);

        // The back key puts a zoomed photo back first, as a tap on it does; only then does it leave the album.
        f.App.PressKey(KeyCode.Escape);
        f.App.StepSeconds(0.7f);
        Assert.False(view.Buttons[2].Showing);
        Assert.Equal(0f, view.Overlay!.Color.A, 3);
        Assert.All(view.Buttons, b => Assert.True(b.Enabled));
        Assert.Equal("PhotoGallery", f.App.ActiveScene);
        Assert.False(Services.View.IsLoadingScene);
        f.App.PressKey(KeyCode.Escape);
        Assert.True(f.App.StepUntil(() => f.App.ActiveScene != "PhotoGallery", 300), "the back key did not leave the album");
    }

    [Fact]
    public void APhotoOfTheLastGroupThatArrivesLateIsDropped()
    {
        using var f = new GalleryFixture();
        f.Store("LocationPark", "0.png", GalleryFixture.BigPhoto());
        Game.Splash.Splash.Hold();
        Services.Scene.MoveToScene(QVScene.PhotoGallery, false, false);
        Assert.True(f.App.StepUntil(() => f.App.CurrentView is PhotoGallery { Buttons.Count: 4 }, 900));
        var view = (PhotoGallery)f.App.CurrentView!;
        // Straight on to the next group, before group 1's photo has been decoded.
        view.HandleNextButtonPressed();
        Assert.True(f.App.StepUntil(() => f.Settled(view), 300));
        f.WaitFor(() => false, 150, seconds: 0);
        Assert.Equal(2, view.CurrentLocation);
        Assert.All(view.Buttons, b => Assert.Null(b.Picture));
        Assert.All(view.Buttons, b => Assert.True(b.IsEmpty));
    }
}
