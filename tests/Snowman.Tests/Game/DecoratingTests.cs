using System.Numerics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Game;

/// <summary>Decorating the snowman with real mouse drags and taps on the strip.</summary>
public class DecoratingTests
{
    private static readonly Vector2 ON_SNOWMAN = new(0, GameSceneBuilder.GROUND_Y + 420);

    /// <summary>The strip's tick waits out of sight from the game's very first frame (as the loading cover lifts)
    /// until the strip comes on with the decorations.</summary>
    [Fact]
    public void TheTickIsOutOfSightUntilTheStripComesOn()
    {
        using var app = new TestApp(new[] { "--scene", "GameScene" });
        int seen = 0;
        for (int f = 0; f < 60 * 20; f++)
        {
            app.Step();
            var decorator = SceneObject.FindObjectsByType<SnowmanDecorator>().FirstOrDefault();
            if (decorator?.TickButton is not { } tick) continue;
            if (decorator.SectionActive) break;
            seen++;
            Assert.True(tick.Transform.LocalScale.X == 0f, "the tick shows at scale " + tick.Transform.LocalScale.X + " on frame " + seen + " of the game");
        }
        Assert.True(seen > 60, "the game was watched for " + seen + " frames");
    }

    [Fact]
    public void TheStripOpensOnEyesNosesAndMouths()
    {
        using var g = new GameFixture();
        g.SkipToDecorating();
        var inView = Enumerable.Range(0, g.Carousel.GetItemCount()).Where(i => g.ThumbnailAt(i) != null)
            .Select(i => int.Parse(g.Carousel.GetItemAtIndex(i)!.objectRef["decoration_".Length..])).ToList();
        Assert.True(inView.Count >= 6, "thumbnails in view: " + inView.Count);
        Assert.All(inView, n => Assert.InRange(n, 1, GameDecoratorBuilder.MOUTHS[^1]));
        foreach (var kind in new[] { GameDecoratorBuilder.EYES, GameDecoratorBuilder.NOSES, GameDecoratorBuilder.MOUTHS })
            Assert.Contains(inView, kind.Contains);
        Assert.Equal(SnowmanDecorator.MAX_DECORATIONS, g.Carousel.GetItems().Select(d => d.objectRef).Distinct().Count());
    }

    [Fact]
    public void DraggedDecorationsStayOnTheSnowmanUpToAHundredNewestOnTop()
    {
        using var g = new GameFixture();
        g.SkipToDecorating();
        var (_, thumb) = g.VisibleThumbnail();
        g.DragThumbnailTo(thumb, ON_SNOWMAN);
        Assert.Single(g.Decorator.PlacedObjectList);
        var first = g.Decorator.PlacedObjectList[0];
        Assert.Equal(first.Transform.Parent, g.Decorator.PlacedObjects!.Transform);
        var at = first.Transform.Position;
        Assert.Equal(ON_SNOWMAN.X, at.X, 0);
        Assert.Equal(ON_SNOWMAN.Y, at.Y, 0);
        Assert.Contains("SndCarouselPlace", g.SfxStarted);

        // 100 more: the oldest goes, 100 stay, each newer one drawn above the older ones.
        for (int i = 0; i < 100; i++)
        {
            var (_, t) = g.VisibleThumbnail(i % 5);
            g.DragThumbnailTo(t, new Vector2(-300 + 6 * i, 200 - 2 * i));
        }
        g.Step();
        Assert.Equal(SnowmanDecorator.MAX_PLACED_OBJECTS, g.Decorator.PlacedObjectList.Count);
        Assert.True(first == null, "the oldest decoration was removed");
        Assert.Equal(100, g.Decorator.PlacedObjects!.Transform.ChildCount);
        var orders = g.Decorator.PlacedObjectList.Select(Sprites.GetOrder).ToList();
        Assert.Equal(orders.OrderBy(o => o).ToList(), orders);
    }

