using Engine;

namespace Quorvel;

/// <summary>
/// One report for the statistics server: text pairs kept in the order they were added, posted as one URL-encoded
/// form. Every report starts with its type ("evt"), then the application id ("aid") and platform ("plt") when known.
/// </summary>
public class QV_AnalyticEvent
{
    public const string KEY_EVENT_TYPE = "evt";
    public const string KEY_APP_ID = "aid";
    public const string KEY_PLATFORM = "plt";
    public const string KEY_SCENE_ID = "sid";
    public const string KEY_SCENE_EVENT = "sevt";
    public const string KEY_GAME_ID = "gid";
    public const string KEY_GAME_EVENT = "gevt";
    public const string KEY_SESSION_TIME = "stm";
    public const string KEY_SESSION_EVENT = "ssvt";
    public const string KEY_DEVICE = "dev";
    public const string KEY_LANGUAGE = "lan";
    public const string KEY_PROMO_ID = "pid";
    public const string KEY_PROMO_BANNER_FLAG = "pbf";

    public const string VALUE_EVENT_TYPE_INIT = "init";
    public const string VALUE_EVENT_TYPE_BTN_EVENT = "btn";
    public const string VALUE_EVENT_TYPE_GAME_EVENT = "game";
    public const string VALUE_EVENT_TYPE_SCENE_EVENT = "sevt";
    public const string VALUE_EVENT_TYPE_SCENE_VIEW = "scn";
    public const string VALUE_EVENT_TYPE_SESSION_LENGTH = "sess";
    public const string VALUE_EVENT_TYPE_SESSION_EVENT = "ssvt";
    public const string VALUE_EVENT_TYPE_DEVICE = "dev";
    public const string VALUE_EVENT_TYPE_PROMO = "prm";

    public const string SESSION_START = "SessionStart";
    public const string SESSION_PAUSE = "SessionPause";
    public const string SESSION_RESUME = "SessionResume";
    public const string SESSION_END = "SessionEnd";

    /// <summary>The report's pairs in the order they go on the wire.</summary>
    public readonly OrderedDictionary<string, string> eventData = new(StringComparer.Ordinal);

    public QV_AnalyticEvent(string eventType, string appId, string platform)
    {
        eventData.Add(KEY_EVENT_TYPE, eventType ?? "");
        if (!string.IsNullOrEmpty(appId)) eventData.Add(KEY_APP_ID, appId);
        if (!string.IsNullOrEmpty(platform)) eventData.Add(KEY_PLATFORM, platform);
    }

    public string EventType => eventData[KEY_EVENT_TYPE];

    /// <summary>Adds one pair. Every key is written once: adding a key twice is a mistake in the caller and throws.</summary>
    public void AddEventParameter(string key, string value)
    {
        if (eventData.ContainsKey(key)) throw new ArgumentException("analytics report already holds the key '" + key + "'", nameof(key));
        eventData.Add(key, value ?? "");
    }

    public void AddEventParameter(string key, long value) =>
        AddEventParameter(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The pairs as the form that is posted.</summary>
    public WebForm ToForm()
    {
        var form = new WebForm();
        foreach (var (k, v) in eventData) form.AddField(k, v);
        return form;
    }

    public override string ToString() => ToForm().Encode();
}
