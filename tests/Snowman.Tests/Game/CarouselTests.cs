/*
 * Exercises QV_BaseCarousel in a small scene of its own, without the game around it. Strip builds
 * the carousel and its items, and its Down, Move and Up queue mouse events at carousel positions
 * converted to window pixels. The carousel reacts when frames are stepped, so the tests alternate
 * input with F.Step and then read selection, scroll speed or content position. Five items make a
 * row that fits the strip; twenty make one that scrolls.
 */
using System.Numerics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Game;

/// <summary>The decoration strip driven by real mouse input: 80-unit items with 10-unit gaps along the bottom.</summary>
public class CarouselTests
{
    /// <summary>
    /// The height of the strip's centre line in carousel units; through Px it becomes 62.5 pixels
    /// above the window's bottom.
    /// </summary>
    private const float STRIP_Y = -238f;

    private sealed class Strip : IDisposable
    {
        public readonly EngineFixture F;
        public QV_BaseCarousel Carousel = null!;
        public readonly List<SceneObject> Items = new();

        public Strip(int count)
        {
            // The callback fills Carousel and Items while the fixture is being constructed. F is
            // not assigned until that constructor returns, so the callback must not use it.
            F = new EngineFixture(_ =>
            {
                // The input service first, as in the app: the strip follows its pointer.
                new SceneObject("Input").AddComponent<InputManager>();
                var root = new SceneObject("Carousel");
                new SceneObject("Content").Transform.SetParent(root.Transform);
                var marker = new SceneObject("CarouselBounds");
                marker.Transform.SetParent(root.Transform);
                marker.Transform.LocalPosition = new Vector3(0, STRIP_Y, 0);
                // Centred on x = 0, this spans -512 to 512 across and, around STRIP_Y, -288 to
                // -188 in height. The tests' end positions of 512 and -512 rest on this width.
                marker.Transform.LocalScale = new Vector3(1024, 100, 1);
                Carousel = root.AddComponent<QV_BaseCarousel>();
                Carousel._debugEnabled = false;
                for (int i = 0; i < count; i++)
                {
                    var o = new SceneObject($"item{i}");
                    o.AddComponent<QV_CarouselDataItem>().SetBounds(new Box(Vector3.Zero, new Vector3(80, 80, 1)));
                    Items.Add(o);
                }
            });
            Carousel.SetupItems(Items);
        }

        public float ItemX(int i) => Items[i].Transform.Position.X;

        // Carousel units to window pixels (a 1280x720 window shows 576 units from bottom to top).
        public static Vector2 Px(float x, float y) => new(x / 0.8f + 640f, y / 0.8f + 360f);

        public void Down(float x, float y = STRIP_Y) => F.Mouse(InputEventKind.MouseDown, Px(x, y));
        public void Move(float x, float y = STRIP_Y) => F.Mouse(InputEventKind.MouseMove, Px(x, y));
        public void Up(float x, float y = STRIP_Y) => F.Mouse(InputEventKind.MouseUp, Px(x, y));

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void HoldingOnAnItemSelectsItOnTheSecondFrameAndMovingSelectsTheNext()
    {
        using var s = new Strip(5);   // 440 units wide: fits, so the row is centred and does not scroll
        Assert.False(s.Carousel.IsScrollable);
        // Five items and four gaps take 5 * 80 + 4 * 10 = 440 units, so the middle item of the
        // centred row stands at 0.
        Assert.Equal(0f, s.ItemX(2), 3);

        s.Down(0);
        s.F.Step();
        Assert.Null(s.Carousel.GetSelected());
        s.F.Step();
        Assert.Same(s.Items[2], s.Carousel.GetSelected());
        Assert.Equal(1.2f, s.Items[2].Transform.LocalScale.X, 4);
        Assert.Same(s.Items[2], s.Carousel.GetTapped());

        s.Move(s.ItemX(3));
        s.F.Step(2);
        Assert.Same(s.Items[3], s.Carousel.GetSelected());
        Assert.Equal(1f, s.Items[2].Transform.LocalScale.X, 4);
        Assert.Null(s.Carousel.GetTapped());   // the press began on another item
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(10f, true)]
    [InlineData(11f, false)]
    public void APressThatTravelsMoreThanTenUnitsIsNoTap(float travel, bool tapped)
    {
        // Item 2 reaches 40 units to either side of 0, so even 11 units of travel stay on it. The
        // selection therefore holds, and distance alone decides the tap, with exactly 10 still
        // counting.
        using var s = new Strip(5);
        s.Down(0);
        s.F.Step(2);
        s.Move(travel);
        s.F.Step(2);
        Assert.Same(s.Items[2], s.Carousel.GetSelected());
        Assert.Equal(tapped, s.Carousel.GetTapped() == s.Items[2]);
    }

