/*
 * Plays the game at seven window sizes and measures, in window pixels, whether what the child
 * needs lies within the window. The playthrough of GamePlayThroughTests is driven by a stepping
 * function that measures the layout again after every wait that succeeds, so the checks follow the
 * sections as they change. Pixels turns canvas rectangles into window pixels, while WorldPixels
 * and CarouselPixels do it for sprites through Span, one camera each. The other tests open the
 * title, overlays and further scenes one at a time, and resize a running game.
 */
using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Game;

/// <summary>
/// The whole game played through real input in windows of every common shape, from a tall phone-like window to a
/// 21:9 monitor. Every button is found in the scene, and each one the child needs at that moment must lie wholly
/// inside the window, as must the ball, the friends and the strip.
/// </summary>
public class ScreenShapeTests
{
    [Theory]
    [MemberData(nameof(SHAPES))]
    public void TheWholeGameCanBePlayedWithEverythingNeededInsideTheWindow(int width, int height)
    {
        using var g = new GameFixture(width, height);
        var window = new Rect(0, 0, width, height);
        // Names of the things that passed, so that the end of the test can prove the conditional
        // checks really ran.
        var checkedAt = new List<string>();

        // The width test rejects the empty rectangle that Span returns when nothing is drawn,
        // which would otherwise pass as a point in the window's corner.
        void Inside(string what, Rect px)
        {
            // Half a pixel of rounding either way.
            bool ok = px.Width > 0 && px.X >= -0.5f && px.Y >= -0.5f && px.XMax <= width + 0.5f && px.YMax <= height + 0.5f;
            Assert.True(ok, $"{what} at {px} is not wholly inside the {width}x{height} window");
            checkedAt.Add(what);
        }

        // Picks its checks by the state the game is in at the call. It can step the game itself
        // while it waits for the tick or the restart button, so calling it may move time on.
        void CheckNow()
        {
            var bar = Services.View.GetOverlay<UIOverlay>();
            Assert.NotNull(bar);
            foreach (var name in new[] { "PauseButton", "BackButton" }) Inside(name, Pixels(bar.GetButtonForName(name)!.Transform));

            if (g.Roller.SectionActive)
            {
                Inside("snowball", WorldPixels(g.Roller.Ball!));
                Inside("Zorla", WorldPixels(g.View.Zorla!.SceneObject));
                Inside("Wobbin", WorldPixels(g.View.Wobbin!.SceneObject));
                Inside("Bommels", WorldPixels(g.View.Bommels!.SceneObject));
                // The strip waits wholly below the window: not even its outline shows.
                var waiting = CarouselPixels(g.Carousel.Transform.Find("CarouselBackground")!.SceneObject);
                // Pixel heights count up from the bottom edge, so a top edge at or below zero is
                // out of sight.
                Assert.True(waiting.YMax <= 0.5f, $"the waiting strip shows {waiting.YMax} pixels at the bottom edge");
            }
            if (g.Decorator.SectionActive && g.StripReady)
            {
                var tick = g.Carousel.Transform.Find("CarouselTickButton")!;
                // Measured before it has reached full scale, the tick would give too small a
                // rectangle and could pass wrongly.
                Assert.True(g.StepUntil(() => tick.LocalScale.X >= 0.99f, 300), "the tick did not show");
                Inside("tick", CarouselPixels(tick.SceneObject));
                Inside("snowman", WorldPixels(g.View.SnowmanObject!));
                // Nothing waits in view: a tall window shows the world far below the ground.
                Assert.False(g.Decorator.DragItem!.ActiveInHierarchy, "the waiting drag item shows");
                // The strip reaches both sides of the window, and its hit area starts at the left edge and stops
                // at the tick's corner.
                var strip = CarouselPixels(g.Carousel.Transform.Find("CarouselBackground")!.SceneObject);
                // Here overhang is wanted, so Inside would be the wrong check: the strip has to
                // reach or pass the left, right and bottom edges.
                Assert.True(strip.X <= 0 && strip.XMax >= width && strip.Y <= 0, $"the strip {strip} does not span the {width}-pixel window");
                var b = g.Carousel.bounds;
                var hit = GameFixture.CarouselPx(b.Min.X, b.Min.Y);
                var end = GameFixture.CarouselPx(b.Max.X, b.Max.Y);
                // The two corners of the hit area are mapped separately, and their difference
                // gives its size in pixels.
                Inside("strip hit area", new Rect(hit.X, hit.Y, end.X - hit.X, end.Y - hit.Y));
                Assert.True(hit.X <= 1f, "the strip's hit area starts at the window's left edge");
                Assert.True(end.X <= CarouselPixels(tick.SceneObject).X + 1f, "the strip's hit area stops short of the tick");
            }
            if (g.View.CurrentSection == GameView.SECTION_ADMIRE && g.View.Admire!.PhotoButtons!.SceneObject.ActiveInHierarchy)
                foreach (var name in new[] { "TakePhotoButton", "TickButton" }) Inside(name, Pixels(g.View.GetButtonForName(name)!.Transform));
            if (g.View.CurrentSection == GameView.SECTION_UPSELL)
            {
                // The restart button slides in once the offer is up.
                var restart = g.View.GetButtonForName("RestartButton")!;
                // The outcome of this wait is ignored, so a button that has already come to rest
                // does not fail here; the next wait is the one that must succeed.
                g.StepUntil(() => Tween.IsTweening(restart.Transform), 900);
                Assert.True(g.StepUntil(() => !Tween.IsTweening(restart.Transform), 600));
                Inside("RestartButton", Pixels(restart.Transform));
                var offer = Services.View.GetOverlay<BuyItNowOverlay>();
                Assert.NotNull(offer);
                foreach (var button in offer.SceneObject.GetComponentsInChildren<AbstractButton>())
                    Inside("offer " + button.SceneObject.Name, Pixels(button.Transform));
            }
        }

        // Steps until the condition holds, then measures. A wait that runs out is not measured,
        // and the false goes back to the playthrough.
        bool StepWhile(Func<bool> until, int max)
        {
            bool ok = g.StepUntil(until, max);
            if (ok) CheckNow();
            return ok;
        }

        GamePlayThroughTests.Play(g, StepWhile, takePhoto: true);

        Assert.Equal(GameView.SECTION_UPSELL, g.View.CurrentSection);
        Assert.StartsWith("hat_", Sprites.GetSprite(g.View.SnowmanObject!.Transform.Find("Hat")!.SceneObject));
        // Without this, a run in which a section's branch was never entered would pass with
        // nothing measured there.
        foreach (var needed in new[] { "snowball", "Bommels", "tick", "strip hit area", "TakePhotoButton", "TickButton", "RestartButton" })
            Assert.Contains(needed, checkedAt);
    }

