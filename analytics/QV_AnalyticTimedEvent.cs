namespace Quorvel;

/// <summary>
/// A report of how long something took ("tev"): the time runs from construction to completion, and the spans
/// while the app was in the background (between <see cref="PauseEvent"/> and <see cref="ResumeEvent"/>) do not count.
/// </summary>
public class QV_AnalyticTimedEvent : QV_AnalyticEvent
{
    public const string VALUE_EVENT_TYPE_TIMED = "tev";
    public const string KEY_TIMED_EVENT_ID = "tid";
    public const string KEY_EVENT_LENGTH = "eln";

    private readonly Func<DateTimeOffset> _clock;
    private readonly string _eventId;
    private DateTimeOffset _eventStartTime;
    private DateTimeOffset _eventEndTime;
    private int _eventLength;
    private bool _paused;

    public string eventId => _eventId;
    /// <summary>Whole seconds counted so far.</summary>
    public int eventLength => _eventLength;

    public QV_AnalyticTimedEvent(string eventId, string appId, string platform) : this(eventId, appId, platform, null) { }

    internal QV_AnalyticTimedEvent(string eventId, string appId, string platform, Func<DateTimeOffset>? clock)
        : base(VALUE_EVENT_TYPE_TIMED, appId, platform)
    {
        _clock = clock ?? (static () => DateTimeOffset.Now);
        _eventId = eventId ?? "";
        AddEventParameter(KEY_TIMED_EVENT_ID, _eventId);
        _eventLength = 0;
        _eventStartTime = _eventEndTime = _clock();
    }

    /// <summary>Counts the time since the start (or the last resume). A second pause before a resume adds nothing,
    /// so the background time is never counted.</summary>
    public void PauseEvent()
    {
        if (_paused) return;
        _paused = true;
        _eventEndTime = _clock();
        _eventLength += WholeSecondsBetween(_eventStartTime, _eventEndTime);
    }

    public void ResumeEvent()
    {
        _paused = false;
        _eventStartTime = _eventEndTime = _clock();
    }

    /// <summary>Stops the time and writes the length ("eln") into the report.</summary>
    public void CompleteEvent()
    {
        PauseEvent();
        if (_eventLength >= 0) AddEventParameter(KEY_EVENT_LENGTH, _eventLength);
    }

    /// <summary>Whole seconds from one moment to a later one, fractions dropped.</summary>
    internal static int WholeSecondsBetween(DateTimeOffset from, DateTimeOffset to)
    {
        double s = (to - from).TotalSeconds;
        return s >= int.MaxValue ? int.MaxValue : s <= int.MinValue ? int.MinValue : (int)s;
    }
}
