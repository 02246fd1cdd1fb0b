/*
 * Checks on which frame waiting coroutines resume, and that methods can be called by name, at once
 * or after a delay. Make returns a Runner in a world that has already run frame 1, so a wait of n
 * frames ends on frame n + 1. Routines and named calls leave their traces in the Runner's log and
 * counter, which the tests read after stepping.
 */
using System.Collections;

namespace Engine.Tests;

public class CoroutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public int Calls;
        public void Ping() => Calls++;
        public void Named(string s) => Log.Add("msg:" + s);
    }

    private static (HeadlessHost, Runner) Make()
    {
        Runner? r = null;
        var tw = HeadlessHost.Bare(_ => r = new SceneObject("r").AddComponent<Runner>());
        tw.Step();
        return (tw, r!);
    }

    /// <summary>
    /// The log entry comes after the yield, so it names the frame of resumption, not that of the
    /// start.
    /// </summary>
    private static IEnumerator Wait(Runner r, object yield, string tag)
    {
        yield return yield;
        r.Log.Add($"{tag}@{Time.FrameCount}");
    }

    [Theory]
    [InlineData("seconds", 31)]     // 0.5 s of 1/60 steps after frame 1
    [InlineData("nextframe", 2)]
    [InlineData("realtime", 31)]
    public void WaitsResumeOnTheExpectedFrame(string kind, int frame)
    {
        var (tw, r) = Make();
        using var _ = tw;
        // "nextframe" falls through to null, which waits for a single frame.
        object y = kind switch
        {
            "seconds" => new WaitForSeconds(0.5f),
            "realtime" => new WaitForSecondsRealtime(0.5f),
            _ => null!,
        };
        r.StartCoroutine(Wait(r, y, kind));
        // 40 steps run past the longest wait, and the single expected entry shows that the routine
        // resumes just once.
        tw.Step(40);
        Assert.Equal(new[] { $"{kind}@{frame}" }, r.Log);
    }

    [Fact]
    public void RealtimeWaitsIgnoreTheTimeScale()
    {
        var (tw, r) = Make();
        using var _ = tw;
        // With game time frozen the first wait cannot end. The other needs 0.1 s, or 6 frames, and
        // so resumes on frame 7.
        Time.TimeScale = 0;
        r.StartCoroutine(Wait(r, new WaitForSeconds(0.1f), "game"));
        r.StartCoroutine(Wait(r, new WaitForSecondsRealtime(0.1f), "real"));
        tw.Step(20);
        Assert.Equal(new[] { "real@7" }, r.Log);
    }

    [Fact]
    public void ConditionsNestedRoutinesAndStop()
    {
        var (tw, r) = Make();
        using var _ = tw;
        bool flag = false;
        IEnumerator Inner() { yield return null; r.Log.Add("inner"); }
        // Waits in three ways: on a condition, on a bare enumerator, and on a coroutine started
        // separately. Both nested forms must finish before the outer routine goes on.
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => flag);
            r.Log.Add("until");
            yield return Inner();
            r.Log.Add("after-inner");
            yield return r.StartCoroutine(Inner());
            r.Log.Add("after-started");
        }
        r.StartCoroutine(Outer());
        tw.Step(3);
        Assert.Empty(r.Log);
        flag = true;
        tw.Step(5);
        Assert.Equal(new[] { "until", "inner", "after-inner", "inner", "after-started" }, r.Log);

        // Stopped before the next step, the routine never gets past its yield to the log line.
        var stopped = r.StartCoroutine(Wait(r, null!, "never"));
        r.StopCoroutine(stopped);
        tw.Step(2);
        Assert.DoesNotContain(r.Log, l => l.StartsWith("never"));
    }

    [Fact]
    public void InvokeAndSendMessageCallMethodsByName()
    {
        var (tw, r) = Make();
        using var _ = tw;
        // 0.25 s is 15 frames: 14 steps are too few, and two more are enough.
        r.Invoke("Ping", 0.25f);
        r.InvokeRepeating("Named", 0f, 10f);
        tw.Step(14);
        Assert.Equal(0, r.Calls);
        tw.Step(2);
        Assert.Equal(1, r.Calls);
        // The message is delivered within the call, so the log is checked without a step.
        r.SendMessage("Named", "hello");
        Assert.Contains("msg:hello", r.Log);
        // An unknown name must not throw.
        r.SendMessage("NoSuchMethod");
        r.Invoke("Ping", 0.1f);
        r.CancelInvoke("Ping");
        // 20 frames go well past the 0.1 s delay, so an uncancelled call would have raised the
        // count to 2.
        tw.Step(20);
        Assert.Equal(1, r.Calls);
    }
}