    /// <summary>
    /// Width first, then height: from 720x1280, about 0.56 wide to high, up to 2560x1080, about
    /// 2.37.
    /// </summary>
    public static readonly TheoryData<int, int> SHAPES = new() { { 800, 600 }, { 1024, 768 }, { 1280, 800 }, { 1280, 720 }, { 1920, 1200 }, { 2560, 1080 }, { 720, 1280 } };

    /// <summary>The title, the game's overlays, the parents' gate and area and the album keep every button inside the window.</summary>
    [Theory]
    [MemberData(nameof(SHAPES))]
    public void EveryScreenKeepsItsButtonsInsideTheWindow(int width, int height)
    {
        var size = width + "x" + height;
        // Each app is disposed before the next one starts, because the helpers reach the running
        // one through the static Services and World.Current.
        using (var title = new TestApp(new[] { "--window", size }))
        {
            Assert.True(title.StepUntil(() => title.CurrentView is TitleView { CanPlayIdle: true }, 1500), "no title");
            AssertButtonsInside(title.CurrentView!, width, height);
        }
        using (var game = new GameFixture(width, height))
        {
            foreach (var overlay in new[] { typeof(PauseOverlay), typeof(HelpOverlay), typeof(AreYouSurePopup), typeof(ParentsGate) })
            {
                var view = Services.View.RequestOverlay(overlay);
                Assert.NotNull(view);
                // A second and a half for the overlay to come to rest before it is measured.
                game.Step(90);
                AssertButtonsInside(view, width, height);
                Services.View.RequestOverlayForceClose(overlay);
                game.Step(30);
            }
        }
        foreach (var scene in new[] { "ParentsArea", "PhotoGallery" })
        {
            using var app = new TestApp(new[] { "--window", size, "--scene", scene });
            // The scene's name alone is not enough: the view must have finished setting up and the
            // loading must be over.
            Assert.True(app.StepUntil(() => app.ActiveScene == scene && app.CurrentView is { IsSettingUp: false } && !Services.View.IsLoadingScene, 1500), "no " + scene);
            app.Step(90);
            AssertButtonsInside(app.CurrentView!, width, height);
        }
    }

