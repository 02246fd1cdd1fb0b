/*
 * Renders a small scene in a real window and compares pixels of the saved photo with those of a
 * window capture. BuildScene places a sprite, a second camera and an interface bar at known
 * pixels; the photo must show the main camera's view alone, while the window shows everything.
 * Saves are requested between host steps, and the two main pictures are decoded after the host has
 * closed. The test skips when no display can be had.
 */
using System.Numerics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Device.Photos;

/// <summary>Photos in a real window: what is in the picture and what is not.</summary>
public class PhotoWindowTests
{
    private const int W = 320, H = 180;
    /// <summary>
    /// Two clearly different colours, far enough apart that the tolerance in AssertColour cannot
    /// confuse them.
    /// </summary>
    private static readonly Color SKY = new(0.2f, 0.4f, 0.9f, 1f), OTHER = new(0.9f, 0.1f, 0.1f, 1f);

    [SkippableFact]
    public void APhotoHoldsOnlyWhatTheMainCameraRenders()
    {
        Skip.IfNot(TestDisplay.Ensure(), TestDisplay.Why);
        var dir = Directory.CreateTempSubdirectory("snowman-photo-window-").FullName;
        try
        {
            var art = Path.Combine(dir, "resources", "Art", "World", "block.svg");
            Directory.CreateDirectory(Path.GetDirectoryName(art)!);
            File.WriteAllText(art, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\" viewBox=\"0 0 40 40\"><rect width=\"40\" height=\"40\" fill=\"#00ff00\"/></svg>");
            var pictures = Path.Combine(dir, "pictures");
            var options = new EngineOptions
            {
                WindowWidth = W, WindowHeight = H, FixedStep = true, DataDir = Path.Combine(dir, "data"), PicturesDir = pictures,
                ResourcesPath = Path.Combine(dir, "resources"), App = AppOptions.IDENTITY with { Title = "photo test" },
            };
            ScreenshotManager? io = null;
            using (var host = new EngineHost(options, w => w.Scenes.Register("Photo", _ => io = BuildScene())))
            {
                // Lets the scene load first: io is set by the scene's build callback and is null
                // until that has run.
                host.Step(3);
                string? reported = null;
                io!.ImageFinishedSaving += p => reported = p;
                io.SaveScreenAreaToPhotoGallery(new Rect(0, 0, W, H), "snowman_0", "MyScreenshots", true);
                // Requested in the same frame as the photo, so both pictures show the same moment
                // and differ only in what they include.
                ScreenCapture.CaptureScreenshot(Path.Combine(dir, "window.png"));
                host.Step(2);
                Assert.NotNull(reported);

                // The whole-window save: the file is there (interface and all) when it is reported.
                bool existed = false;
                string? whole = null;
                // Existence is checked inside the handler, at the moment of the report; checking
                // after the steps would also pass if the file arrived late.
                io.ScreenshotFinishedSaving += p => { whole = p; existed = File.Exists(p); };
                io.SaveScreenshotToPhotoGallery("window_save", "Album", true);
                host.Step(2);
                Assert.True(existed, "reported before the file was written");
                // Two saves have run by now, yet the number is 1, so it does not rise with every
                // kind of save.
                Assert.Equal(1, io.ScreenShotNumber);
                File.Copy(whole!, Path.Combine(dir, "whole.png"));
            }

            var photo = Decode(Path.Combine(pictures, ScreenshotManager.GALLERY_ALBUM, "snowman_0.png"));
            var window = Decode(Path.Combine(dir, "window.png"));
            Assert.Equal((W, H), (photo.w, photo.h));

            // (x, y) from the lower left: the main camera's sky and block, the second camera's corner, the bar.
            var sky = (x: 160, y: 60);
            var block = (x: 60, y: 50);
            // The second camera's strip starts at 0.875 * 320 = 280, so x = 300 lies inside it.
            var otherCamera = (x: 300, y: 90);
            // The bar is 80 by 40 in the top left corner, covering x 0 to 80 and y 140 to 180
            // counted from below.
            var bar = (x: 30, y: 160);
            AssertColour(photo, sky, SKY, "sky in the photo");
            AssertColour(photo, block, new Color(0, 1, 0, 1), "the main camera's sprite in the photo");
            AssertColour(photo, otherCamera, SKY, "no second camera in the photo");
            AssertColour(photo, bar, SKY, "no interface bar in the photo");
            // Every fourth byte is alpha; all must be 255, so the photo has no see-through pixels.
            Assert.All(Enumerable.Range(0, photo.px.Length / 4), i => Assert.Equal(255, photo.px[i * 4 + 3]));

            AssertColour(Decode(Path.Combine(dir, "whole.png")), bar, Color.White, "the whole-window save shows the bar");
            AssertColour(window, otherCamera, OTHER, "the window shows the second camera");
            AssertColour(window, bar, Color.White, "the window shows the bar");
            AssertColour(window, block, new Color(0, 1, 0, 1), "the window shows the sprite");
        }
        finally { Directory.Delete(dir, true); }
    }

