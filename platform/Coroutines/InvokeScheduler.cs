/*
 * Keeps a list of timed calls that Run checks against game time and passes to MessageDispatch.
 * Cancel only flags entries, which Run removes after its loop, so a called method may cancel or
 * add calls while the list is being walked.
 */
namespace Engine;

/// <summary>Delayed (and repeating) calls of a component's method by name, in game time.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Component Target = null!;
        public string Method = "";
        public float At;
        /// <summary>
        /// Negative means call once; zero or more is the interval.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();

    internal void Add(Component target, string method, float delay, float repeat) =>
        _entries.Add(new Entry { Target = target, Method = method, At = World.Current.Time.Time + delay, Repeat = repeat });

    internal void Cancel(Component target, string? method)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Target, target) && (method is null || e.Method == method)) e.Cancelled = true;
    }

    internal bool IsInvoking(Component target, string method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && e.Method == method) return true;
        return false;
    }

    internal void Run(TimeState time)
    {
        if (_entries.Count == 0) return;
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Target._destroyed) { e.Cancelled = true; continue; }
            if (time.Time < e.At) continue;
            // A single call fires even if its target is inactive; a repeating one skips the call
            // but keeps its rhythm.
            if (e.Target.IsActiveAndEnabled || e.Repeat < 0) MessageDispatch.Invoke(e.Target, e.Method, null);
            // Counts from the due time: due at 2.0 with interval 0.5 and run at 2.1, it is next
            // due at 2.5. The minimum step keeps an interval of 0 moving forward.
            if (e.Repeat >= 0) e.At += Math.Max(e.Repeat, TimeState.FIXED_STEP);
            else e.Cancelled = true;
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
