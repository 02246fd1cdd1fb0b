using System.Numerics;
using Engine;
using Quorvel;
using Snowman.Tests.Game;

namespace Snowman.Tests;

/// <summary>
/// Every screen left alone, once warm, allocates nothing on the main thread frame after frame: characters idling,
/// snow falling, idle animations and the idle voice lines they speak (each of which has been heard once).
/// </summary>
public class SteadyStateTests
{
    // Long enough for every idle line of a section to have played once, then as long again measured.
    private const int WARM = 60 * 45, MEASURED = 60 * 30;

    [Theory]
    [InlineData("MainApp")]
    [InlineData("ParentsArea")]
    [InlineData("PhotoGallery")]
    public void A_screen_left_alone_allocates_nothing(string scene)
    {
        using var app = new TestApp(new[] { "--scene", scene });
        Assert.True(app.StepUntil(() => app.ActiveScene == scene, 1200), app.ActiveScene);
        AssertSteady(app, scene);
    }

    [Fact]
    public void The_splash_card_allocates_nothing_while_it_shows()
    {
        using var app = new TestApp();
        Assert.True(app.StepUntil(() => app.CurrentView is SplashView, 600));
        app.Step(15);
        AssertSteady(app, "the splash card", warm: 0, measured: 40);
    }

    [Theory]
    [InlineData(GameView.SECTION_SNOWBALL)]
    [InlineData(GameView.SECTION_DECORATE)]
    [InlineData(GameView.SECTION_SCARF)]
    [InlineData(GameView.SECTION_HAT)]
    [InlineData(GameView.SECTION_ADMIRE)]
    public void A_game_section_left_alone_allocates_nothing(int section)
    {
        using var g = new GameFixture();
        g.WaitForRolling();
        if (section != GameView.SECTION_SNOWBALL)
        {
            g.SkipToDecorating();
            if (section >= GameView.SECTION_SCARF) NextStage(g, SnowmanDecorator.STAGE_SCARF);
            if (section >= GameView.SECTION_HAT) NextStage(g, SnowmanDecorator.STAGE_HAT);
            if (section >= GameView.SECTION_ADMIRE)
            {
                DecoratingTests.TapTick(g);
                GameFixture.Require(g.StepUntil(() => g.View.CurrentSection == GameView.SECTION_ADMIRE, 2400), "no admire section");
            }
        }
        AssertSteady(g.App, "section " + section);
        Assert.Equal(section == GameView.SECTION_SNOWBALL ? GameView.SECTION_INTRO : section, g.View.CurrentSection);
    }

    /// <summary>The focus ring stepping on its own through the strip (one-switch scanning) allocates nothing either.</summary>
    [Fact]
    public void The_focus_ring_scanning_the_strip_allocates_nothing()
    {
        using var g = new GameFixture();
        g.SkipToDecorating();
        GameFixture.Require(g.StepUntil(() => g.StripReady, 2400), "decorating did not start");
        ScanSettings.SetStep(1);
        g.App.PressKey(KeyCode.Tab);
        AssertSteady(g.App, "the ring scanning the strip");
        Assert.True(Services.Input.GetComponent<FocusNavigator>()!.RingShown);
    }

    /// <summary>
    /// Pressing, dragging and letting go allocate nothing either, once each has been done a few times: taps on the
    /// snow and on a character, the strip dragged sideways and flung, a decoration moved about on the snowman; with
    /// the mouse and with a finger.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taps_and_drags_while_decorating_allocate_nothing_once_warm(bool touch)
    {
        using var g = new GameFixture();
        g.SkipToDecorating();
        var onSnowman = new Vector2(0, GameSceneBuilder.GROUND_Y + 420);
        g.UseTouch = touch;
        g.DragThumbnailTo(g.VisibleThumbnail().at, onSnowman);
        GameFixture.Require(g.Decorator.PlacedObjectList.Count == 1, "no decoration placed");
        var script = Gestures(g, onSnowman, touch);
        for (int round = 0; round < 6; round++) Play(g.App, script);
        LetWorkersFinish(g.App);
        var decoration = g.Decorator.PlacedObjectList[0];
        int quacks = g.SfxStarted.Count(s => s == "SndQuack2");
        int logged;
        lock (g.App.Log) logged = g.App.Log.Count;
        var (bytes, worst, worstAt) = Play(g.App, script);
        string said;
        lock (g.App.Log) said = string.Join(" | ", g.App.Log.Skip(logged).Select(l => l.text));
        Assert.True(bytes == 0, $"{bytes} bytes allocated in {script.Length} frames of taps and drags, {worst} of them in frame {worstAt} of the script; logged meanwhile: {said}");
        // The gestures did what they say: the bird quacked, the decoration went round and is the same one.
        Assert.Equal(quacks + 1, g.SfxStarted.Count(s => s == "SndQuack2"));
        Assert.Same(decoration, Assert.Single(g.Decorator.PlacedObjectList));
        Assert.True(decoration.ActiveSelf);
        Assert.InRange(Vector2.Distance(new Vector2(decoration.Transform.Position.X, decoration.Transform.Position.Y), onSnowman), 0f, 2f);
        Assert.Equal(GameView.SECTION_DECORATE, g.View.CurrentSection);
    }

