/*
 * Steps the game and the title frame by frame and checks where the caption bubble of a
 * GameCaptions lies and which one is showing. Each test waits until a line is captioned, then
 * compares the bubble's rectangle with the band the scene fills, a panel or the buttons around it.
 * Those comparisons hold only because both sides are in window pixels with Y growing upward. The
 * help test is one long sequence in which each tap needs the overlay that the step before it
 * waited for.
 */
using Engine;
using Quorvel;
using Scaffolding;
using Snowman.Tests.Parents;

namespace Snowman.Tests.Game;

/// <summary>Where the captions of spoken lines show: near the scene in every window, and in help's own panel.</summary>
public class CaptionTests
{
    /// <summary>
    /// Single throws unless exactly one GameCaptions follows the scene, so call this once the game
    /// is up.
    /// </summary>
    private static GameCaptions GameBubble() => SceneObject.FindObjectsByType<GameCaptions>().Single(c => c.FollowsScene);

    /// <summary>
    /// ActiveInHierarchy also turns false when a parent is switched off, and captions without a
    /// bubble count as not showing.
    /// </summary>
    private static bool Showing(GameCaptions c) => c.Bubble != null && c.Bubble.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from X 0 to 10
    /// and one starting at X 10 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The bubble lies on the lowest quarter of the scene (its 16:9 area, centred in the window), not at a far window edge.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void TheGamesBubbleSitsAtTheBottomOfTheSceneInEveryShape(int width, int height)
    {
        using var g = new GameFixture(width, height);
        var captions = GameBubble();
        Assert.True(g.StepUntil(() => Showing(captions) && captions.Showing.Length > 0, 900), "no line was captioned");   // placed from its first frame
        var bubble = ScreenShapeTests.Pixels(captions.Bubble!.Transform);
        // In a 1280x720 window the scene is 720 high, so the bubble must lie between 0 and 180. At
        // 720x1280 the 16:9 scene is only 405 high and starts at 437.5, which makes the limits
        // 437.5 and 538.75.
        var (sceneBottom, sceneHeight) = SceneBand();
        Assert.InRange(bubble.Y, sceneBottom, sceneBottom + sceneHeight / 4f);
        Assert.InRange(bubble.Y + bubble.Height, sceneBottom, sceneBottom + sceneHeight / 4f);
    }

    [Fact]
    public void HelpShowsItsSpokenHintsUnderItsPictureAndTheGamesBubbleWaits()
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        var game = GameBubble();
        ParentsGateTests.Tap(g.App, g.App.View.GetOverlay<UIOverlay>()!, "PauseButton");
        // The pattern does not match null, so the wait covers both the overlay's creation and its
        // setting up, and the overlay can be fetched without a null check afterwards.
        Assert.True(g.StepUntil(() => g.App.View.GetOverlay<PauseOverlay>() is { IsSettingUp: false }, 120));
        var pause = g.App.View.GetOverlay<PauseOverlay>()!;
        g.Step(30);
        // This passes when no caption shows at all; one that still does must be sorted below the
        // pause overlay.
        Assert.All(SceneObject.FindObjectsByType<GameCaptions>().Where(Showing),
            c => Assert.True(c.Bubble!.SceneObject.GetComponentInParent<Canvas>()!.RootCanvas.SortingOrder < OverlayAssets.ORDER_PAUSE, "a caption over pause"));
        ParentsGateTests.Tap(g.App, pause, "HelpButton");
        // Display has to be there as well, since help's own captions are fetched from it.
        Assert.True(g.StepUntil(() => g.App.View.GetOverlay<HelpOverlay>() is { IsSettingUp: false, Display: not null }, 240));
        var help = g.App.View.GetOverlay<HelpOverlay>()!;
        var own = help.Display!.GetComponent<GameCaptions>()!;

        // The game's bubble ends this wait too, so a caption in the wrong place fails at the next
        // assertion instead of running into the frame limit.
        Assert.True(g.StepUntil(() => own.Showing == "vo_game_touchscreen" || Showing(game), 600), "help's first hint");
        Assert.False(Showing(game));
        Assert.True(Showing(own));
        Assert.Equal(CaptionTable.Load().TextOf("vo_game_touchscreen"), own.Label!.Content);
        g.Step(10);
        var bubble = ScreenShapeTests.Pixels(own.Bubble!.Transform);
        var panel = ScreenShapeTests.Pixels(help.Transform.Find("Canvas/panel")!);
        Assert.True(bubble.X >= panel.X && bubble.Y >= panel.Y && bubble.X + bubble.Width <= panel.X + panel.Width
            && bubble.Y + bubble.Height <= panel.Y + panel.Height, "the bubble lies inside help's panel");
        Assert.False(Overlaps(bubble, ScreenShapeTests.Pixels(help.GetButtonForName("CloseButton")!.Transform)), "the bubble covers the close button");