    [Fact]
    public void AFlingLetGoAboveTheStripStillComesToAStop()
    {
        using var s = new Strip(20);
        s.Down(0);
        s.F.Step();
        // Eight moves of 30 units, one per frame, give the row its speed before the release.
        for (int i = 1; i <= 8; i++) { s.Move(-30 * i); s.F.Step(); }
        s.Move(-240, STRIP_Y + 200);                              // the finger leaves the strip, then lets go
        s.F.Step();
        s.Up(-240, STRIP_Y + 200);
        Assert.True(s.F.Host.StepUntil(() => s.Carousel.ScrollSpeed == 0, 600), "still drifting at " + s.Carousel.ScrollSpeed);
        float at = s.Carousel.ContentPosition.X;
        s.F.Step(30);
        // Compared without tolerance: a reported speed of 0 must mean that the row has really
        // stopped.
        Assert.Equal(at, s.Carousel.ContentPosition.X);
    }

    [Fact]
    public void AFlingStopsExactlyAtTheEndAndComesBackWithAFifthOfTheSpeed()
    {
        using var s = new Strip(20);   // 1,790 units wide: scrolls
        Assert.True(s.Carousel.IsScrollable);
        float start = s.Carousel.ContentPosition.X;
        s.Down(0);
        s.F.Step();
        for (int i = 1; i <= 8; i++) { s.Move(30 * i); s.F.Step(); }
        Assert.Equal(start + 240, s.Carousel.ContentPosition.X, 2);   // one to one while held
        s.Up(240);

        float left = -512f;
        // Holds the speed from before the latest step, so after the loop it is the speed with
        // which the row entered the frame that reached the end.
        float before = 0;
        for (int i = 0; i < 60 && s.Carousel.ContentPosition.X < left; i++)
        {
            before = s.Carousel.ScrollSpeed;
            s.F.Step();
        }
        Assert.Equal(left, s.Carousel.ContentPosition.X);
        // That frame first takes off friction, 100 units per second squared over a sixtieth of a
        // second, or about 1.67. A speed of 600 would thus hit at 598.33 and come back at -119.67.
        float hit = before - 100f / 60f;
        Assert.Equal(-hit * 0.2f, s.Carousel.ScrollSpeed, 3);
        s.F.Step();
        Assert.True(s.Carousel.ContentPosition.X < left, "it comes back from the end");
    }

    [Fact]
    public void TimedScrollsRespectTheRowWidthAndBlockThePointer()
    {
        using (var narrow = new Strip(5))
        {
            // A row that fits has nowhere to scroll, so the request starts no movement.
            narrow.Carousel.ScrollToPoint(QV_BaseCarousel.POSITION_LEFT, 0.5f);
            Assert.False(narrow.Carousel.IsMovingToPoint);
            narrow.Carousel.ScrollOn(QV_BaseCarousel.POSITION_RIGHT, 0.5f);
            // ScrollOn puts the row at the strip's right edge at once; 40 frames outlast its half
            // second and leave the 440-unit row centred, with its left edge at -220.
            Assert.Equal(512f, narrow.Carousel.ContentPosition.X);
            narrow.F.Step(40);
            Assert.Equal(-220f, narrow.Carousel.ContentPosition.X, 3);
        }

        using var wide = new Strip(20);
        float x = wide.Carousel.ContentPosition.X;
        wide.Carousel.ScrollToPoint(1000, 0.5f);
        Assert.True(wide.Carousel.IsMovingToPoint);
        wide.Down(0);
        // Ten frames are a third of the half-second scroll, so the press is tested while the
        // scroll is still running.
        wide.F.Step(10);
        Assert.False(wide.Carousel.MouseDown);
        Assert.Equal(x, wide.Carousel.ContentPosition.X, 3);
        wide.F.Step(30);
        Assert.False(wide.Carousel.IsMovingToPoint);
    }
}
