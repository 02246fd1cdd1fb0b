namespace Quorvel;

/// <summary>The open timed events, oldest first; at most <see cref="MAX_QUEUE_LENGTH"/> are kept.</summary>
public class QV_AnalyticTimedEventController
{
    public const int MAX_QUEUE_LENGTH = 10;

    private readonly List<QV_AnalyticTimedEvent> _eventQueue = new();

    /// <summary>Where the events read the time (tests set a clock of their own).</summary>
    internal Func<DateTimeOffset>? Clock { get; set; }

    public int Count => _eventQueue.Count;

    /// <summary>Starts timing <paramref name="id"/> afresh: an open event with that id is dropped first.</summary>
    public QV_AnalyticTimedEvent StartTimedEvent(string appid, string platform, string id)
    {
        CancelTimedEvent(id);
        var timed = new QV_AnalyticTimedEvent(id, appid, platform, Clock);
        _eventQueue.Add(timed);
        while (_eventQueue.Count > MAX_QUEUE_LENGTH) _eventQueue.RemoveAt(0);
        return timed;
    }

    public void CancelTimedEvent(string id)
    {
        int i = FindTimedEvent(id);
        if (i >= 0) _eventQueue.RemoveAt(i);
    }

    /// <summary>Stops the open event with that id and hands it back with its length, or none when it is not open.</summary>
    public QV_AnalyticTimedEvent? CompleteTimedEvent(string id)
    {
        int i = FindTimedEvent(id);
        if (i < 0) return null;
        var timed = _eventQueue[i];
        timed.CompleteEvent();
        _eventQueue.RemoveAt(i);
        return timed;
    }

    public void PauseEvents()
    {
        foreach (var e in _eventQueue) e.PauseEvent();
    }

    public void ResumeEvents()
    {
        foreach (var e in _eventQueue) e.ResumeEvent();
    }

    public void ClearEventQueue() => _eventQueue.Clear();

    public int FindTimedEvent(string id) => _eventQueue.FindIndex(e => string.Equals(e.eventId, id, StringComparison.Ordinal));
}
