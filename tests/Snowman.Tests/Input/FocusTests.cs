using Engine;
using Quorvel;
using Scaffolding;
using Snowman.Tests.Game;
using Snowman.Tests.Parents;
using Snowman.Tests.Replays;

namespace Snowman.Tests.Input;

/// <summary>The focus ring: what it may stand on, what choosing does, and one-switch scanning.</summary>
public class FocusTests
{
    private static FocusNavigator Focus => KeyPlay.Focus;

    private static void Key(TestApp app, KeyCode k) => app.PressKey(k);

    [Fact]
    public void TheRingStandsOnlyOnWhatATapWouldReachAndMovesToAnOverlayWhenOneOpens()
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        Key(g.App, KeyCode.Tab);
        Assert.True(Focus.RingShown);
        // The game's corner buttons and the two sides of the snow; nothing of the strip, which is parked.
        Assert.Contains(Focus.Targets, t => t.Owner is SnowballRoller);
        Assert.DoesNotContain(Focus.Targets, t => t.Owner is SceneObject);
        Assert.All(Focus.Targets, t => Assert.True(FocusGeometry.InWindow(t.Screen)));
        var pause = Focus.Targets.First(t => t.Owner is AbstractButton b && b.Name.Contains("Pause", StringComparison.Ordinal));
        for (int i = 0; i < 10 && !ReferenceEquals(Focus.Focused?.Owner, pause.Owner); i++) Key(g.App, KeyCode.Tab);
        Key(g.App, KeyCode.Return);
        Assert.True(g.StepUntil(() => Services.State.IsPaused() && Focus.Targets.Count > 0 && !Focus.Targets.Any(t => t.Owner is SnowballRoller), 120),
            "the pause overlay's buttons did not take the ring's place: " + string.Join(", ", Focus.Targets.Select(t => t.Owner)));
        // Under the overlay, the game's own buttons are no choice.
        Assert.DoesNotContain(Focus.Targets, t => ReferenceEquals(t.Owner, pause.Owner));
        // Escape is still the back key: it closes the overlay and the game goes on.
        Key(g.App, KeyCode.Escape);
        Assert.True(g.StepUntil(() => !Services.State.IsPaused(), 120));
        // A finger's press puts the ring away; the next key brings it back where it was.
        var sky = GameFixture.WorldPx(300, 350);
        g.App.Tap(sky.X, sky.Y);
        g.Step(2);
        Assert.False(Focus.RingShown);
        Key(g.App, KeyCode.DownArrow);
        Assert.True(Focus.RingShown);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void TheSidesOfTheSnowAreRingedOnTheSnowClearOfTheFriends(int width, int height)
    {
        using var g = new GameFixture(width, height);
        g.WaitForRolling();
        Key(g.App, KeyCode.Tab);
        var friends = SceneObject.FindObjectsByType<CharacterTapReaction>(true).Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        var sides = Focus.Targets.Where(t => t.Owner is SnowballRoller).ToList();
        Assert.Equal(2, sides.Count);
        foreach (var side in sides)
        {
            Assert.True(FocusGeometry.InWindow(side.Screen));
            var r = side.Screen;
            for (float x = r.X + 1; x < r.XMax; x += 8)
                for (float y = r.Y + 1; y < r.YMax; y += 8)
                    Assert.DoesNotContain(friends, f => f.IsOver(new System.Numerics.Vector3(x, y, 0)));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TheQuitGateStartsItsRingOnItsFirstChoiceWhereverTheRingWasBefore(int tabs)
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        for (int i = 0; i < tabs; i++) Key(g.App, KeyCode.Tab);
        Assert.True(Focus.RingShown);
        // The window's close button (Alt+F4): with the child lock on, the grown-ups' sums come first.
        g.App.Enqueue(InputEventKind.Close, 0, 0);
        Assert.True(g.StepUntil(() => Focus.Targets.Count > 0 && Focus.Targets.All(t => t.Owner is Component b && b.SceneObject.GetComponentInParent<ParentsGate>() != null), 240),
            "the gate's keys did not take the ring: " + string.Join(", ", Focus.Targets.Select(t => t.Owner)));
        g.Step(2);
        Assert.Equal(Focus.Targets[0], Focus.Focused);
    }

    [Fact]
    public void ScanningIsSetBehindTheGateAndThenStepsOnItsOwnAtThatPace()
    {
        var data = Directory.CreateTempSubdirectory("snowman-scan-").FullName;
        try
        {
            var page = new ParentsSettingsTests.Page(data);
            using (var app = page.App)
            {
                var settings = page.Settings;
                // The page's controls are choices of the game's ring; a slider takes the sideways keys.
                page.TabTo(settings.Scanning!);
                Key(app, KeyCode.RightArrow);
                Key(app, KeyCode.RightArrow);
                Assert.Equal(2, ScanSettings.Step);
                // With scanning on, the one key sets the slider too: choosing steps it on.
                Key(app, KeyCode.Space);
                Assert.Equal(3, ScanSettings.Step);
                Assert.True(ParentsSettingsTests.Page.IsOn(settings.Scanning!), "the scan moved on at once after a choice");
                Key(app, KeyCode.LeftArrow);
                Assert.Equal(2, ScanSettings.Step);
                Assert.Equal("1.5 s", settings.ScanningValue!.Content);
            }
            using var game = new TestApp(new[] { "--scene", "GameScene" }, data);
            Assert.True(game.StepUntil(() => game.CurrentView is GameView { Roller.SectionActive: true }, 900));
            Assert.True(Focus.RingShown, "scanning shows the ring without a key");
            var first = Focus.Focused!.Value;
            game.Step((int)(60 * 1.5f) + 2);
            Assert.NotEqual(first, Focus.Focused!.Value);
            // Space chooses what the ring is on: here a side of the snow, where the ball rolls.
            while (Focus.Focused!.Value.Owner is not SnowballRoller) game.Step();
            game.PressKey(KeyCode.Space);
            game.Step(3);
            Assert.NotNull(((GameView)game.CurrentView!).Roller!.TapTarget);
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void KeysChooseThumbnailsThatFlyOnWhileTheRingStaysOnTheStripAndThenADecorationOnTheSnowmanWhichTakesItOff()
    {
        using var g = new GameFixture();
        g.SkipToDecorating();
        Assert.True(g.StepUntil(() => g.StripReady, 2400), "decorating did not start");
        bool IsThumbnail(FocusTarget? t) => t is { Owner: SceneObject, Id: 0 };
        Key(g.App, KeyCode.Tab);
        for (int i = 0; i < 30 && !IsThumbnail(Focus.Focused); i++) Key(g.App, KeyCode.Tab);
        Assert.True(IsThumbnail(Focus.Focused), "Tab never came to the strip");
        // The arrows walk the strip; Enter sends the thumbnail to the snowman.
        var first = Focus.Focused!.Value;
        Key(g.App, KeyCode.RightArrow);
        Assert.True(IsThumbnail(Focus.Focused) && Focus.Focused!.Value.Screen.X > first.Screen.X, "the right arrow did not move along the strip");
        Key(g.App, KeyCode.Return);
        // The ring stays on the strip while the decoration flies and after it lands: a second Enter sends another.
        for (int i = 0; i < 120 && (g.Decorator.Flying || g.Decorator.PlacedObjectList.Count == 0); i++)
        {
            g.Step();
            Assert.True(IsThumbnail(Focus.Focused), "the ring left the strip while the decoration flew");
        }
        Assert.True(g.Decorator.PlacedObjectList.Count == 1 && !g.Decorator.Flying, "nothing landed on the snowman");
        g.Step(2);
        Assert.True(IsThumbnail(Focus.Focused), "the ring left the strip once the decoration landed");
        Key(g.App, KeyCode.Return);
        Assert.True(g.StepUntil(() => g.Decorator.PlacedObjectList.Count == 2 && !g.Decorator.Flying, 120), "the second Enter sent nothing");
        Assert.Equal(SnowmanDecorator.STAGE_DECORATING, g.Decorator.Stage);
        var placed = g.Decorator.PlacedObjectList[0];
        g.Step(2);

        // The decoration on the snowman is a choice now; a finger's tap on it leaves it where it is.
        Assert.Contains(Focus.Targets, t => ReferenceEquals(t.Owner, placed));
        var at = Focus.Targets.First(t => ReferenceEquals(t.Owner, placed)).Screen.Center;
        DecoratingTests.QuickTap(g, at);
        Assert.Equal(2, g.Decorator.PlacedObjectList.Count);
        Assert.Contains(placed, g.Decorator.PlacedObjectList);
        for (int i = 0; i < 30 && !ReferenceEquals(Focus.Focused?.Owner, placed); i++) Key(g.App, KeyCode.Tab);
        Key(g.App, KeyCode.Return);
        Assert.DoesNotContain(placed, g.Decorator.PlacedObjectList);
        Assert.Single(g.Decorator.PlacedObjectList);
        Assert.True(g.StepUntil(() => placed == null, 60), "the decoration taken off is still there");

        // With the scarves on the strip, the decorations stay on the snowman: a finger cannot pick them up now, and
        // neither can a key or the switch.
        DecoratingTests.TapTick(g);
        Assert.True(g.StepUntil(() => g.Decorator.Stage == SnowmanDecorator.STAGE_SCARF && g.StripReady, 2400), "no scarves");
        Key(g.App, KeyCode.Tab);
        var kept = g.Decorator.PlacedObjectList[0];
        Assert.DoesNotContain(Focus.Targets, t => ReferenceEquals(t.Owner, kept));
        Assert.Contains(Focus.Targets, t => t is { Owner: SceneObject, Id: 0 });
    }
}
