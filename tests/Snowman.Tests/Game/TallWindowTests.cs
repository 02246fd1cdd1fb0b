using Engine;
using Quorvel;

namespace Snowman.Tests.Game;

/// <summary>A tall window (a tablet held upright) keeps the buttons and the strip's thumbnails big enough for a child's finger.</summary>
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
}
