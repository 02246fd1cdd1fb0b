/*
 * Drives the analytics service through an AnalyticsWorld and compares the form bodies that reach
 * its loopback server, or still wait in the event queue, with exact strings. Reports queue until
 * the server answers the init report: a positive number opens the session and sends the queue,
 * while anything else disables the service and drops it. Frames have to be stepped for answers to
 * be handled, so the tests wait through the world's Accept, Sent and StepUntil. A last group
 * checks how a promotion link is reduced to a product id.
 */
using System.Runtime.InteropServices;
using Engine;
using Quorvel;
using static Snowman.Tests.Analytics.AnalyticsWorld;

namespace Snowman.Tests.Analytics;

/// <summary>The analytics client against a real statistics server on 127.0.0.1: forms on the wire, the init answer.</summary>
public class AnalyticsWireTests
{
    private static string Start => "evt=ssvt&" + AID_PLT + "&ssvt=SessionStart";

    /// <summary>
    /// Encodes queued reports just as they would be posted, so the queue can be compared with the
    /// bodies the server records.
    /// </summary>
    private static List<string> Bodies(IEnumerable<QV_AnalyticEvent> reports) => reports.Select(r => r.ToForm().Encode()).ToList();

    [Fact]
    public void AFreshInstallQueuesUntilTheServerAcceptsThenPostsEveryReportAsAForm()
    {
        var lcAll = Environment.GetEnvironmentVariable("LC_ALL");
        // The device report names the system language, so the locale is set before the service is
        // set up. It belongs to the whole process and is put back in the finally block.
        Environment.SetEnvironmentVariable("LC_ALL", "de_DE.UTF-8");
        try
        {
            using var w = new AnalyticsWorld();
            // The line break after the number must not stop it from being read as 300.
            w.Server.InitAnswer = StatsServer.Answer.Ok("300\n");
            w.Setup();
            w.Analytics.SceneView("MainApp");
            var dev = "evt=dev&" + AID_PLT + "&dev=" + WebForm.EncodeComponent("Desktop " + RuntimeInformation.OSArchitecture) + "&lan=German";
            var scn = "evt=scn&" + AID_PLT + "&sid=MainApp";
            Assert.False(w.Analytics.IsInitialised);
            Assert.Equal(new[] { Start, dev, scn }, Bodies(w.Analytics.eventQueue));
            Assert.Equal(1, PlayerPrefs.GetInt("Installed"));

            // Four requests: the init report and the three queued ones.
            w.Accept(4);
            Assert.Equal(300, w.Analytics.SESSION_TIMEOUT);
            Assert.Empty(w.Analytics.eventQueue);
            var requests = w.Server.Requests;
            Assert.Equal("evt=init", requests[0].Body);      // no application id or platform on the init report
            // Both sides are sorted because the queued reports may arrive in any order; only the
            // init report is known to come first.
            Assert.Equal(new[] { Start, dev, scn }.Order(), requests.Skip(1).Select(r => r.Body).Order());
            Assert.All(requests, r => Assert.Equal(("POST", "/stats/qvstats_stathandler.php", "application/x-www-form-urlencoded"), (r.Method, r.Path, r.ContentType)));
        }
        finally { Environment.SetEnvironmentVariable("LC_ALL", lcAll); }
    }