        // The next hints have theirs too, and the game's bubble never shows meanwhile.
        Assert.True(g.StepUntil(() => Showing(game) || own.Showing == "vo_game_placeobjects_v2", 900), "help's second hint");
        Assert.False(Showing(game));

        // Help closes back to the pause card; once the game goes on, so do its captions.
        ParentsGateTests.Tap(g.App, help, "CloseButton");
        // IsShowing is asked for besides the finished set-up because the next tap goes to this
        // card's PlayButton.
        Assert.True(g.StepUntil(() => !g.App.IsOverlayOpen<HelpOverlay>() && g.App.View.GetOverlay<PauseOverlay>() is { IsSettingUp: false, IsShowing: true }, 120));
        g.Step(30);
        // The pause card is still up here, so closing help alone must not bring the game's bubble
        // back.
        Assert.False(Showing(game));
        ParentsGateTests.Tap(g.App, g.App.View.GetOverlay<PauseOverlay>()!, "PlayButton");
        Assert.True(g.StepUntil(() => !g.App.IsOverlayOpen<PauseOverlay>(), 120));
        Assert.True(g.StepUntil(() => Showing(game), 1800), "the game's lines have captions again after help");
    }

    /// <summary>The title's two lines are captioned in the sky above the logo, clear of its buttons and beneath every popup.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheTitlesLinesHaveCaptionsInTheSkyAboveItsButtons(int width, int height)
    {
        using var app = new TestApp(new[] { "--window", width + "x" + height });
        Assert.True(app.StepUntil(() => app.CurrentView is TitleView, 1200), "no title");
        var title = (TitleView)app.CurrentView!;
        var captions = title.GetComponentInChildren<GameCaptions>()!;
        var table = CaptionTable.Load();
        foreach (var line in new[] { "vo_menu_letsjoin", "vo_gen_tapplay" })
        {
            // The lines are awaited in the order of the array, each wait going on from the frame
            // where the last one ended.
            Assert.True(app.StepUntil(() => captions.Showing == line, 900), line + " was not captioned");
            Assert.True(Showing(captions));
            Assert.Equal(table.TextOf(line), captions.Label!.Content);
        }
        app.Step(2);
        // The loop has ended by now, so the bubble measured is the one of the second line.
        var bubble = ScreenShapeTests.Pixels(captions.Bubble!.Transform);
        var (sceneBottom, sceneHeight) = SceneBand();
        float sceneTop = sceneBottom + sceneHeight;
        // Both edges must lie in the top fifth of the scene, which is 576 to 720 in a 1280x720
        // window.
        Assert.InRange(bubble.Y, sceneTop - sceneHeight / 5f, sceneTop);
        Assert.InRange(bubble.YMax, sceneTop - sceneHeight / 5f, sceneTop);
        Assert.True(bubble.X >= 0 && bubble.XMax <= width, $"the bubble at {bubble} leaves the {width}x{height} window");
        foreach (var button in title.SceneObject.GetComponentsInChildren<AbstractButton>())
            Assert.False(Overlaps(bubble, ScreenShapeTests.Pixels(button.Transform)), "the bubble covers " + button.SceneObject.Name);
        Assert.True(captions.Bubble.SceneObject.GetComponentInParent<Canvas>()!.RootCanvas.SortingOrder < OverlayAssets.ORDER_BAR, "a caption over the bar");
    }

    /// <summary>Where the main camera draws the scene's 1,200 units of height: its bottom and height in pixels.</summary>
    private static (float bottom, float height) SceneBand()
    {
        // Projecting the camera's lower and upper limits, not dividing the window's height, keeps
        // the band right where the scene does not fill the window. The camera must be in place, so
        // the tests call this after their first wait.
        float bottom = GameFixture.WorldPx(0, -GameUnits.GAME_CAMERA_HALF_HEIGHT).Y, top = GameFixture.WorldPx(0, GameUnits.GAME_CAMERA_HALF_HEIGHT).Y;
        return (bottom, top - bottom);
    }
}