    /// <summary>One input event (or none) a frame, in window pixels.</summary>
    private static (InputEventKind kind, Vector2 at)?[] Gestures(GameFixture g, Vector2 onSnowman, bool touch)
    {
        var frames = new List<(InputEventKind, Vector2)?>();
        void Add(InputEventKind kind, Vector2 at, int wait)
        {
            if (touch) kind = kind switch { InputEventKind.MouseDown => InputEventKind.TouchDown, InputEventKind.MouseUp => InputEventKind.TouchUp, _ => InputEventKind.TouchMove };
            frames.Add((kind, at));
            for (int i = 0; i < wait; i++) frames.Add(null);
        }
        void Drag(Vector2 from, Vector2 to)
        {
            Add(InputEventKind.MouseDown, from, 3);
            for (int i = 1; i <= 10; i++) Add(InputEventKind.MouseMove, Vector2.Lerp(from, to, i / 10f), 0);
            Add(InputEventKind.MouseUp, to, 20);
        }
        var snow = GameFixture.WorldPx(300, GameSceneBuilder.GROUND_Y - 60);
        Add(InputEventKind.MouseDown, snow, 3);
        Add(InputEventKind.MouseUp, snow, 20);
        var wobbin = GameFixture.WorldPx(GameSceneBuilder.WOBBIN_X, GameSceneBuilder.GROUND_Y + 230);
        Add(InputEventKind.MouseDown, wobbin, 3);
        Add(InputEventKind.MouseUp, wobbin, 90);
        float strip = g.StripLine;
        Drag(GameFixture.CarouselPx(-200, strip), GameFixture.CarouselPx(150, strip));
        Drag(GameFixture.CarouselPx(150, strip), GameFixture.CarouselPx(-200, strip));
        var aside = onSnowman + new Vector2(60, -80);
        Drag(GameFixture.WorldPx(onSnowman), GameFixture.WorldPx(aside));
        Drag(GameFixture.WorldPx(aside), GameFixture.WorldPx(onSnowman));
        for (int i = 0; i < 60; i++) frames.Add(null);
        return frames.ToArray();
    }

    /// <summary>Plays the gestures; returns the bytes the main thread allocated meanwhile and the frame that allocated most.</summary>
    private static (long total, long worst, int worstAt) Play(TestApp app, (InputEventKind kind, Vector2 at)?[] script)
    {
        long total = 0, worst = 0;
        int worstAt = 0;
        for (int i = 0; i < script.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (script[i] is { } ev) app.Enqueue(ev.kind, ev.at.X, ev.at.Y);
            app.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > worst) (worst, worstAt) = (bytes, i);
        }
        return (total, worst, worstAt);
    }

    private static void NextStage(GameFixture g, int stage)
    {
        DecoratingTests.TapTick(g);
        GameFixture.Require(g.StepUntil(() => g.Decorator.Stage == stage && g.StripReady, 2400), "stage " + stage + " did not come");
    }

    /// <summary>Fixed steps outrun the workers (pictures, clips, atlases) on a busy machine: give them real time too.</summary>
    private static void LetWorkersFinish(TestApp app)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(2)) { app.Step(); Thread.Sleep(10); }
    }

    private static void AssertSteady(TestApp app, string what, int warm = WARM, int measured = MEASURED)
    {
        app.Step(warm);
        if (warm > 0) LetWorkersFinish(app);
        long worst = 0, total = 0;
        int worstFrame = 0, logged;
        // Room for what is logged while measuring: the test's own record of the log growing is not the app's doing.
        lock (app.Log)
        {
            logged = app.Log.Count;
            app.Log.Capacity = Math.Max(app.Log.Capacity, logged + 1024);
        }
        for (int i = 0; i < measured; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            app.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > worst) { worst = bytes; worstFrame = app.Host.FrameCount; }
        }
        if (total == 0) return;
        // What the app said while it allocated is the best clue to what did.
        string said;
        lock (app.Log) said = string.Join(" | ", app.Log.Skip(logged).Select(l => l.text));
        Assert.Fail($"{what}: {total} bytes in {measured} frames, {worst} of them in frame {worstFrame}; logged meanwhile: {said}");
    }
}
