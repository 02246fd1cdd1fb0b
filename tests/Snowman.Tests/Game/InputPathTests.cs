using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;
using Snowman.Tests.Game.Title;

namespace Snowman.Tests.Game;

/// <summary>
/// The same moves of a game, made by each kind of hand: press play, roll the ball, drag a decoration out onto the
/// snowman, choose a scarf and a hat, press the tick after each, then the back key (which asks whether to leave).
/// Input goes in at the backend.
/// </summary>
public class InputPathTests
{
    public enum Path
    {
        MouseSlow,        // press, about a tenth of a second, release
        MouseInOneFrame,  // a touch-pad tap: press and release before the next frame
        Touch,            // one finger
        TwoTouches,       // one finger does it while a second rests on the sky
        KeyTap,           // the mouse as a child uses it, and the back key tapped within one frame
    }

    /// <summary>One hand on the game: presses, moves and releases, taps and key presses in its own way.</summary>
    private sealed class Hand
    {
        private static readonly Vector2 RESTING = new(640, 660);   // the sky, clear of every button
        private readonly Path _path;
        private readonly TestApp _app;

        public Hand(Path path, TestApp app) { _path = path; _app = app; }

        private bool Fingers => _path is Path.Touch or Path.TwoTouches;

        public void Down(Vector2 p)
        {
            if (!Fingers) { _app.PointerDown(p.X, p.Y); return; }
            _app.TouchDown(0, p.X, p.Y);
            if (_path != Path.TwoTouches) return;
            _app.Step();
            _app.TouchDown(1, RESTING.X, RESTING.Y);
        }

        public void Move(Vector2 p)
        {
            if (Fingers) _app.Enqueue(InputEventKind.TouchMove, p.X, p.Y, 0);
            else _app.PointerMove(p.X, p.Y);
        }

        public void Up(Vector2 p)
        {
            if (!Fingers) { _app.PointerUp(p.X, p.Y); return; }
            _app.TouchUp(0, p.X, p.Y);
            if (_path != Path.TwoTouches) return;
            _app.Step();
            _app.TouchUp(1, RESTING.X, RESTING.Y);
        }

        public void Tap(Vector2 p)
        {
            if (_path == Path.MouseInOneFrame)
            {
                _app.PointerDown(p.X, p.Y);
                _app.PointerUp(p.X, p.Y);
                _app.Step(3);
                return;
            }
            Down(p);
            _app.Step(6);
            Up(p);
            _app.Step(3);
        }

        public void Key(KeyCode key)
        {
            _app.Enqueue(InputEventKind.KeyDown, 0, 0, (int)key);
            if (_path != Path.KeyTap) _app.Step(6);
            _app.Enqueue(InputEventKind.KeyUp, 0, 0, (int)key);
            _app.Step(3);
        }
    }

    private static readonly Vector2 ON_SNOWMAN = new(0, GameSceneBuilder.GROUND_Y + 420);

