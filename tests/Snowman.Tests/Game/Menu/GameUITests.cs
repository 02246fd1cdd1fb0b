/*
 * Checks the panel around the menu strip: its slide in and out, when its close button works, which
 * item it offers next and which strip events it passes on. The nested Panel builds a real app on a
 * bare scene, adds six items and counts the panel's events. Timing matters throughout: Show waits
 * before it moves the panel, so the tests step the clock past the slide before they touch an item
 * or ask for one.
 */
using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;
using Snowman.Tests.Device.Photos;

namespace Snowman.Tests.Game.Menu;

public class GameUITests
{
    private sealed class Panel : IDisposable
    {
        public readonly TestApp App;
        public readonly GameUI UI;
        public readonly List<CarouselItem> Items = new();
        public int Closes, LockedClicks;

        /// <summary>The panel on a bare scene with six items; the first <paramref name="unplaced"/> are never made available.</summary>
        public Panel(int unplaced = 0)
        {
            App = new TestApp(assets: w => w.Scenes.Register(MenuFixture.SCENE, _ => AppScenes.MainCamera()));
            Game.Splash.Splash.Hold();
            App.World.Scenes.Load(MenuFixture.SCENE);
            App.Step(2);
            var splash = SceneObject.FindFirstObjectByType<SplashView>(true);
            // A splash view left over from startup would lie over the panel, so it goes before the
            // panel is built.
            if (splash != null) EngineObject.Destroy(splash.SceneObject);
            App.Step();
            UI = MenuAssets.BuildGameUI(Camera.Main);
            UI.Setup();
            for (int i = 0; i < 6; i++)
            {
                var item = MenuAssets.BuildItem("decoration_" + (i * 3 + 1));
                UI.Carousel?.AddItemToCarousel(item);
                Items.Add(item);
            }
            // Subscribed on the panel, not on the strip, so these counts prove that the events are
            // passed on.
            UI.CarouselClose += () => Closes++;
            UI.ClickedOnLockedItem += () => LockedClicks++;
            App.StepSeconds(0.2f);
            // With unplaced at 6 the loop does not run and no item becomes available.
            for (int i = unplaced; i < Items.Count; i++) Items[i].ItemPlacedInCarousel();
            App.Step();
        }

        public RectTransform Rect => (RectTransform)UI.Transform;
        public float Y => Rect.AnchoredPosition.Y;
        /// <summary>
        /// Two panel heights below the shown position, which is 0.
        /// </summary>
        public float Hidden => -2f * Rect.Rect.Height;
        public bool CloseOn => ((ScaffoldingCanvasButton)UI.CloseButton!).Enabled;

        public void Dispose() => App.Dispose();
    }

    [Fact]
    public void ThePanelStartsHiddenWithItsButtonsOffAndSlidesInAndOut()
    {
        using var p = new Panel();
        Assert.NotNull(p.UI.Carousel);
        Assert.True(p.Hidden < -500f);
        Assert.Equal(p.Hidden, p.Y, 2);
        Assert.False(p.CloseOn);

        p.UI.Show();
        p.App.Step();
        Assert.True(p.UI.Carousel!.Transform is RectTransform strip && strip.AnchoredPosition.X < 0f); // the strip slides in too
        p.App.StepSeconds(0.4f);
        Assert.Equal(p.Hidden, p.Y, 2);   // still waiting out the delay
        Assert.False(p.CloseOn);
        // About 1.1 s after Show, both the delay and the slide are over.
        p.App.StepSeconds(0.7f);
        Assert.Equal(0f, p.Y, 2);
        Assert.True(p.CloseOn);

        p.UI.Hide(true);
        Assert.False(p.CloseOn);          // off at once, before the panel has left
        p.App.StepSeconds(0.2f);
        Assert.True(p.Y < 0f && p.Y > p.Hidden);
        p.App.StepSeconds(0.4f);
        Assert.Equal(p.Hidden, p.Y, 2);

        // Showing and hiding at once: the hide wins and the show never switches the buttons on.
        p.UI.Show();
        p.App.StepSeconds(0.2f);
        // Comes 0.2 s into the show's delay. The 1.2 s that follow run past the moment the show
        // would have finished, so a show still pending would be seen.
        p.UI.Hide(false);
        p.App.StepSeconds(1.2f);
        Assert.Equal(p.Hidden, p.Y, 2);
        Assert.False(p.CloseOn);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]   // the first available item in view
    [InlineData(6, 0)]   // none available: the first in view
    public void TheNextAvailableItemIsTheFirstAvailableOneInView(int unplaced, int expected)
    {
        using var p = new Panel(unplaced);
        p.UI.Show();
        p.App.StepSeconds(1.6f);
        Assert.Same(p.Items[expected], p.UI.GetNextAvailableItem());
    }

    [Fact]
    public void ThePanelPassesOnTheStripsEvents()
    {
        using var p = new Panel();
        p.UI.Show();
        p.App.StepSeconds(1.6f);          // panel up, strip slid in
        var locked = p.Items[2];
        locked.Locked = true;
        // Read only after the slide, because the item's screen position changes until then.
        var at = MenuFixture.Px(locked.Transform.Position);
        p.App.PointerDown(at.X, at.Y);
        p.App.Step();
        for (int i = 1; i <= 3; i++) { p.App.PointerMove(at.X, at.Y + 80 * i); p.App.Step(); }
        p.App.PointerUp(at.X, at.Y + 240);
        p.App.Step();
        Assert.Equal(1, p.LockedClicks);
        Assert.False(p.UI.DraggingItemFromCarousel);

        Assert.Equal(0, p.Closes);
        // The wait runs from the release above, so one auto-close is due by now.
        p.App.StepSeconds(Carousel.TIME_TIL_AUTO_CLOSE + 0.3f);
        Assert.Equal(1, p.Closes);
    }
}