    private static ScreenshotManager BuildScene()
    {
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Half the window height makes one world unit equal one pixel, which lets positions below
        // be written as pixels minus half the window size.
        main.OrthographicSize = H / 2f;
        main.BackgroundColor = SKY;
        main.Transform.LocalPosition = new Vector3(0, 0, -10);

        var block = new SceneObject("Block");
        block.AddComponent<SpriteRenderer>().SetSprite("block");
        // Pixel (60, 50) becomes world (60 - 160, 50 - 90) = (-100, -40), the middle of the
        // sprite.
        block.Transform.LocalPosition = new Vector3(60 - W / 2f, 50 - H / 2f, 0);

        var other = new SceneObject("Other Camera").AddComponent<Camera>();
        // A higher depth draws after the main camera, so its strip covers the sky in the window.
        other.Depth = 1;
        other.OrthographicSize = H / 2f;
        other.BackgroundColor = OTHER;
        other.Rect = new Rect(0.875f, 0, 0.125f, 1);
        // An empty mask draws no objects, which leaves a plain strip of the background colour.
        other.CullingMask = 0;
        other.Transform.LocalPosition = new Vector3(5000, 0, -10);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var barObject = new SceneObject("Bar");
        var bar = barObject.AddComponent<RectTransform>();
        bar.SetParent(canvas.Transform, false);
        // Anchors and pivot all sit at the top left, so a zero anchored position puts the bar
        // exactly in that corner.
        bar.AnchorMin = bar.AnchorMax = new Vector2(0, 1);
        bar.Pivot = new Vector2(0, 1);
        bar.SizeDelta = new Vector2(80, 40);
        bar.AnchoredPosition = Vector2.Zero;
        barObject.AddComponent<Engine.Image>().Color = Color.White;

        return new SceneObject("ScreenshotManager").AddComponent<ScreenshotManager>();
    }

    internal static (int w, int h, byte[] px) Decode(string path)
    {
        Assert.True(File.Exists(path), "no picture at " + path);
        var px = Texture2D.Decode(File.ReadAllBytes(path), out int w, out int h);
        Assert.NotNull(px);
        return (w, h, px!);
    }

    private static void AssertColour((int w, int h, byte[] px) img, (int x, int y) at, Color expected, string what)
    {
        // Rows are stored from the top while y counts from below, so y is flipped. For (160, 60)
        // in a 320 by 180 picture: (179 - 60) * 320 + 160 = 38240, times 4 gives byte 152960.
        int i = ((img.h - 1 - at.y) * img.w + at.x) * 4;
        var got = (img.px[i], img.px[i + 1], img.px[i + 2]);
        var want = ((int)(expected.R * 255), (int)(expected.G * 255), (int)(expected.B * 255));
        // Allows 8 steps per channel for rounding in rendering; 0.9 * 255, for example, is cut to
        // 229. Alpha is not compared.
        bool close = Math.Abs(got.Item1 - want.Item1) <= 8 && Math.Abs(got.Item2 - want.Item2) <= 8 && Math.Abs(got.Item3 - want.Item3) <= 8;
        Assert.True(close, $"{what}: at {at} expected {want}, found {got}");
    }
}