    [Fact]
    public void APickedUpDecorationDropsOnTopAndOneDroppedOnTheStripGoesBack()
    {
        using var g = new GameFixture();
        g.SkipToDecorating();
        var (_, a) = g.VisibleThumbnail(0);
        g.DragThumbnailTo(a, ON_SNOWMAN);
        var under = g.Decorator.PlacedObjectList[0];
        float w = SpriteBounds.LocalBounds(under)!.Value.Size.X * under.Transform.LocalScale.X;
        var (_, b) = g.VisibleThumbnail(0);
        g.DragThumbnailTo(b, ON_SNOWMAN + new Vector2(0.6f * w, 0));
        string underRef = under.GetComponent<QV_CarouselDataItem>()!.objectRef;
        Assert.Same(g.Decorator.PlacedObjectList[1], g.Decorator.GetItemAtPosition(ON_SNOWMAN + new Vector2(0.45f * w, 0)));

        // Pick the lower one up by the side that sticks out and put it down higher up: it is now the top one.
        var grab = ON_SNOWMAN + new Vector2(-0.3f * w, 0);
        Assert.Same(under, g.Decorator.GetItemAtPosition(grab));
        g.Down(GameFixture.WorldPx(grab));
        g.Step(2);
        Assert.True(g.Decorator.Dragging);
        g.Move(GameFixture.WorldPx(grab + new Vector2(0, 120)));
        g.Step(2);
        g.Up(GameFixture.WorldPx(grab + new Vector2(0, 120)));
        g.Step(2);
        Assert.Equal(2, g.Decorator.PlacedObjectList.Count);
        var top = g.Decorator.PlacedObjectList[^1];
        Assert.Equal(underRef, top.GetComponent<QV_CarouselDataItem>()!.objectRef);
        Assert.True(Sprites.GetOrder(top) > Sprites.GetOrder(g.Decorator.PlacedObjectList[0]));

        // Dragged out and brought back down onto the strip: it returns, nothing is placed.
        var (_, c) = g.VisibleThumbnail(2);
        g.Down(GameFixture.CarouselPx(c));
        g.Step(3);
        g.Move(GameFixture.CarouselPx(c + new Vector2(0, 60)));
        g.Step();
        g.Move(GameFixture.CarouselPx(c + new Vector2(0, 140)));
        g.Step(2);
        Assert.True(g.Decorator.Dragging);
        g.Move(GameFixture.CarouselPx(c));
        g.Step();
        g.Up(GameFixture.CarouselPx(c));
        g.Step(2);
        Assert.False(g.Decorator.Dragging);
        Assert.Equal(2, g.Decorator.PlacedObjectList.Count);
        Assert.Contains("SndCarouselReturn", g.SfxStarted);
    }

