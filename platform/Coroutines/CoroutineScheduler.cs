/*
 * Runs coroutines by parking them between steps in one of two lists. Start calls Step at once, and
 * Step files the coroutine under _endOfFrame or _running depending on what it yielded;
 * ResumeEndOfFrame and ResumeFrame take it out and call Step again. Stopping only sets IsFinished,
 * and the resume methods drop flagged entries when they next reach them.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Steps coroutines. A new coroutine runs at once to its first yield; after that it resumes in the frame's
/// coroutine step (or its end-of-frame step for end-of-frame waits), never in the frame in which it started waiting.
/// A coroutine ends with its owner: destroyed, or its object deactivated.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _endOfFrame = new();

    public int Count => _running.Count + _endOfFrame.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            co.IsFinished = true;
            return co;
        }
        Step(co, World.Current.Time);
        return co;
    }

    internal static void Stop(Coroutine co) => co.IsFinished = true;

    internal void StopAll(Component owner)
    {
        foreach (var c in _running) if (ReferenceEquals(c.Owner, owner)) c.IsFinished = true;
        foreach (var c in _endOfFrame) if (ReferenceEquals(c.Owner, owner)) c.IsFinished = true;
    }

    internal void ResumeFrame(TimeState time)
    {
        // Step appends to this list, so the count is fixed first; coroutines added during the loop
        // wait for a later frame.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.IsFinished || !Alive(co)) { co.IsFinished = true; continue; }
            // A routine that yields null in frame 10 has WaitFrame 10: it is passed over while
            // FrameCount is 10 and resumes at 11.
            if (co.WaitFrame >= time.FrameCount || !Ready(co, time)) continue;
            // The slot is emptied because Step adds the coroutine again if it keeps waiting, which
            // would list it twice. Writing null keeps the indices stable until RemoveAll.
            _running[i] = null!;
            Step(co, time);
        }
        _running.RemoveAll(static c => c is null || c.IsFinished);
    }

    internal void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        // Taken as a batch, so a routine that yields another end-of-frame wait lands in the next
        // batch instead of running again now.
        var batch = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        var time = World.Current.Time;
        foreach (var co in batch)
        {
            if (co.IsFinished || !Alive(co)) { co.IsFinished = true; continue; }
            co.Waiting = null;
            Step(co, time);
        }
    }

    private static bool Alive(Coroutine co) => !co.Owner._destroyed && co.Owner.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Null and unrecognised values wait for nothing more than the next frame. A coroutine waiting
    /// on another also resumes when that one was stopped or failed, since only IsFinished is
    /// tested.
    /// </summary>
    private static bool Ready(Coroutine co, TimeState time) => co.Waiting switch
    {
        null => true,
        WaitForSeconds => time.Time >= co.ResumeAt,
        WaitForSecondsRealtime => time.RealtimeSinceStartup >= co.ResumeAt,
        CustomYieldInstruction c => !c.KeepWaiting,
        Coroutine other => other.IsFinished,
        _ => true,
    };

    /// <summary>Runs the routine until it yields something to wait on, or ends.</summary>
    private void Step(Coroutine co, TimeState time)
    {
        while (true)
        {
            if (co.Stack.Count == 0) { co.IsFinished = true; return; }
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                World.LogException(co.Owner, "coroutine", e);
                // Ends the whole coroutine, outer routines on the stack included.
                co.IsFinished = true;
                return;
            }
            // The routine may have been stopped from within its own body; returning here keeps it
            // out of the lists.
            if (co.IsFinished) return;
            // The outer routine continues in this same call, so finishing a nested one costs no
            // extra frame.
            if (!more) { co.Stack.Pop(); continue; }

            var y = top.Current;
            if (y is IEnumerator nested) { co.Stack.Push(nested); continue; }
            co.Waiting = y;
            co.WaitFrame = time.FrameCount;
            switch (y)
            {
                case WaitForSeconds w: co.ResumeAt = time.Time + w.Seconds; break;
                case WaitForSecondsRealtime r: co.ResumeAt = time.RealtimeSinceStartup + r.Seconds; break;
                case WaitForEndOfFrame: _endOfFrame.Add(co); return;
            }
            _running.Add(co);
            return;
        }
    }
}
