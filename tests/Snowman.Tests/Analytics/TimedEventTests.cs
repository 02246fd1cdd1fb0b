using System.Globalization;
using Quorvel;

namespace Snowman.Tests.Analytics;

/// <summary>Timed events measure the time spent in the app, never the time in the background.</summary>
public class TimedEventTests
{
    /// <summary>Runs a script of steps ("start ID", "+SECONDS", "pause", "resume", "cancel ID", "complete ID")
    /// and returns the length of the last completed event, or none when the last completion found no event.</summary>
    private static int? Run(string script)
    {
        var clock = new TestClock();
        var timed = new QV_AnalyticTimedEventController { Clock = () => clock.Now };
        int? last = null;
        foreach (var step in script.Split('|'))
        {
            var parts = step.Trim().Split(' ');
            switch (parts[0])
            {
                case "start": timed.StartTimedEvent("app", "1", parts[1]); break;
                case "cancel": timed.CancelTimedEvent(parts[1]); break;
                case "pause": timed.PauseEvents(); break;
                case "resume": timed.ResumeEvents(); break;
                case "complete":
                    var e = timed.CompleteTimedEvent(parts[1]);
                    Assert.Equal(-1, timed.FindTimedEvent(parts[1]));
                    last = e is null ? null : int.Parse(e.eventData["eln"], CultureInfo.InvariantCulture);
                    if (e is not null) Assert.Equal(e.eventLength, last);
                    break;
                default: clock.Advance(double.Parse(parts[0], CultureInfo.InvariantCulture)); break;
            }
        }
        return last;
    }

    [Theory]
    [InlineData("start g | +30 | pause | +90 | resume | +12.9 | complete g", 42)]
    [InlineData("start g | +10 | start g | +5 | complete g", 5)]                           // started again: the second counts
    [InlineData("start g | +10 | pause | +100 | complete g", 10)]                          // completed while in the background
    [InlineData("start g | +10 | pause | +5 | pause | +5 | resume | +1 | complete g", 11)] // a second pause adds nothing
    [InlineData("start g | start h | +3 | cancel g | +2 | complete h", 5)]
    [InlineData("start g | cancel g | complete g", null)]
    [InlineData("complete g", null)]
    public void TheLengthCountsWholeSecondsInTheApp(string script, int? length) => Assert.Equal(length, Run(script));

    [Fact]
    public void AtMostTenEventsStayOpenAndTheOldestGoesFirst()
    {
        var timed = new QV_AnalyticTimedEventController();
        for (int i = 0; i <= 10; i++) timed.StartTimedEvent("app", "1", "e" + i);
        Assert.Equal(10, timed.Count);
        Assert.Equal((-1, 0, 9), (timed.FindTimedEvent("e0"), timed.FindTimedEvent("e1"), timed.FindTimedEvent("e10")));
        Assert.Equal(-1, timed.FindTimedEvent("E1"));
    }
}
