using System.Numerics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Game;

/// <summary>
/// A whole game played with realistic mouse drags in fixed steps: roll the snowball, put a face and buttons on the
/// snowman, pick a scarf and a hat, tick each stage, skip the photo with the tick, and reach the bundle offer.
/// The same moves are written as a replay file that the window run uses for its screenshots.
/// </summary>
public class GamePlayThroughTests
{
    /// <summary>Where a child puts things: eyes, nose, mouth, three buttons and arms (decoration numbers; world units, snowman's feet at -300).</summary>
    public static readonly (int decoration, Vector2 at)[] FACE_AND_BUTTONS =
    {
        (2, new(-40, 345)), (2, new(42, 345)), (8, new(35, 305)), (14, new(0, 262)),
        (19, new(0, 170)), (19, new(0, 105)), (19, new(0, 30)), (23, new(-170, 150)), (23, new(170, 150)),
    };

    [Fact]
    public void TheWholeGameRunsFromTheFirstSnowballToTheBundleOffer()
    {
        using var g = new GameFixture();
        // SNOWMAN_REPLAY_OUT=file writes the moves as a replay for a window run (screenshots of the same game).
        var replayOut = Environment.GetEnvironmentVariable("SNOWMAN_REPLAY_OUT");
        using var recorder = string.IsNullOrEmpty(replayOut) ? null : new ReplayRecorder(replayOut, g.App.World.Input, g.App.World.Backend);
        var sections = new List<int> { g.View.CurrentSection };
        void Track() { if (sections[^1] != g.View.CurrentSection) sections.Add(g.View.CurrentSection); }
        bool StepWhile(Func<bool> until, int max) => g.StepUntil(() => { Track(); return until(); }, max);

        Play(g, StepWhile);

        Assert.Equal(new[] { 0, 2, 3, 4, 5, 6 }, sections);
        Assert.Equal(GameTransitions.STATES, g.View.TransitionsPlayed);
        Assert.True(g.App.IsOverlayOpen<BuyItNowOverlay>());
        // The end screen says how to play again, and keeps saying it while the child waits.
        Assert.True(g.StepUntil(() => g.VoiceStarted.Contains("vo_star_in_tapbutton"), 600), "no spoken help at the end: " + string.Join(",", g.VoiceStarted));
        Assert.True(g.StepUntil(() => g.View.CanPlayIdle, 600));

        var placed = g.View.SnowmanObject!.Transform.Find("PlacedObjects")!;
        Assert.Equal(FACE_AND_BUTTONS.Length, placed.ChildCount);
        Assert.StartsWith("scarf_", Sprites.GetSprite(g.View.SnowmanObject.Transform.Find("Scarf")!.SceneObject));
        Assert.StartsWith("hat_", Sprites.GetSprite(g.View.SnowmanObject.Transform.Find("Hat")!.SceneObject));

        // Every section's intro began and its outro was heard to the end (a quick child may cut an intro
        // short: the outro then drops what was still queued), the game's opening lines first.
        Assert.Equal("vo_game_snowyday", g.VoiceStarted[0]);
        foreach (var name in new[] { "SnowballVO", "DecoratingVO", "ScarfVO", "HatVO", "AdmireVO" })
        {
            var asset = GameVoiceAssets.Create(name);
            Assert.True(g.VoiceStarted.Contains(asset.IntroVO![0]), name + " intro: " + string.Join(",", g.VoiceStarted));
            foreach (var line in asset.OutroVO!) Assert.Contains(line, g.VoiceCompleted);
        }
        Assert.Equal(new[] { "Snowman/GameStart", "start:SnowmanTime", "Snowman/GameEnd", "complete:SnowmanTime" }, GameAnalytics.Reported.TakeLast(4));
    }