    [Theory]
    [InlineData(Path.MouseSlow)]
    [InlineData(Path.MouseInOneFrame)]
    [InlineData(Path.Touch)]
    [InlineData(Path.TwoTouches)]
    [InlineData(Path.KeyTap)]
    public void EveryKindOfHandPlaysTheGame(Path path)
    {
        using var app = new TestApp(new[] { "--scene", "MainApp" });
        var hand = new Hand(path, app);

        // Press play.
        var title = TitleTests.Title(app);
        Assert.True(app.StepUntil(() => title.CanPlayIdle, 600), "the play button did not settle");
        hand.Tap(GamePlayThroughTests.ScreenCentre(title.PlayButtonRect));
        var g = new GameFixture(app);   // the app is disposed above

        // Roll: the ball follows the hand and stops when it lifts.
        g.WaitForRolling();
        var ball = g.Roller.Ball!.Transform;
        float x0 = ball.Position.X;
        hand.Down(GameFixture.WorldPx(x0 + 40, GameSceneBuilder.GROUND_Y + 80));
        for (int f = 1; f <= 20; f++) { hand.Move(GameFixture.WorldPx(x0 + 40 + 15 * f, GameSceneBuilder.GROUND_Y + 80)); g.Step(); }
        Assert.True(ball.Position.X - x0 > 200, $"{path}: the ball rolled {ball.Position.X - x0} units");
        hand.Up(GameFixture.WorldPx(x0 + 340, GameSceneBuilder.GROUND_Y + 80));
        g.Step(3);
        Assert.False(g.Roller.Rolling, $"{path}: still rolling after the hand lifted");
        g.Roller.CompleteRolling();

        // Drag a decoration out of the strip onto the snowman.
        Assert.True(g.StepUntil(() => g.View.CurrentSection == GameView.SECTION_DECORATE && g.StripReady, 2400), "decorating did not start");
        var (_, thumb) = g.VisibleThumbnail();
        hand.Down(GameFixture.CarouselPx(thumb));
        g.Step(3);
        var start = GameFixture.CarouselPx(thumb + new Vector2(0, 120));
        hand.Move(GameFixture.CarouselPx(thumb + new Vector2(0, 40))); g.Step();
        hand.Move(start); g.Step();
        var end = GameFixture.WorldPx(ON_SNOWMAN);
        for (int i = 1; i <= 8; i++) { hand.Move(Vector2.Lerp(start, end, i / 8f)); g.Step(); }
        hand.Up(end);
        g.Step(3);
        Assert.True(g.Decorator.PlacedObjectList.Count == 1, $"{path}: {g.Decorator.PlacedObjectList.Count} decorations placed");
        PressTick(g, hand, SnowmanDecorator.STAGE_DECORATING);

        // Choose a scarf, then a hat; the tick keeps each.
        var snowman = g.View.SnowmanObject!.Transform;
        foreach (var (stage, slot, prefix) in new[] { (SnowmanDecorator.STAGE_SCARF, "Scarf", "scarf_"), (SnowmanDecorator.STAGE_HAT, "Hat", "hat_") })
        {
            Assert.True(g.StepUntil(() => g.Decorator.Stage == stage && g.StripReady, 2400), "no " + slot);
            var (i, t) = g.VisibleThumbnail(1);
            hand.Tap(GameFixture.CarouselPx(t));
            Assert.Equal(prefix + (i + 1), Sprites.GetSprite(snowman.Find(slot)!.SceneObject));
            PressTick(g, hand, stage);
            Assert.Equal(prefix + (i + 1), Sprites.GetSprite(snowman.Find(slot)!.SceneObject));
        }

        // The back key asks whether to leave the game.
        hand.Key(KeyCode.Escape);
        Assert.True(app.StepUntil(() => app.IsOverlayOpen<AreYouSurePopup>(), 120), $"{path}: the back key did not ask to leave");
        // And again answers no: the question goes, the game plays on where it was.
        Assert.True(app.StepUntil(() => app.View.GetOverlay<AreYouSurePopup>() is { IsSettingUp: false }, 120));
        hand.Key(KeyCode.Escape);
        Assert.True(app.StepUntil(() => !app.IsOverlayOpen<AreYouSurePopup>() && !Services.State.IsPaused(), 120), $"{path}: the back key left the question open");
        app.Step(60);
        Assert.Equal("GameScene", app.ActiveScene);
        Assert.False(app.IsOverlayOpen<AreYouSurePopup>());
    }

    private static void PressTick(GameFixture g, Hand hand, int stage)
    {
        var tick = g.Carousel.Transform.Find("CarouselTickButton")!;
        Assert.True(g.StepUntil(() => tick.LocalScale.X >= 0.99f, 300), "the tick did not show");
        hand.Tap(GameFixture.CarouselPx(tick.Position.X, tick.Position.Y));
        Assert.True(g.StepUntil(() => g.Decorator.Stage != stage, 600), "the tick did not end the stage");
    }
}
