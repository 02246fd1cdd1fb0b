/*
 * Runs the analytics service inside the whole app instead of a bare world, once with the packaged
 * configuration and once with a config asset that names an application id and a loopback server.
 * The first test shows that reports are queued but none is sent, not even at closing; the second
 * waits for the expected bodies to reach the server. Both make the network look reachable before
 * boot, so silence cannot be put down to being offline.
 */
using System.Diagnostics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Analytics;

/// <summary>The analytics service as the real app creates it, configures it and calls it.</summary>
public class AppAnalyticsTests
{
    private static void Reachable(World w) => w.GetSystem<DeviceServices>().Reachability = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);

    /// <summary>
    /// Steps the app and lets a little real time pass for the network. It returns false on running
    /// out of time instead of failing, so the caller can list what did arrive.
    /// </summary>
    private static bool StepUntil(TestApp app, Func<bool> condition, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            app.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void WithThePackagedConfigurationNothingIsEverSent()
    {
        // Declared outside the app's block so that it outlives the app and would also catch
        // reports sent while closing.
        using var server = new StatsServer();
        var clock = new TestClock();
        using (var app = new TestApp(beforeBoot: Reachable))
        {
            var analytics = Services.Analytics;
            Assert.NotNull(analytics);
            Assert.Equal(("", "https://stats.quorvel.example/qvstats_stathandler.php"), (analytics.ANALYTIC_APP_ID, analytics.ANALYTIC_PATH));
            analytics.ANALYTIC_PATH = QV_Analytics.EndpointFor(server.Url);   // anything that leaked would land here
            analytics.Clock = () => clock.Now;

            Assert.True(app.StepUntilScene(QVScene.MainApp, 1200));         // the splash moves on through the scene history
            Assert.Equal("MainApp", analytics.CurrentScene);
            app.OsPause(true);
            clock.Advance(3600);                                           // far beyond any session time-out
            app.OsPause(false);
            analytics.GameEvent("Snowman", "GameStart");
            app.Step(30);
            Assert.False(analytics.IsInitialised);
            // The reports were made and kept, within the queue's limit, so the empty server is not
            // due to nothing having happened.
            Assert.InRange(analytics.eventQueue.Count, 1, QV_Analytics.MAX_QUEUE_LENGTH);
            Assert.Equal(0, analytics.RequestsInFlight);
        }
        // Leaves time for a request sent at the last moment to arrive.
        Thread.Sleep(100);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void WithAnApplicationIdTheGameReportsItsSessionScenesAndGameStart()
    {
        using var server = new StatsServer();
        var config = $"<data><game><config><analyticsAppId>snow-1</analyticsAppId><analyticsServer>{server.Url}</analyticsServer></config></game></data>";
        using var app = new TestApp(new[] { "--scene", "GameScene" }, beforeBoot: Reachable,
            assets: w => w.Resources.RegisterAsset("config", () => new TextAsset("config", System.Text.Encoding.UTF8.GetBytes(config))));
        Assert.Equal(QV_Analytics.EndpointFor(server.Url), Services.Analytics.ANALYTIC_PATH);

        const string head = "evt=game&aid=snow-1&plt=1";
        var expected = new[]
        {
            "evt=init",
            "evt=ssvt&aid=snow-1&plt=1&ssvt=SessionStart",
            "evt=scn&aid=snow-1&plt=1&sid=GameScene",
            head + "&gid=Snowman&gevt=GameStart",
        };
        // Waits for the bodies in any order and allows others beside them.
        Assert.True(StepUntil(app, () => expected.All(server.Bodies.Contains)), "the server saw " + string.Join(" | ", server.Bodies));
        // The device value depends on the machine, so only the part before it is compared.
        Assert.Single(server.Bodies, b => b.StartsWith("evt=dev&aid=snow-1&plt=1&dev=", StringComparison.Ordinal));
        // Index 0 is the first open event; -1 would mean that none was found.
        Assert.Equal(0, Services.Analytics.TimedEvents.FindTimedEvent("SnowmanTime"));   // the game is being timed
    }
}
