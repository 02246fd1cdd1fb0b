/*
 * Drives the menu strip with a simulated pointer and checks where it scrolls, frame by frame. Each
 * test builds its own MenuFixture, gives input in screen pixels and reads ScrollX in canvas units,
 * 0.6 pixels to a unit. Scroll 0 is the start of the strip and negative values bring later items
 * into view. The end positions are worked out here from the strip's width and the item spacing.
 */
using System.Numerics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Game.Menu;

public class MenuCarouselTests
{
    [Fact]
    public void ItemsSitInSlotsAlongTheStripAndTheStripFollowsTheFinger()
    {
        using var f = new MenuFixture();
        // Local x runs from the strip's middle, so the first slot lies one spacing in from the
        // left edge.
        float zero = MenuAssets.ITEM_SPACING - f.Rect.Rect.Width / 2f;
        for (int i = 0; i < MenuFixture.ITEMS; i++)
            Assert.Equal(new Vector3(zero + MenuAssets.ITEM_SPACING * i, Carousel.ITEM_Y, 0), f.Items[i].Transform.LocalPosition);

        // 30 pixels a frame to the left is 50 units a frame: the strip moves with the finger, one to one.
        var start = f.ItemPx(2) + new Vector2(0, 40);
        f.Down(start);
        f.App.Step();
        for (int i = 1; i <= 4; i++)
        {
            f.Move(start + new Vector2(-30 * i, 0));
            Assert.Equal(-50f * i, f.ScrollX, 1);
        }
        Assert.True(f.Carousel.InteractingWithCarousel);
        Assert.False(f.Carousel.AutoCloseRunning);
    }

    [Fact]
    public void AFlickCoastsOnKeepingNinetyFivePercentOfItsSpeedEachFrame()
    {
        using var f = new MenuFixture();
        f.Drag(f.ItemPx(3) + new Vector2(0, 40), new Vector2(-30, 0), 6);
        float v0 = f.Carousel.DragVelocity;
        // 1,800 pixels a second to the left, over a tenth of the window's width, per frame; the release frame
        // already coasted once.
        Assert.Equal(-1800f / 128f * Carousel.FRICTION, v0, 2);

        var xs = new List<float> { f.ScrollX };
        for (int i = 0; i < 6; i++) { f.App.Step(); xs.Add(f.ScrollX); }
        // Each difference of positions is one frame's speed, so a ratio needs three samples and
        // the loop starts at 2.
        for (int i = 2; i < xs.Count; i++)
            Assert.Equal(Carousel.FRICTION, (xs[i] - xs[i - 1]) / (xs[i - 1] - xs[i - 2]), 3);
        // The ratios would be positive for a coast to the right too; this pins the direction.
        Assert.True(xs[^1] < xs[0]);
    }

    [Fact]
    public void PastEitherEndTheStripIsPulledBackAThirdOfTheWayAtATime()
    {
        using var f = new MenuFixture();
        float width = f.Rect.Rect.Width;
        float zero = MenuAssets.ITEM_SPACING - width / 2f;
        // The leftmost scroll allowed. With zero filled in it is width - RightPadding - 15
        // spacings: fourteen items and the first slot's inset.
        float min = width / 2f - (f.Carousel.RightPadding + zero + MenuAssets.ITEM_SPACING * MenuFixture.ITEMS);

        // (where the strip is left, where it must end up)
        foreach (var (from, end) in new[] { (300f, 0f), (min - 200f, min) })
        {
            f.Rect.AnchoredPosition = new Vector2(from, f.Rect.AnchoredPosition.Y);
            float x = from;
            for (int i = 0; i < 3; i++)
            {
                f.App.Step();
                // The gap shrinks by the same share each frame: with a pull of a third, 300 goes
                // to 200, 133.3 and 88.9.
                x += (end - x) * Carousel.OVERSCROLL_PULL;
                Assert.Equal(x, f.ScrollX, 1);
            }
        }

        // A hard flick to the right from the start never gets past it.
        f.Rect.AnchoredPosition = new Vector2(0, f.Rect.AnchoredPosition.Y);
        f.Drag(f.ItemPx(1) + new Vector2(0, 40), new Vector2(60, 0), 5);
        for (int i = 0; i < 30; i++) { f.App.Step(); Assert.True(f.ScrollX <= 0.001f); }
    }

    [Fact]
    public void TheStripClosesItselfFiveSecondsAfterItsLastUseNotCountingPausedTime()
    {
        using var f = new MenuFixture();
        f.Carousel.TweenInCarousel();
        Assert.False(f.Carousel.CanDragCarousel);
        Assert.True(f.ScrollX < -f.Rect.Rect.Width);
        f.App.StepSeconds(1.55f);
        Assert.Equal(0f, f.ScrollX, 2);
        Assert.True(f.Carousel.CanDragCarousel);

        f.App.StepSeconds(3f);
        // A touch on the strip starts the wait again from its release.
        var p = f.ItemPx(0) + new Vector2(0, 40);
        f.App.Tap(p.X, p.Y);
        // 3 s before the tap and 4.8 s after it exceed five seconds together, so no close yet
        // proves the tap restarted the wait.
        f.App.StepSeconds(4.8f);
        Assert.Equal(0, f.Closes);

        Services.State.PauseGame(true);
        f.App.StepSeconds(2f);
        Assert.Equal(0, f.Closes);
        Services.State.PauseGame(false);
        // Counted time is now 4.8 + 0.3 = 5.1 s; the two paused seconds are left out.
        f.App.StepSeconds(0.3f);
        Assert.Equal(1, f.Closes);
        f.App.StepSeconds(6f);
        Assert.Equal(1, f.Closes);
    }

    [Fact]
    public void FocusingAnItemScrollsItIntoViewWithinTheEnds()
    {
        using var f = new MenuFixture();
        float width = f.Rect.Rect.Width;
        float zero = MenuAssets.ITEM_SPACING - width / 2f;
        f.Carousel.SetFocusedItem(f.Items[5]);
        Assert.False(f.Carousel.CanDragCarousel);
        f.App.StepSeconds(0.35f);
        float low = width / 2f - (zero + MenuAssets.ITEM_SPACING * MenuFixture.ITEMS);
        // Item 5 is six spacings from the left edge, so this scroll centres it unless an end stops
        // it. Math.Min keeps the lower bound from passing 0, where Math.Clamp would throw.
        Assert.Equal(Math.Clamp(width / 2f - MenuAssets.ITEM_SPACING * 6, Math.Min(low, 0), 0), f.ScrollX, 1);
        Assert.True(f.Carousel.CanDragCarousel);
        Assert.True(f.Carousel.IsItemShowing(f.Items[5]));
    }
}