    [Fact]
    public void EveryReportOfAnAcceptedSessionGoesOutAtOnceByteForByte()
    {
        using var w = new AnalyticsWorld();
        // With the install already marked, set-up sends no device report, which leaves the init
        // report and the session start for Accept(2).
        PlayerPrefs.SetInt("Installed", 1);
        w.Setup();
        w.Accept(2);
        var a = w.Analytics;
        // The steps share one service and their order matters. SceneView makes GameScene the
        // current scene, which the one-argument SceneEvent reports; naming PauseScreen explicitly
        // does not change it, as the ExitBtn step shows. The timed event lasts 42.9 seconds and is
        // reported as 42.
        var steps = new (Action act, string body)[]
        {
            (() => a.SceneView("GameScene"), "evt=scn&" + AID_PLT + "&sid=GameScene"),
            (() => a.SceneEvent("HelpBtn"), "evt=sevt&" + AID_PLT + "&sid=GameScene&sevt=HelpBtn"),
            (() => a.SceneEvent("PauseScreen", "ParentBtn"), "evt=sevt&" + AID_PLT + "&sid=PauseScreen&sevt=ParentBtn"),
            (() => a.SceneEvent("ExitBtn"), "evt=sevt&" + AID_PLT + "&sid=GameScene&sevt=ExitBtn"),
            (() => a.GameEvent("Snowman", "GameStart"), "evt=game&" + AID_PLT + "&gid=Snowman&gevt=GameStart"),
            (() => { a.StartTimedEvent("SnowmanTime"); w.Clock.Advance(42.9); a.CompleteTimedEvent("SnowmanTime"); },
                "evt=tev&" + AID_PLT + "&tid=SnowmanTime&eln=42"),
            (() => a.PromoEvent("url%3Dhttps%3A%2F%2Fstore.example%2Fdetails%3Fid%3Dcom.quorvel.bundle", true),
                "evt=prm&" + AID_PLT + "&pid=com.quorvel.bundle&pbf=1"),
            (() => a.PromoEvent("qvapp://exitlink?p=Snow%20Day&x=1", false), "evt=prm&" + AID_PLT + "&pid=Snow+Day&pbf=0"),
            (() => a.SessionEvent("SessionPause", 0), "evt=ssvt&" + AID_PLT + "&ssvt=SessionPause&stm=0"),
            (() => a.SessionLength(), "evt=sess&" + AID_PLT + "&stm=0"),
        };
        // Each step must produce exactly one request, and it has to arrive before the next step
        // runs.
        foreach (var (act, body) in steps) Assert.Equal(new[] { body }, w.Sent(act, 1));

        // Nothing for a timed event that is not open, or a link that names no product.
        a.CompleteTimedEvent("SnowmanTime");
        a.PromoEvent("url=https://store.example/home", false);
        w.Host.Step(5);
        // Real time has to pass as well as frames, so that a report sent by mistake could arrive
        // and be counted.
        Thread.Sleep(50);
        w.Host.Step(5);
        Assert.Equal(2 + steps.Length, w.Server.Count);
    }

    [Fact]
    public void ElevenReportsBeforeTheAnswerKeepTheNewestTenInOrder()
    {
        using var w = new AnalyticsWorld();
        PlayerPrefs.SetInt("Installed", 1);
        w.Setup();
        // The queue holds ten reports, so Btn10 pushes out the session start, the oldest.
        for (int i = 1; i <= 10; i++) w.Analytics.SceneEvent("MainApp", "Btn" + i);   // the session start makes eleven
        var expected = Enumerable.Range(1, 10).Select(i => "evt=sevt&" + AID_PLT + "&sid=MainApp&sevt=Btn" + i).ToList();
        Assert.Equal(expected, Bodies(w.Analytics.eventQueue));

        // Eleven requests: the init report and the ten that were kept.
        w.Accept(11);
        Assert.Equal(expected.Order(), w.Server.Bodies.Skip(1).Order());
    }

    public enum Refusal { Zero, NotANumber, Negative, ServerError, NoServer, TimeOut, Offline, Oversized }

