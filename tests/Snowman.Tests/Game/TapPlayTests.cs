/*
 * Plays the snowball and decorating sections with taps, keys and the stick instead of long drags,
 * and checks what answers an empty tap. Each test drives input in window pixels through a
 * GameFixture or TestApp, steps frames, and reads the result from the roller, the decorator, the
 * sparkle or the list of started sounds. Those counters and lists run on through a whole test, so
 * later checks compare with a count taken earlier or expect the total to stay put. Decorating
 * tests must wait for StripReady before they touch the strip.
 */
using System.Numerics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Game;

/// <summary>A child who cannot drag yet: a tap rolls the ball, a tap on a thumbnail dresses the snowman.</summary>
public class TapPlayTests
{
    private static float BallX(GameFixture g) => g.Roller.Ball!.Transform.Position.X;
    /// <summary>
    /// Turns a world X into the window pixel 80 units above the ground line, since pointer input is
    /// given in pixels.
    /// </summary>
    private static Vector2 Ground(float x) => GameFixture.WorldPx(x, GameSceneBuilder.GROUND_Y + 80);

    [Fact]
    public void ATapOnTheSnowRollsTheBallAllTheWayThereButADragStopsWhereItIsLetGo()
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        float x = BallX(g);
        // Further than a finger could pull it: a tap still sends it.
        g.App.Tap(Ground(x + 600).X, Ground(x + 600).Y);
        // At 18 units a frame, the most a held pointer gives the ball, 600 units take 34 frames,
        // so 120 leave ample room.
        Assert.True(g.StepUntil(() => MathF.Abs(BallX(g) - (x + 600)) < 1f, 120), $"the ball is at {BallX(g)}, not {x + 600}");
        Assert.Null(g.Roller.TapTarget);
        Assert.InRange(g.Roller.DistanceTravelled, 590f, 610f);

        // A drag that ends: the ball stays where the finger lifted, it does not roll on.
        x = BallX(g);
        g.Down(Ground(x));
        g.Step();
        // Moves 10 units a frame, less than the ball's 18, so the ball can keep up with the finger
        // over the 200 units.
        for (int i = 1; i <= 20; i++) { g.Move(Ground(x - 10 * i)); g.Step(); }
        g.Up(Ground(x - 200));
        g.Step(2);
        float after = BallX(g);
        g.Step(30);
        // Exact equality on purpose: even a slight roll during the 30 frames after the finger
        // lifted fails.
        Assert.Equal(after, BallX(g));

