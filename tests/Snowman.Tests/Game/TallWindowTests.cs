using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Game;

/// <summary>
/// A tall window (a tablet held upright) keeps the buttons and the strip's thumbnails big enough for a child's
/// finger, and every window gives the scene, the buttons and the thumbnails the same share of its short side.
/// </summary>
public class TallWindowTests
{
    public const float SMALLEST = 60f;

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void ButtonsAndThumbnailsAreAtLeastSixtyPixelsAcross(int width, int height)
    {
        using var g = new GameFixture(width, height);
        g.SkipToDecorating();
        Assert.True(g.StepUntil(() => g.StripReady, 2400), "decorating did not start");
        var focus = Services.Input.GetComponent<FocusNavigator>()!;
        var choices = focus.GatherChoices();
        Assert.Contains(choices, t => t.Owner is SceneObject);
        foreach (var t in choices)
        {
            if (t.Owner is SnowballRoller) continue;
            string what = t.Owner is Component c ? c.Name : t.Owner.ToString()!;
            Assert.True(MathF.Min(t.Screen.Width, t.Screen.Height) >= SMALLEST, $"{what} is {t.Screen.Width:0}x{t.Screen.Height:0} px in a {width}x{height} window");
        }
    }

    /// <summary>
    /// The scene's height, a screen button and a thumbnail, each as a share of the window's short side, are the same
    /// as in a 16:9 window; and the friends and the Bommels stand wholly in view.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(600, 1000)]
    [InlineData(1024, 768)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 1080)]
    public void TheSceneAndItsButtonsTakeTheSameShareOfTheShortSideAsAt16By9(int width, int height)
    {
        var wide = Shares(1280, 720);
        var these = Shares(width, height);
        for (int i = 0; i < wide.Length; i++)
            Assert.True(MathF.Abs(these[i].share - wide[i].share) < 0.005f, $"{these[i].what} takes {these[i].share:P1} of the short side of {width}x{height}, against {wide[i].share:P1} at 16:9");
    }

    private static (string what, float share)[] Shares(int width, int height)
    {
        using var g = new GameFixture(width, height);
        g.SkipToDecorating();
        Assert.True(g.StepUntil(() => g.StripReady, 2400), "decorating did not start");
        float shortSide = MathF.Min(width, height);
        foreach (var friend in new[] { g.View.Zorla!.SceneObject, g.View.Wobbin!.SceneObject, g.View.Bommels!.SceneObject })
            foreach (var r in friend.GetComponentsInChildren<SpriteRenderer>())
            {
                if (!r.IsVisible || r.Sprite is null) continue;
                var a = GameFixture.WorldPx(r.Bounds.Min.X, r.Bounds.Min.Y);
                var b = GameFixture.WorldPx(r.Bounds.Max.X, r.Bounds.Max.Y);
                Assert.True(a.X >= -0.5f && b.X <= width + 0.5f && a.Y >= -0.5f && b.Y <= height + 0.5f, $"{friend.Name} leaves the {width}x{height} window");
            }
        float scene = GameFixture.WorldPx(0, GameUnits.GAME_CAMERA_HALF_HEIGHT).Y - GameFixture.WorldPx(0, -GameUnits.GAME_CAMERA_HALF_HEIGHT).Y;
        var pause = ScreenShapeTests.Pixels(Services.View.GetOverlay<UIOverlay>()!.GetButtonForName("PauseButton")!.Transform);
        var (_, at) = g.VisibleThumbnail();
        float thumbnail = GameFixture.CarouselPx(at + new System.Numerics.Vector2(0, 50)).Y - GameFixture.CarouselPx(at - new System.Numerics.Vector2(0, 50)).Y;
        return new[] { ("the scene", scene / shortSide), ("the pause button", pause.Width / shortSide), ("a thumbnail's row", thumbnail / shortSide) };
    }
}
