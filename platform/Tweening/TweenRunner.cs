/*
 * Keeps the list of tweens and steps them once per Run. Tweens join through Add when constructed
 * or restarted, and leave only at the end of Run; killing one merely marks it. Running mirrors
 * list membership, so Restart does not add a tween twice.
 */
namespace Engine;

/// <summary>Advances every live tween in the frame's tween step, in creation order.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public int Count => _tweens.Count;

    internal void Add(Tween t)
    {
        t.Running = true;
        _tweens.Add(t);
    }

    internal void Run(TimeState time)
    {
        // Tweens added by callbacks during the loop land past n and first advance in the next Run.
        int n = _tweens.Count;
        if (n == 0) return;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            bool alive;
            try { alive = t.Advance(t.Realtime ? time.UnscaledDeltaTime : time.DeltaTime); }
            catch (Exception e)
            {
                Debug.LogError($"[Tween] exception in a tween of {t.Target}: {e}");
                // Ends the faulty tween so it does not throw again every frame.
                t.Kill();
                alive = false;
            }
            if (!alive) anyDone = true;
        }
        // The predicate also updates Running; a tween restarted in its own completion callback is
        // active again and stays.
        if (anyDone) _tweens.RemoveAll(static t => !(t.Running = t.IsActive));
    }

    internal int KillTarget(object target, bool complete)
    {
        int killed = 0;
        // Tweens started by a completion callback are not killed with the others (nothing leaves the list here).
        for (int i = 0, n = _tweens.Count; i < n; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); killed++; }
        }
        return killed;
    }

    internal bool HasTarget(object target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }
}