        // A tap far beyond the view's edge stops short of it, in sight.
        g.App.Tap(5, Ground(0).Y);
        g.Step(200);
        var (w, _) = GameSpace.ScreenExtents();
        // The view is centred on X 0, so its left edge is -w / 2. With a view 2,000 wide and a
        // margin of 100, the ball would have to rest within a unit of -900.
        Assert.InRange(BallX(g), -w / 2 + SnowballRoller.EDGE_MARGIN - 1, -w / 2 + SnowballRoller.EDGE_MARGIN + 1);
    }

    [Fact]
    public void TheArrowsAndTheStickPushTheBallWhileHeld()
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        float x = BallX(g);
        g.App.Enqueue(InputEventKind.KeyDown, 0, 0, (int)KeyCode.RightArrow);
        g.Step(11);
        g.App.Enqueue(InputEventKind.KeyUp, 0, 0, (int)KeyCode.RightArrow);
        g.Step(5);
        // Eleven held frames at 18 units give 198; the lower bound of 162 allows two frames for
        // the key to take effect.
        Assert.InRange(BallX(g) - x, 9 * 18f, 11 * 18f);
        x = BallX(g);
        g.App.Enqueue(InputEventKind.PadStick, -0.5f, 0);
        g.Step(10);
        // The stick keeps its last value until another event changes it, so it has to be centred
        // to end the push.
        g.App.Enqueue(InputEventKind.PadStick, 0, 0);
        g.Step(5);
        // Half a stick gives half the pace, 9 units a frame. Ten frames make 90, within the
        // accepted 72 to 99, and the subtraction is turned round because the ball goes left.
        Assert.InRange(x - BallX(g), 8 * 9f, 11 * 9f);
    }

    [Fact]
    public void ATappedDecorationFliesToAFittingFreePlaceFaceFirstAndCanBeDraggedOnFromThere()
    {
        using var g = new GameFixture();
        g.SkipToDecorating();
        Assert.True(g.StepUntil(() => g.StripReady, 2400), "decorating did not start");
        var top = g.View.SnowmanObject!.Transform.Find("TopBall")!.Position;
        var mid = g.View.SnowmanObject!.Transform.Find("MidBall")!.Position;

        // Taps the named thumbnail, waits for the landing and returns the world position of the
        // new decoration. Exactly one more must be placed, and it is read from the end of the
        // list.
        Vector2 TapThumbnail(string name)
        {
            int i = g.Carousel.GetItems().FindIndex(d => d.objectRef == name);
            var at = g.ThumbnailAt(i);
            Assert.True(at.HasValue, name + " is not on the strip");
            int before = g.Decorator.PlacedObjectList.Count;
            DecoratingTests.QuickTap(g, GameFixture.CarouselPx(at!.Value));
            // Accepts a decoration that is already placed as well as one in flight, as the flight
            // may be over by the time the tap returns.
            Assert.True(g.Decorator.Flying || g.Decorator.PlacedObjectList.Count > before, "the tap sent nothing");
            Assert.True(g.StepUntil(() => !g.Decorator.Flying, 60), "it never landed");
            Assert.Equal(before + 1, g.Decorator.PlacedObjectList.Count);
            var p = g.Decorator.PlacedObjectList[^1].Transform.Position;
            return new Vector2(p.X, p.Y);
        }

        // Two eyes of the same kind go side by side on the face; a nose between and below them.
        var eye1 = TapThumbnail("decoration_1");
        var eye2 = TapThumbnail("decoration_1");
        var nose = TapThumbnail("decoration_8");
        Assert.InRange(eye1.Y - top.Y, 10, 60);
        Assert.Equal(eye1.Y, eye2.Y, 1);
        Assert.True(MathF.Abs(eye1.X - eye2.X) > 60, "the second eye sits on the first");
        Assert.InRange(nose.X, MathF.Min(eye1.X, eye2.X), MathF.Max(eye1.X, eye2.X));
        // Bounds the nose from both sides: lower than the eyes, yet no more than 40 units below
        // the centre of the top ball.
        Assert.True(nose.Y < eye1.Y && nose.Y > top.Y - 40, "the nose is not under the eyes");
        // A third eye finds the body, not a pile on the face.
        var eye3 = TapThumbnail("decoration_2");
        Assert.True(eye3.Y < top.Y - 60 && MathF.Abs(eye3.Y - mid.Y) < 120, $"a third eye at {eye3} (top ball {top}, middle {mid})");

        // The placed nose is dragged on like any placed decoration.
        var to = nose + new Vector2(150, -200);
        g.Down(GameFixture.WorldPx(nose));
        g.Step(2);
        // Eight even steps of 18.75 units right and 25 down, so the decoration is carried along
        // rather than jumping to the end.
        for (int i = 1; i <= 8; i++) { g.Move(GameFixture.WorldPx(Vector2.Lerp(nose, to, i / 8f))); g.Step(); }
        g.Up(GameFixture.WorldPx(to));
        g.Step(2);
        // Searches the whole list, so the check does not depend on where the dragged nose stands
        // in it.
        Assert.Contains(g.Decorator.PlacedObjectList, o => Vector2.Distance(new Vector2(o.Transform.Position.X, o.Transform.Position.Y), to) < 2);
    }

    [Fact]
    public void EmptySnowAndSkyAnswerATapButACharacterOrTheStripDoNotSparkleAndScrollingTicks()
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        var sparkle = g.View.GetComponentInChildren<TapSparkle>(true)!;
        int heard() => g.SfxStarted.Count(k => k == Sounds.SndTapSnow);
        var sky = GameFixture.WorldPx(300, 350);
        g.App.Tap(sky.X, sky.Y);
        g.Step(2);
        Assert.Equal(1, sparkle.Sparkles);
        Assert.Equal(1, heard());
        // On Zorla: she answers, the snow does not.
        var zorla = GameFixture.WorldPx(GameSceneBuilder.ZORLA_X, GameSceneBuilder.GROUND_Y + 200);
        g.App.Tap(zorla.X, zorla.Y);
        g.Step(2);
        Assert.Equal(1, sparkle.Sparkles);

        g.SkipToDecorating();
        Assert.True(g.StepUntil(() => g.StripReady, 2400), "decorating did not start");
        var strip = GameFixture.CarouselPx(-200, g.StripLine);
        g.App.Tap(strip.X, strip.Y);
        // Waits 40 frames so that a sparkle that came late would still be caught by the count.
        g.Step(40);
        Assert.Equal(1, sparkle.Sparkles);

        // A slow drag along the strip passes thumbnails, each with a soft tick.
        int ticks = g.SfxStarted.Count(k => k == Sounds.SndStripTick);
        g.Down(GameFixture.CarouselPx(-300, g.StripLine));
        g.Step();
        // Thirty moves of 15 units carry the finger from -300 to 150, 450 units along the strip.
        for (int i = 1; i <= 30; i++) { g.Move(GameFixture.CarouselPx(-300 + 15 * i, g.StripLine)); g.Step(); }
        g.Up(GameFixture.CarouselPx(150, g.StripLine));
        // Lets the strip coast to rest first, since thumbnails passed after the release tick too.
        g.StepUntil(() => g.Carousel.ScrollSpeed == 0, 600);
        Assert.InRange(g.SfxStarted.Count(k => k == Sounds.SndStripTick) - ticks, 3, 12);
    }

    [Fact]
    public void TheTitlesSkyAndSnowSparkleToo()
    {
        // Starts directly in the title's scene, so no splash has to be waited out.
        using var app = new TestApp(new[] { "--scene", "MainApp" });
        Assert.True(app.StepUntil(() => app.CurrentView is TitleView { CanPlayIdle: true }, 1500), "no title");
        var sparkle = app.CurrentView!.GetComponentInChildren<TapSparkle>(true)!;
        app.Tap(200, 650);
        app.Step(2);
        Assert.Equal(1, sparkle.Sparkles);
        // The play button answers for itself.
        var play = ((TitleView)app.CurrentView).GetButtonForName(TitleView.PLAY_BUTTON)!;
        // Supplies the button's rectangle on the screen, whose centre is where the tap goes.
        Assert.True(play.TryGetFocusRect(out var r));
        app.Tap(r.Center.X, r.Center.Y);
        app.Step(2);
        Assert.Equal(1, sparkle.Sparkles);
    }
}