    [Theory]
    [InlineData(Refusal.Zero, false)]
    [InlineData(Refusal.NotANumber, false)]
    [InlineData(Refusal.Negative, false)]
    [InlineData(Refusal.ServerError, true)]
    [InlineData(Refusal.NoServer, true)]
    [InlineData(Refusal.TimeOut, true)]
    [InlineData(Refusal.Offline, true)]
    [InlineData(Refusal.Oversized, true)]        // a number at the start of a megabyte of blanks: not read on
    public void ARefusedSessionDropsTheQueueAndSendsNothingMore(Refusal refusal, bool logsAnError)
    {
        // Reachability is fixed when the world is built, so the offline case is chosen here and
        // not with the server's answers below.
        using var w = new AnalyticsWorld(refusal == Refusal.Offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork);
        w.Server.InitAnswer = refusal switch
        {
            Refusal.Zero => StatsServer.Answer.Ok("0"),
            Refusal.NotANumber => StatsServer.Answer.Ok("abc"),
            Refusal.Negative => StatsServer.Answer.Ok("-300"),
            Refusal.ServerError => new StatsServer.Answer(500, "300"),
            Refusal.TimeOut => StatsServer.Answer.NEVER,
            Refusal.Oversized => StatsServer.Answer.Ok("300" + new string(' ', 1 << 20)),
            _ => StatsServer.Answer.Ok("300"),
        };
        // Only the server that never answers is waited out; the others answer, however busy the machine.
        w.Analytics.REQUEST_TIMEOUT = refusal == Refusal.TimeOut ? 1 : 10;
        w.Setup(server: refusal == Refusal.NoServer ? StatsServer.Nowhere() : null);
        w.Analytics.SceneView("MainApp");
        int frame = w.Host.FrameCount;
        Assert.True(w.StepUntil(() => w.Analytics.IsInitialised));
        // Being offline can be settled without a single frame, so that case is exempt.
        Assert.True(w.Host.FrameCount > frame || refusal == Refusal.Offline);   // frames ran on while the server was asked

        Assert.False(w.Analytics.IsEnabled);
        Assert.Empty(w.Analytics.eventQueue);
        // 600 is the timeout in force when no answer was accepted; an accepted 300 would have
        // replaced it.
        Assert.Equal(600, w.Analytics.SESSION_TIMEOUT);
        w.Analytics.SceneView("GameScene");
        w.Analytics.GameEvent("Snowman", "GameStart");
        Assert.Empty(w.Analytics.eventQueue);
        Assert.Equal(0, w.Analytics.RequestsInFlight);
        // A server that never answers still records the request before it holds back the reply, so
        // the time-out case counts as asked.
        bool askedHere = refusal is not (Refusal.NoServer or Refusal.Offline);
        Assert.Equal(askedHere ? new[] { "evt=init" } : Array.Empty<string>(), w.Server.Bodies);
        // A readable answer that is no positive number is a plain refusal and logs no error; a
        // failed, missing or oversized answer does.
        Assert.Equal(logsAnError, w.Log.Exists(l => l.type == LogType.Error && l.text.StartsWith("ERROR ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The link is unescaped and the text after its last question mark is read as key=value pairs.
    /// For "a?b?id=2&amp;p=1" that leaves "id=2&amp;p=1", and p gives "1". A null product means
    /// that no promotion report may be queued.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("id=com.quorvel.bundle", "com.quorvel.bundle")]
    [InlineData("url%3Dhttps%3A%2F%2Fstore.example%2Fdetails%3Fid%3Dcom.quorvel.bundle%26hl%3Den", "com.quorvel.bundle")]
    [InlineData("url=market://details?p=snowday", "snowday")]
    [InlineData("a?b?id=2&p=1", "1")]                             // "p" wins over "id"
    [InlineData("url=https://store.example/home", null)]          // neither
    [InlineData("url=https://store.example/x?id=1&id=2", null)]   // a key twice
    [InlineData("id", null)]
    [InlineData("id=a=b", "a")]
    public void APromotionLinkNamesItsProductByTheLastQuery(string query, string? product)
    {
        using var w = new AnalyticsWorld();
        // Set-up never ran here, so the report stays in the queue and can be read without the
        // server.
        w.Analytics.PromoEvent(query, false);
        var reports = w.Analytics.eventQueue.Where(r => r.EventType == "prm").ToList();
        Assert.Equal(product is null ? Array.Empty<string>() : new[] { product }, reports.Select(r => r.eventData["pid"]));
    }
}