    private static void AssertButtonsInside(AbstractView view, int width, int height)
    {
        int seen = 0;
        foreach (var button in view.SceneObject.GetComponentsInChildren<AbstractButton>())
        {
            // Pixels needs a RectTransform, and a button scaled to almost nothing is not on show,
            // so neither kind is measured or counted.
            if (button.Transform is not RectTransform || MathF.Abs(button.Transform.LossyScale.X) < 0.01f) continue;
            var px = Pixels(button.Transform);
            Assert.True(px.X >= -0.5f && px.Y >= -0.5f && px.XMax <= width + 0.5f && px.YMax <= height + 0.5f,
                $"{view.GetType().Name}'s {button.SceneObject.Name} at {px} is not wholly inside the {width}x{height} window");
            seen++;
        }
        // A view whose buttons were all skipped would otherwise pass unmeasured.
        Assert.True(seen > 0, view.GetType().Name + " shows no buttons");
    }

    /// <summary>A window that changes shape mid-game takes the strip and its tick along at once.</summary>
    [Fact]
    public void ResizingTheWindowRefitsTheStripAndTheTick()
    {
        using var g = new GameFixture();
        g.SkipToDecorating();
        var tickTransform = g.Carousel.Transform.Find("CarouselTickButton")!;
        Assert.True(g.StepUntil(() => tickTransform.LocalScale.X >= 0.99f, 300), "the tick did not show");
        foreach (var (w, h) in new[] { (800, 600), (2560, 1080), (720, 1280) })
        {
            ((HeadlessBackend)g.App.World.Backend).Resize(w, h);
            // Two steps are all the strip gets to refit, which is what holds it to changing at
            // once.
            g.Step(2);
            var tick = CarouselPixels(tickTransform.SceneObject);
            // The tick must stay in the bottom quarter: at 720x1280 its top may reach 320 pixels,
            // at 2560x1080 only 270.
            Assert.True(tick.X >= 0 && tick.XMax <= w && tick.Y >= 0 && tick.YMax <= h * 0.25f, $"tick at {tick} in {w}x{h}");
            // The gap to the right edge must be under half a tick more than its width: a tick 100
            // wide in an 800 window must end beyond 650.
            Assert.True(tick.XMax > w - tick.Width * 1.5f, $"the tick at {tick} sits in the right-hand corner of {w}x{h}");
            var (_, t) = g.VisibleThumbnail();
            Assert.InRange(GameFixture.CarouselPx(t).Y, 0, h * 0.25f);
        }
    }

    /// <summary>The window pixels covered by a canvas rectangle (its canvas fills the window).</summary>
    internal static Rect Pixels(Transform t)
    {
        var rt = (RectTransform)t;
        var root = (RectTransform)rt.SceneObject.GetComponentInParent<Canvas>()!.RootCanvas.Transform;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var r = root.Rect;
        var window = World.Current.Backend;
        // Starting from the opposite extremes lets the first corner replace both values.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var l = root.InverseTransformPoint(c);
            // Taking off the canvas's own corner turns the local point into a fraction of the
            // canvas. With X at -640 and a width of 1280, local 0 is one half, or pixel 400 in an
            // 800 window.
            var p = new Vector2((l.X - r.X) / r.Width * window.Width, (l.Y - r.Y) / r.Height * window.Height);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Rect WorldPixels(SceneObject o) => Span(o, GameFixture.WorldPx);
    private static Rect CarouselPixels(SceneObject o) => Span(o, GameFixture.CarouselPx);

    /// <summary>The pixels covered by every sprite drawn in an object's subtree, through one camera's mapping.</summary>
    private static Rect Span(SceneObject o, Func<Vector2, Vector2> toPixels)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in o.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!r.IsVisible || r.Sprite is null) continue;
            var b = r.Bounds;
            // Mapping just these two corners is enough as long as the camera keeps left and right,
            // and bottom and top, in order.
            var a = toPixels(new Vector2(b.Min.X, b.Min.Y));
            var z = toPixels(new Vector2(b.Max.X, b.Max.Y));
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, z);
        }
        // If no sprite was visible, min still lies above max, and the empty rectangle stands for
        // nothing drawn.
        return min.X > max.X ? default : new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
