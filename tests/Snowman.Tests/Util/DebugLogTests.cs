/*
 * Checks the on-screen debug log: which builds keep it, what it collects, and how its button,
 * Clear and drag scrolling behave. Most tests build a small world through WorldWithLog and drive
 * it with Click or raw mouse events, stepping so that the log can react; one boots the whole app
 * instead. The build kind comes from the static DebugLog.DevelopmentBuildOverride, which has to be
 * set before the world or app is created and is cleared after each test.
 */
using System.Numerics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Util;

public sealed class DebugLogTests : IDisposable
{
    /// <summary>
    /// The override is static and would outlive the test, so null keeps one test's build kind from
    /// leaking into the next.
    /// </summary>
    public void Dispose() => DebugLog.DevelopmentBuildOverride = null;

    /// <summary>
    /// Hands back the first of the copies, which is the one expected to survive when there are
    /// several. The EventSystem is there so that clicks reach the log's buttons.
    /// </summary>
    private static BareWorld WorldWithLog(bool development, out DebugLog log, int copies = 1)
    {
        DebugLog.DevelopmentBuildOverride = development;
        DebugLog? first = null;
        var w = new BareWorld(_ =>
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            for (int i = 0; i < copies; i++)
            {
                var l = new SceneObject("DebugLog" + i).AddComponent<DebugLog>();
                first ??= l;
            }
        });
        log = first!;
        return w;
    }

    /// <summary>
    /// Pixels count from the bottom left of a 1280 by 720 window, so y 50 is near the bottom and y
    /// 680 near the top. The steps let the click take effect before the caller asserts.
    /// </summary>
    private static void Click(BareWorld w, Vector2 px)
    {
        w.Mouse(InputEventKind.MouseDown, px);
        w.Mouse(InputEventKind.MouseUp, px);
        w.Step(3);
    }

    [Fact]
    public void A_release_build_removes_the_log_and_collects_nothing()
    {
        using var w = WorldWithLog(false, out var log);
        w.Step();
        Assert.False(log.SceneObject.IsAlive());
        Debug.Log("after");
        // The component can still be read after its object is gone, which shows that "after" was
        // not collected.
        Assert.Equal("", log.Log);
        Assert.Empty(SceneObject.FindObjectsByType<Canvas>(true));
    }

    [Fact]
    public void Lines_are_collected_from_every_level_and_thread()
    {
        using var w = WorldWithLog(true, out var log);
        Debug.Log("plain line");
        Debug.LogWarning("careful");
        Debug.LogError("broken");
        var fromWorker = new Thread(() => Debug.Log("from a worker"));
        fromWorker.Start();
        // Join puts the worker's line last and finishes it before the read. No step follows, so
        // lines must be collected as they are logged, each ending in a blank line.
        fromWorker.Join();

        Assert.Equal("plain line\n\ncareful\n\nbroken\n\nfrom a worker\n\n", log.Log);
    }

    [Fact]
    public void The_logs_button_opens_the_panel_and_clear_empties_it()
    {
        using var w = WorldWithLog(true, out var log);
        w.Step();
        Debug.Log("hello there");
        var panel = log.SceneObject.Transform.Find("DebugLogCanvas/LogPanel")!.SceneObject;
        var text = panel.Transform.Find("LogText")!.SceneObject.GetComponent<Text>()!;
        Assert.False(panel.ActiveSelf);

        Click(w, new Vector2(1280 - 50, 50)); // the bottom-right corner
        Assert.True(log.ShowText);
        Assert.True(panel.ActiveInHierarchy);
        Assert.StartsWith("hello there", text.Content);

        Click(w, new Vector2(1280 - 90, 720 - 40)); // "Clear", top right
        Assert.Equal("", log.Log);
        Assert.Equal("", text.Content);

        Click(w, new Vector2(1280 - 50, 50));
        Assert.False(log.ShowText);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Only_the_first_log_stays_it_survives_scene_loads_and_stops_listening_when_destroyed()
    {
        using var w = WorldWithLog(true, out var log, copies: 2);
        w.Step();
        Assert.Single(SceneObject.FindObjectsByType<DebugLog>());

        w.World.Scenes.Load("Other");
        w.Step(2);
        Assert.True(log.SceneObject.IsAlive());
        Debug.Log("one");
        Assert.Equal("one\n\n", log.Log);

        // The log's text stays readable after destruction, so an unchanged "one" proves that the
        // later line no longer reached it.
        EngineObject.Destroy(log.SceneObject);
        w.Step();
        Debug.Log("two");
        Assert.Equal("one\n\n", log.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_app_carries_one_log_from_start_up_drawn_above_all_and_only_its_button_takes_taps(bool development)
    {
        DebugLog.DevelopmentBuildOverride = development;
        using var app = new TestApp();
        app.Step(2);
        if (!development)
        {
            Assert.Empty(SceneObject.FindObjectsByType<DebugLog>(true));
            return;
        }
        var log = Assert.Single(SceneObject.FindObjectsByType<DebugLog>(true));
        Assert.True(app.StepUntilScene(QVScene.MainApp, 1200));
        app.Step(60);
        Assert.Same(log, Assert.Single(SceneObject.FindObjectsByType<DebugLog>(true)));
        Assert.True(log.IsActiveAndEnabled);

        var mine = log.SceneObject.GetComponentInChildren<Canvas>()!;
        // Only other root overlay canvases are compared, and a tie in sorting order fails too.
        foreach (var c in SceneObject.FindObjectsByType<Canvas>())
            if (c != mine && c.IsRootCanvas && c.RenderMode == RenderMode.ScreenSpaceOverlay) Assert.True(c.SortingOrder < mine.SortingOrder, c.SceneObject.Name);

        bool IsLogs(SceneObject? o) => o != null && o.GetComponentInParent<DebugLog>() == log;
        var events = EventSystem.Current!;
        Assert.True(IsLogs(events.RaycastTop(new Vector2(1280 - 50, 50))));
        // Probes a grid of 13 by 7 points, x 20 to 1220 and y 20 to 620. The condition leaves out
        // just (1220, 20), which lies in the button's corner.
        for (int x = 20; x < 1280; x += 100)
            for (int y = 20; y < 720; y += 100)
                if (x < 1280 - 100 || y > 100) Assert.False(IsLogs(events.RaycastTop(new Vector2(x, y))), $"{x},{y}");
    }

    [Fact]
    public void Dragging_the_panel_scrolls_to_later_lines()
    {
        using var w = WorldWithLog(true, out var log);
        w.Step();
        for (int i = 0; i < 30; i++) Debug.Log("line " + i);
        Click(w, new Vector2(1280 - 50, 50));
        var text = log.SceneObject.Transform.Find("DebugLogCanvas/LogPanel/LogText")!.SceneObject.GetComponent<Text>()!;
        Assert.StartsWith("line 0\n", text.Content);

        w.Mouse(InputEventKind.MouseDown, new Vector2(400, 300));
        w.Step();
        // Moves the pointer up 200 pixels with a step after each move, so the drag spreads over
        // frames. Dragging up raises ScrollPosition.Y, and the text then drops its first lines and
        // shows later ones.
        for (int y = 300; y <= 500; y += 20) { w.Mouse(InputEventKind.MouseMove, new Vector2(400, y)); w.Step(); }
        w.Mouse(InputEventKind.MouseUp, new Vector2(400, 500));
        w.Step(2);
        Assert.True(log.ScrollPosition.Y > 1);
        Assert.DoesNotContain("line 0\n", text.Content);
        Assert.Contains("line 29", text.Content);
    }
}
