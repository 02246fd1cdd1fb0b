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
        app.Step(30);
        AssertSteady(app, "the splash card", warm: 0, measured: 45);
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

    private static void NextStage(GameFixture g, int stage)
    {
        DecoratingTests.TapTick(g);
        GameFixture.Require(g.StepUntil(() => g.Decorator.Stage == stage && g.StripReady, 2400), "stage " + stage + " did not come");
    }

    private static void AssertSteady(TestApp app, string what, int warm = WARM, int measured = MEASURED)
    {
        app.Step(warm);
        // Fixed steps outrun the workers (pictures, clips, atlases) on a busy machine: give them real time too.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (warm > 0 && clock.Elapsed < TimeSpan.FromSeconds(2)) { app.Step(); Thread.Sleep(10); }
        long worst = 0, total = 0;
        int worstFrame = 0, logged;
        lock (app.Log) logged = app.Log.Count;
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
