using Engine;
using Quorvel;

namespace Snowman.Tests.Analytics;

/// <summary>A clock the test moves by hand.</summary>
public sealed class TestClock
{
    public DateTimeOffset Now { get; private set; } = new(2024, 12, 1, 9, 0, 0, TimeSpan.FromHours(1));
    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}

/// <summary>
/// A bare headless world holding one analytics service, a statistics server on 127.0.0.1 and a hand-moved clock.
/// The network is reported reachable unless the test says otherwise.
/// </summary>
public sealed class AnalyticsWorld : HeadlessHost
{
    public const string APP_ID = "kp mrn/1&x";      // needs escaping on the wire
    /// <summary>How every report of this world begins after its type (the platform code of a Google Play build).</summary>
    public const string AID_PLT = "aid=kp+mrn%2F1%26x&plt=1";

    public StatsServer Server { get; } = new();
    public TestClock Clock { get; } = new();
    public QV_Analytics Analytics { get; private set; } = null!;
    private bool _disposed;

    public AnalyticsWorld(NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork)
    {
        Services.ClearRegistry();
        Start(HeadlessOptions(), w =>
        {
            w.GetSystem<DeviceServices>().Reachability = new FixedReachability(network);
            w.Scenes.Register("Test", _ => { });
        });
        Host.Step();
        NewService();
    }

    /// <summary>A fresh service on the same device (the same preferences), as at the next start of the app.</summary>
    public QV_Analytics NewService()
    {
        if (Analytics != null)
        {
            EngineObject.Destroy(Analytics.SceneObject);
            Host.Step();
        }
        var so = new SceneObject(nameof(QV_Analytics));
        Analytics = so.AddComponent<QV_Analytics>();
        Analytics.Clock = () => Clock.Now;
        return Analytics;
    }

    /// <summary>Set-up as the registry runs it, with this world's server in the configuration.</summary>
    public void Setup(string appId = APP_ID, string? server = null) =>
        Analytics.SetupWith(new Config { analyticsAppId = appId, analyticsServer = server ?? Server.Url });

    public bool Logged(LogType type, string text) { lock (Log) return Log.Exists(l => l.type == type && l.text == text); }

    /// <summary>Runs frames (and lets real time pass for the network) until the condition holds; false after 10 s.</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 10) => StepUntilWorkerDone(condition, seconds);

    /// <summary>Accepts the session the set-up started and waits until the queued reports reached the server.</summary>
    public void Accept(int expectedRequests)
    {
        Assert.True(StepUntil(() => Analytics.IsInitialised && Server.Count >= expectedRequests), "the server saw " + string.Join(" | ", Server.Bodies));
        Assert.True(Analytics.IsEnabled);
    }

    /// <summary>Does something that sends reports and waits for them to arrive; returns their bodies in arrival order.</summary>
    public List<string> Sent(Action act, int count)
    {
        int before = Server.Count;
        act();
        Assert.True(StepUntil(() => Server.Count >= before + count), "the server saw " + string.Join(" | ", Server.Bodies));
        Host.Step(3);
        return Server.Bodies.Skip(before).ToList();
    }

    /// <summary>The app closes (the quit reports go out during this call).</summary>
    public void Quit()
    {
        if (_disposed) return;
        _disposed = true;
        Host.Dispose();
    }

    protected override void Dispose(bool disposing)
    {
        Quit();
        Server.Dispose();
        base.Dispose(disposing);
    }
}