    /// <summary>A placed decoration answers wherever it is drawn, also when what it stands on is scaled or turned
    /// (the decorations travel with the snowman).</summary>
    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(0.7f, 0f)]
    [InlineData(1f, 90f)]
    public void APlacedDecorationIsFoundWhereItIsDrawn(float scale, float degrees)
    {
        using var g = new GameFixture();
        g.SkipToDecorating();
        var (_, thumb) = g.VisibleThumbnail(0);
        g.DragThumbnailTo(thumb, ON_SNOWMAN);
        var placed = Assert.Single(g.Decorator.PlacedObjectList);
        var layer = placed.Transform.Parent!.Parent!;
        layer.LocalScale = new Vector3(scale, scale, 1);
        layer.LocalRotation = degrees;

        var drawn = placed.GetComponentInChildren<SpriteRenderer>()!.Bounds;
        var c = new Vector2(drawn.Center.X, drawn.Center.Y);
        var half = new Vector2(drawn.Size.X, drawn.Size.Y) / 2;
        foreach (var dir in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
        {
            Assert.Same(placed, g.Decorator.GetItemAtPosition(c + 0.9f * dir * half));
            Assert.Null(g.Decorator.GetItemAtPosition(c + 1.1f * dir * half));
        }
    }

    [Fact]
    public void LeavingTheStripThroughTheTickCornerStartsNoDrag()
    {
        using var g = new GameFixture();
        g.SkipToDecorating();
        var corner = g.Decorator.TickBounds;
        var (_, t) = g.VisibleThumbnail();
        g.Down(GameFixture.CarouselPx(t));
        g.Step(3);
        Assert.NotNull(g.Carousel.GetSelected());
        // Along the bottom of the strip to its right end, then up into the corner above it.
        var edge = new Vector2(corner.X + 20, t.Y);
        g.Move(GameFixture.CarouselPx(new Vector2(t.X, t.Y - 30)));
        g.Step();
        g.Move(GameFixture.CarouselPx(new Vector2(edge.X, t.Y - 30)));
        g.Step();
        g.Move(GameFixture.CarouselPx(new Vector2(edge.X, corner.Y - 10)));
        g.Step(2);
        Assert.False(g.Decorator.Dragging);
        g.Up(GameFixture.CarouselPx(new Vector2(edge.X, corner.Y - 10)));
        g.Step(2);
        Assert.Empty(g.Decorator.PlacedObjectList);
    }

    [Fact]
    public void AScarfAndAHatGoOnByAQuickTapOnly()
    {
        using var g = new GameFixture();
        g.SkipToDecorating();
        TapTick(g);
        Assert.True(g.StepUntil(() => g.Decorator.Stage == SnowmanDecorator.STAGE_SCARF && g.StripReady, 2400));
        var scarf = g.View.SnowmanObject!.Transform.Find("Scarf")!.SceneObject;

        // A slow press (longer than half a second) on a thumbnail changes nothing.
        var (i, t) = g.VisibleThumbnail(1);
        g.Down(GameFixture.CarouselPx(t));
        g.Step(40);
        g.Up(GameFixture.CarouselPx(t));
        g.Step(2);
        Assert.Equal("scarf_default", Sprites.GetSprite(scarf));

        (i, t) = g.VisibleThumbnail(3);
        QuickTap(g, GameFixture.CarouselPx(t));
        Assert.Equal("scarf_" + (i + 1), Sprites.GetSprite(scarf));
        Assert.Empty(g.Decorator.PlacedObjectList);

        TapTick(g);
        Assert.True(g.StepUntil(() => g.Decorator.Stage == SnowmanDecorator.STAGE_HAT && g.StripReady, 2400));
        var hat = g.View.SnowmanObject!.Transform.Find("Hat")!.SceneObject;
        (i, t) = g.VisibleThumbnail(2);
        QuickTap(g, GameFixture.CarouselPx(t));
        Assert.Equal("hat_" + (i + 1), Sprites.GetSprite(hat));
    }

    /// <summary>
    /// The whole decorating stage with the mouse and with a finger: a decoration dragged out lands on the snowman,
    /// a quick tap chooses a scarf and then a hat, and the tick that ends each stage keeps the chosen one (the tick
    /// sits over the strip's right end, where the last thumbnail rests).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheChosenScarfAndHatAreTheOnesWornAfterTheTick(bool touch)
    {
        using var g = new GameFixture { UseTouch = touch };
        g.SkipToDecorating();
        var (_, thumb) = g.VisibleThumbnail();
        g.DragThumbnailTo(thumb, ON_SNOWMAN);
        Assert.Single(g.Decorator.PlacedObjectList);
        TapTick(g);

        var snowman = g.View.SnowmanObject!.Transform;
        foreach (var (stage, slot, prefix) in new[] { (SnowmanDecorator.STAGE_SCARF, "Scarf", "scarf_"), (SnowmanDecorator.STAGE_HAT, "Hat", "hat_") })
        {
            Assert.True(g.StepUntil(() => g.Decorator.Stage == stage && g.StripReady, 2400), "no " + slot);
            var last = g.Carousel.GetItemAtIndex(g.Carousel.GetItemCount() - 1)!.item!.Transform.Position;
            Assert.True(last.X > g.Carousel.bounds.Min.X, "the row rests with its last thumbnail on the strip");
            var (i, t) = g.VisibleThumbnail(1);
            QuickTap(g, GameFixture.CarouselPx(t));
            Assert.Equal(prefix + (i + 1), Sprites.GetSprite(snowman.Find(slot)!.SceneObject));
            TapTick(g);
            Assert.True(g.StepUntil(() => g.Decorator.Stage != stage, 600), "the tick did not end the stage");
            Assert.Equal(prefix + (i + 1), Sprites.GetSprite(snowman.Find(slot)!.SceneObject));
        }
        Assert.Equal(1, snowman.Find("PlacedObjects")!.ChildCount);
    }

    /// <summary>
    /// Every thumbnail of every stage can be brought wholly onto the strip, left of the tick, at every window
    /// shape: the row rests on its last thumbnail, a swipe the other way shows its first, and a swipe on past the
    /// end bounces back to the same place.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenShapeTests.SHAPES), MemberType = typeof(ScreenShapeTests))]
    public void BothEndsOfEveryRowCanBeScrolledIntoView(int width, int height)
    {
        using var g = new GameFixture(width, height);
        g.SkipToDecorating();
        foreach (var stage in new[] { SnowmanDecorator.STAGE_DECORATING, SnowmanDecorator.STAGE_SCARF, SnowmanDecorator.STAGE_HAT })
        {
            if (stage == SnowmanDecorator.STAGE_SCARF) g.Decorator.StartScarfs(null);
            if (stage == SnowmanDecorator.STAGE_HAT) g.Decorator.StartHats(null);
            Assert.True(g.StepUntil(() => g.Decorator.Stage == stage && g.StripReady, 2400), "no stage " + stage);
            Assert.True(EndOnStrip(g, last: true, out var why), why + " at rest");
            SwipeUntilEnd(g, +1, last: false);
            SwipeUntilEnd(g, -1, last: true);
        }
    }

    private static bool EndOnStrip(GameFixture g, bool last, out string why)
    {
        var d = g.Carousel.GetItemAtIndex(last ? g.Carousel.GetItemCount() - 1 : 0)!;
        var b = g.Carousel.bounds;
        float x = d.item!.Transform.Position.X, half = d.GetCarouselWidth() * d.scale / 2f;
        why = $"{d.objectRef} ({x - half:0}..{x + half:0}) is not on the strip ({b.Min.X:0}..{b.Max.X:0})";
        return x - half >= b.Min.X - 1f && x + half <= b.Max.X + 1f;
    }

    private static void SwipeUntilEnd(GameFixture g, int direction, bool last)
    {
        string why = "";
        for (int i = 0; i < 10 && !EndOnStrip(g, last, out why); i++) Swipe(g, direction);
        Assert.True(EndOnStrip(g, last, out why), why + " after ten swipes");
        // A further swipe past the end leaves it where it is.
        Swipe(g, direction);
        Assert.True(EndOnStrip(g, last, out why), why + " after a swipe past the end");
    }

    /// <summary>A long drag along the strip, held still before letting go (a fling would bounce back off the end).</summary>
    private static void Swipe(GameFixture g, int direction)
    {
        var b = g.Carousel.bounds;
        float y = g.StripLine, from = b.Center.X - direction * b.Size.X * 0.4f;
        g.Down(GameFixture.CarouselPx(from, y));
        g.Step();
        for (int i = 1; i <= 8; i++) { g.Move(GameFixture.CarouselPx(from + direction * b.Size.X * 0.1f * i, y)); g.Step(); }
        g.Step(3);
        g.Up(GameFixture.CarouselPx(from + direction * b.Size.X * 0.8f, y));
        Assert.True(g.StepUntil(() => g.Carousel.ScrollSpeed == 0 && !g.Carousel.IsMovingToPoint, 1200), "the row kept moving");
        g.Step(2);
    }

    /// <summary>A child's tap: about a tenth of a second between press and release.</summary>
    internal static void QuickTap(GameFixture g, Vector2 px)
    {
        g.Down(px);
        g.Step(6);
        g.Up(px);
        g.Step(2);
    }

    /// <summary>Taps the strip's tick button once it has grown in.</summary>
    internal static void TapTick(GameFixture g)
    {
        var tick = g.Carousel.Transform.Find("CarouselTickButton")!;
        Assert.True(g.StepUntil(() => tick.LocalScale.X >= 0.99f, 300), "the tick did not show");
        var p = tick.Position;
        QuickTap(g, GameFixture.CarouselPx(p.X, p.Y));
    }
}
