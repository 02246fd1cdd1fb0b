/*
 * Drives one analytics service through pause, resume, quit and restart on a hand-moved clock and
 * compares the form bodies it queues or sends. Setup queues the session start; Accept then runs
 * frames until the loopback server has answered the init report and received the queue. With
 * "Installed" set before Setup no device report is queued, which keeps the expected request counts
 * exact. Where several reports leave together both sides are sorted, because their arrival order
 * is not fixed.
 */
using Engine;
using Quorvel;
using static Snowman.Tests.Analytics.AnalyticsWorld;

namespace Snowman.Tests.Analytics;

/// <summary>Sessions across the app going to the background and coming back, and the reports at quit.</summary>
public class AnalyticsSessionTests
{
    private static string Ssvt(string name, int? seconds = null) =>
        "evt=ssvt&" + AID_PLT + "&ssvt=" + name + (seconds is int s ? "&stm=" + s : "");

    [Fact]
    public void AResumeWithinTheServersTimeOutContinuesTheSessionAndALaterOneStartsANewSession()
    {
        using var w = new AnalyticsWorld();
        PlayerPrefs.SetInt("Installed", 1);
        w.Setup();
        // Two requests: the init report and the queued SessionStart.
        w.Accept(2);
        w.Analytics.StartTimedEvent("SnowmanTime");

        w.Clock.Advance(120.6);
        Assert.Equal(new[] { Ssvt("SessionPause", 120) }, w.Sent(() => Application.NotifyPause(true), 1));
        w.Clock.Advance(300);                                          // exactly the time-out the server gave
        Assert.Equal(new[] { Ssvt("SessionResume") }, w.Sent(() => Application.NotifyPause(false), 1));
        w.Clock.Advance(12.9);
        // Each stretch is cut to whole seconds before adding: 120.6 gives 120, 12.9 gives 12,
        // together 132 and not 133. The 300 seconds away are left out.
        Assert.Equal(new[] { "evt=tev&" + AID_PLT + "&tid=SnowmanTime&eln=132" }, w.Sent(() => w.Analytics.CompleteTimedEvent("SnowmanTime"), 1));

        w.Clock.Advance(18);
        // A pause reports the time since the last resume: 12.9 + 18 = 30.9, so 30.
        Assert.Equal(new[] { Ssvt("SessionPause", 30) }, w.Sent(() => Application.NotifyPause(true), 1));
        // Opened in the background, so that the new session can be seen to drop it.
        w.Analytics.StartTimedEvent("SnowmanTime");
        w.Clock.Advance(301);
        int before = w.Server.Count;
        Application.NotifyPause(false);
        // The old session's length went out under the old session; the new one waits for its own answer.
        Assert.False(w.Analytics.IsInitialised);
        Assert.Equal(new[] { Ssvt("SessionStart"), Ssvt("SessionResume") }, w.Analytics.eventQueue.Select(r => r.ToForm().Encode()));
        Assert.Equal(-1, w.Analytics.TimedEvents.FindTimedEvent("SnowmanTime"));
        Assert.True(w.StepUntil(() => w.Analytics.IsEnabled && w.Server.Count >= before + 4));
        // The old length is 120 + 30 = 150, the sum of the two pause reports.
        Assert.Equal(new[] { "evt=sess&" + AID_PLT + "&stm=150", "evt=init", Ssvt("SessionStart"), Ssvt("SessionResume") }.Order(),
            w.Server.Bodies.Skip(before).Order());
    }

    [Theory]
    [InlineData(false, 27)]
    [InlineData(true, 20)]      // quitting from the background: the time away does not count
    public void QuittingReportsTheSessionEndAndLengthBeforeTheAppCloses(bool fromTheBackground, int seconds)
    {
        using var w = new AnalyticsWorld();
        PlayerPrefs.SetInt("Installed", 1);
        w.Setup();
        w.Accept(2);
        w.Analytics.StartTimedEvent("SnowmanTime");
        w.Clock.Advance(20);
        if (fromTheBackground)
        {
            w.Sent(() => Application.NotifyPause(true), 1);
            w.Clock.Advance(1000);
        }
        else w.Clock.Advance(7);
        // Counted after any pause report, so only what quitting sends is compared.
        int before = w.Server.Count;

        w.Quit();
        // The host is gone and no frame can run, so this only gives the server up to two seconds
        // to record the requests.
        for (int i = 0; i < 200 && w.Server.Count < before + 2; i++) Thread.Sleep(10);
        Assert.Equal(new[] { Ssvt("SessionEnd"), "evt=sess&" + AID_PLT + "&stm=" + seconds }.Order(), w.Server.Bodies.Skip(before).Order());
    }

    [Fact]
    public void DeviceDataIsReportedOncePerInstall()
    {
        using var w = new AnalyticsWorld();
        // Reads w.Analytics at each call, so it follows the service that NewService puts in place.
        string[] Types() => w.Analytics.eventQueue.Select(r => r.EventType).ToArray();
        w.Setup();
        Assert.Equal(new[] { "ssvt", "dev" }, Types());
        w.NewService();
        w.Setup();
        Assert.Equal(new[] { "ssvt" }, Types());
        // Clearing the preferences stands for a new install; NewService alone keeps them.
        PlayerPrefs.DeleteAll();
        w.NewService();
        w.Setup();
        Assert.Equal(new[] { "ssvt", "dev" }, Types());
    }
}