    /// <summary>The moves of a play-through, waiting on the game between them as a child would.</summary>
    internal static void Play(GameFixture g, Func<Func<bool>, int, bool> stepWhile, bool takePhoto = false)
    {
        // Roll back and forth until the snowball is done.
        GameFixture.Require(stepWhile(() => g.Roller.SectionActive, 900), "rolling did not start");
        float start = g.Roller.Ball!.Transform.Position.X;
        var ground = GameSceneBuilder.GROUND_Y + 80;
        g.Down(GameFixture.WorldPx(start, ground));
        for (int f = 0; f < 60 * 30 && !g.Roller.IsComplete; f++)
        {
            g.Move(GameFixture.WorldPx(start + 750f * MathF.Sin(f / 60f * MathF.PI / 2.5f), ground));
            g.Step();
        }
        g.Up(GameFixture.WorldPx(start, ground));
        g.Step(2);

        // A face and buttons.
        GameFixture.Require(stepWhile(() => g.View.CurrentSection == GameView.SECTION_DECORATE && g.StripReady, 2400), "decorating did not start");
        foreach (var (decoration, at) in FACE_AND_BUTTONS)
        {
            int thumbnail = g.Carousel.GetItems().FindIndex(d => d.objectRef == "decoration_" + decoration);
            ScrollTo(g, thumbnail);
            g.DragThumbnailTo(g.ThumbnailAt(thumbnail)!.Value, at);
        }
        DecoratingTests.TapTick(g);

        GameFixture.Require(stepWhile(() => g.Decorator.Stage == SnowmanDecorator.STAGE_SCARF && g.StripReady, 2400), "no scarves");
        DecoratingTests.QuickTap(g, GameFixture.CarouselPx(g.VisibleThumbnail(2).at));
        DecoratingTests.TapTick(g);

        GameFixture.Require(stepWhile(() => g.Decorator.Stage == SnowmanDecorator.STAGE_HAT && g.StripReady, 2400), "no hats");
        DecoratingTests.QuickTap(g, GameFixture.CarouselPx(g.VisibleThumbnail(4).at));
        DecoratingTests.TapTick(g);

        // The photo buttons slide in; the tick skips the photo, the camera takes one.
        bool photo = stepWhile(() => g.View.CurrentSection == GameView.SECTION_ADMIRE && PhotoButtonsIn(g), 2400);
        var pb = g.View.Admire!.PhotoButtons!;
        GameFixture.Require(photo, $"no photo buttons: section {g.View.CurrentSection} active {pb.SceneObject.ActiveInHierarchy} x {pb.AnchoredPosition.X} tr {string.Join(",", g.View.TransitionsPlayed)} stage {g.Decorator.Stage}");
        var tick = g.View.GetButtonForName(takePhoto ? "TakePhotoButton" : "TickButton")!;
        var c = ScreenCentre(tick.Transform as RectTransform);
        DecoratingTests.QuickTap(g, c);
        GameFixture.Require(stepWhile(() => g.View.CurrentSection == GameView.SECTION_UPSELL && g.App.IsOverlayOpen<BuyItNowOverlay>(), 2400), "no bundle offer");
        stepWhile(() => false, 90);
    }

    private static bool PhotoButtonsIn(GameFixture g)
    {
        var rt = g.View.Admire!.PhotoButtons!;
        return rt.SceneObject.ActiveInHierarchy && !Tween.IsTweening(rt) && rt.AnchoredPosition.X < -150;
    }

    /// <summary>Scrolls the strip with a sideways drag until the thumbnail sits on it.</summary>
    private static void ScrollTo(GameFixture g, int index)
    {
        for (int tries = 0; tries < 20 && g.ThumbnailAt(index) is null; tries++)
        {
            var item = g.Carousel.GetItemAtIndex(index)!.item!;
            float dir = item.Transform.Position.X > 0 ? -1 : 1;
            // A quick swipe across the strip. A narrow strip (a tall window) is swiped more gently while the
            // thumbnail is far off, then dragged slowly by just the way to the middle of its free part, and held
            // still before letting go so that it does not glide on.
            var b = g.Carousel.bounds;
            float k = MathF.Min(1f, b.Extents.X * 0.75f / 300f), by = b.Center.X - 35f - item.Transform.Position.X;
            if (k < 1f && MathF.Abs(by) < 1.5f * b.Extents.X)
            {
                var start = new Vector2(b.Center.X - by / 2, g.StripLine);
                g.Down(GameFixture.CarouselPx(start));
                g.Step();
                for (int i = 1; i <= 20; i++) { g.Move(GameFixture.CarouselPx(start + new Vector2(by * i / 20f, 0))); g.Step(); }
                g.Step(20);
                g.Up(GameFixture.CarouselPx(start + new Vector2(by, 0)));
            }
            else
            {
                var from = new Vector2((dir < 0 ? 300 : -300) * k, g.StripLine);
                g.Down(GameFixture.CarouselPx(from));
                g.Step();
                for (int i = 1; i <= 10; i++) { g.Move(GameFixture.CarouselPx(from + new Vector2(dir * 40 * k * i, 0))); g.Step(); }
                g.Up(GameFixture.CarouselPx(from + new Vector2(dir * 400 * k, 0)));
            }
            GameFixture.Require(g.StepUntil(() => g.Carousel.ScrollSpeed == 0, 600), "the strip did not stop");
        }
        GameFixture.Require(g.ThumbnailAt(index) is not null, $"thumbnail {index} did not come onto the strip {g.Carousel.bounds}: it is at {g.Carousel.GetItemAtIndex(index)!.item!.Transform.Position.X}");
    }

    internal static Vector2 ScreenCentre(RectTransform? rt) => FingerDemo.ScreenPointOf(rt!);
}
