/*
 * Runs the real game headless and checks the hint finger while rolling, while decorating and on
 * the end screen. Each test brings a GameFixture to its moment, projects the expected target into
 * window pixels, then gives no input while WatchDemo steps through one whole showing. That showing
 * is judged by the rig clips it played and by the fingertip's closest approach to the target,
 * which must be under two pixels.
 */
using System.Numerics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Game;

/// <summary>The showing finger acts out the gesture of the moment when the child waits, with the Finger rig's clips.</summary>
public class FingerDemoTests
{
    private static FingerDemo Demo(GameFixture g) => g.View.FingerDemo!;

    private static Image HandImage(FingerDemo demo) => demo.Transform.Find(FingerDemo.FINGER + "/Hand")!.SceneObject.GetComponent<Image>()!;

    /// <summary>Steps until the finger shows, recording the rig clips it plays and how close the fingertip came to a point.</summary>
    private static (List<string> clips, float nearest) WatchDemo(GameFixture g, Vector2 point, int maxFrames = 1500)
    {
        var demo = Demo(g);
        Assert.True(g.StepUntil(() => demo.IsShowing, maxFrames), "the finger did not show");
        var clips = new List<string>();
        float nearest = float.MaxValue;
        while (demo.IsShowing)
        {
            var clip = demo.Rig!.CurrentClip?.Name;
            // Collapses repeats, so Idle, Idle, Press, Press, Idle over five frames is kept as
            // Idle, Press, Idle.
            if (clip != null && (clips.Count == 0 || clips[^1] != clip)) clips.Add(clip);
            nearest = MathF.Min(nearest, Vector2.Distance(demo.At, point));
            // Checked only above 0.99 alpha, so frames where the hand is partly transparent are
            // passed over.
            if (HandImage(demo).Color.A > 0.99f) Assert.Equal("finger", HandImage(demo).Sprite?.Name);
            g.Step();
        }
        return (clips, nearest);
    }

    private static Vector2 Screen(Camera cam, Vector3 world) { var p = cam.WorldToScreenPoint(world); return new Vector2(p.X, p.Y); }

    [Fact]
    public void AWaitingChildSeesTheFingerDragAcrossTheBallAndATouchSendsItAway()
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        var ball = g.Roller.Ball!.Transform.Find("SnowballHolder")!.Position;
        var (clips, nearest) = WatchDemo(g, Screen(Camera.Main!, ball));
        Assert.Equal(FingerDemo.Gesture.None, Demo(g).Showing);
        Assert.Contains("Finger/Press", clips);
        Assert.Equal("Finger/Idle", clips[^1]);
        Assert.True(nearest < 2f, "the drag starts on the ball");
        Assert.Equal(0f, HandImage(Demo(g)).Color.A);

        // The next time the child touches the screen while it shows.
        Assert.True(g.StepUntil(() => Demo(g).IsShowing, 1500));
        // Held down through the checks below, so the press alone, before any release, must hide
        // the finger.
        g.Down(GameFixture.WorldPx(0, 0));
        g.Step(2);
        Assert.False(Demo(g).IsShowing);
        Assert.Equal(0f, HandImage(Demo(g)).Color.A);
        g.Up(GameFixture.WorldPx(0, 0));
    }

    [Fact]
    public void DecoratingItDragsFromTheStripToTheFaceThenTapsTheTick()
    {
        using var g = new GameFixture();
        g.SkipToDecorating();
        var head = Screen(Camera.Main!, g.View.SnowmanObject!.Transform.Find("TopBall")!.Position);
        var (clips, nearest) = WatchDemo(g, head);
        Assert.Contains("Finger/Press", clips);
        Assert.True(nearest < 2f, "the drag ends on the snowman's face");

        // Reaching this count turns the next demo from a drag into a tap on the tick. Pass i skips
        // the first i visible thumbnails and drops at x -200, -50, 100 and so on.
        for (int i = 0; i < GameView.DEMO_DECORATIONS_BEFORE_TICK; i++) g.DragThumbnailTo(g.VisibleThumbnail(i).at, new Vector2(-200 + 150 * i, 250));
        // The tick goes through the carousel's input camera, unlike the face above, which
        // Camera.Main projects.
        var tick = Screen(g.Carousel.InputCamera!, g.Decorator.TickButton!.Transform.Position);
        (clips, nearest) = WatchDemo(g, tick);
        Assert.Equal(FingerDemo.Gesture.None, Demo(g).Showing);
        Assert.Contains("Finger/Tap", clips);
        Assert.DoesNotContain("Finger/Press", clips);
        Assert.True(nearest < 2f, "it taps the tick");
    }

    [Fact]
    public void TheEndScreenShowsATapOnTheRestartButton()
    {
        using var g = new GameFixture();
        GamePlayThroughTests.Play(g, (until, max) => g.StepUntil(until, max));
        var restart = FingerDemo.ScreenPointOf((RectTransform)g.View.GetButtonForName("RestartButton")!.Transform);
        // Allows 60 frames per unit of the hint time plus 120 to spare.
        var (clips, nearest) = WatchDemo(g, restart, (int)(60 * (GameView.RESTART_HINT_TIME + 2)));
        Assert.Contains("Finger/Tap", clips);
        Assert.True(nearest < 2f, "it taps the restart button");
        // Pins the target itself, since the distance check would pass wherever the button stood.
        Assert.InRange(restart.X, 1100f, 1280f);
    }
}
