using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Engine;
using Debug = Engine.Debug;

namespace Quorvel;

/// <summary>
/// Reports sessions, scene views, button presses, game starts and ends, timed game lengths, promotion clicks and
/// first-run device data to the statistics server, one URL-encoded POST per report.
///
/// A session starts with an "init" request. Until the server answers it, reports wait in a short queue; an answer
/// above zero accepts the session (and is the session time-out in seconds) and the queue goes out in order; any other
/// answer, an error or no network turns reporting off until the next session. A session ends when the app quits,
/// or when the app comes back from the background after longer than the time-out, which starts a new one.
/// Without an application id in the configuration nothing is ever sent.
/// </summary>
public class QV_Analytics : AbstractService
{
    /// <summary>The server-side script every report is posted to, below the configured server address.</summary>
    public const string STAT_HANDLER = "qvstats_stathandler.php";
    /// <summary>Used when the configuration names no server.</summary>
    public const string DEFAULT_SERVER = "https://stats.quorvel.example/";
    public const string PREFS_INSTALL_KEY = "Installed";
    public const int MAX_QUEUE_LENGTH = 10;

    public string ANALYTIC_PATH = DEFAULT_SERVER + STAT_HANDLER;
    public string ANALYTIC_APP_ID = "";
    public string ANALYTIC_APP_PLATFORM = "0";
    /// <summary>Seconds a background pause may last before coming back starts a new session; the server's init
    /// answer replaces it.</summary>
    public int SESSION_TIMEOUT = 600;
    /// <summary>Seconds a report may take before it counts as failed (a slow server must not hold the session).</summary>
    public int REQUEST_TIMEOUT = 15;
    /// <summary>The server answers with a number or nothing: a longer answer is not read.</summary>
    public const int MAX_ANSWER_BYTES = 4096;
    /// <summary>At quit, how long the last reports may take to leave before the app closes anyway.</summary>
    public float QUIT_WAIT_SECONDS = 1f;

    /// <summary>Reports waiting for the server to accept the session, oldest first.</summary>
    public List<QV_AnalyticEvent> eventQueue = new();

    private readonly QV_AnalyticTimedEventController _timedEvents = new();
    private readonly List<WebRequest> _inFlight = new();
    private Func<DateTimeOffset> _clock = static () => DateTimeOffset.Now;
    private bool _analyticsInitialised;
    private bool _analyticsEnabled;
    private string _currentScene = "";
    private DateTimeOffset _sessionStartTime;
    private DateTimeOffset _sessionEndTime;
    private int _sessionLength;
    private bool _sessionPaused;
    // Counts init requests, so that a late answer to an earlier session's init cannot open the current one.
    private int _initNumber;

    /// <summary>The server has answered this session's init request.</summary>
    public bool IsInitialised => _analyticsInitialised;
    /// <summary>The server accepted this session: reports go out at once.</summary>
    public bool IsEnabled => _analyticsEnabled;
    public string CurrentScene => _currentScene;
    /// <summary>Seconds of the session in closed segments (up to the last pause or the quit).</summary>
    public int SessionSeconds => _sessionLength;
    public QV_AnalyticTimedEventController TimedEvents => _timedEvents;
    /// <summary>Reports sent and not yet answered.</summary>
    public int RequestsInFlight => _inFlight.Count;

    /// <summary>Where sessions and timed events read the time (tests set a clock of their own).</summary>
    internal Func<DateTimeOffset> Clock
    {
        get => _clock;
        set { _clock = value; _timedEvents.Clock = value; }
    }

    // ---- set-up ----

    public override void Setup()
    {
        var data = GameService.Data;
        SetupWith(data != null ? data.Config() : null);
    }

    /// <summary>Takes the application id and server from the configuration and, with an id, starts the first session.</summary>
    internal void SetupWith(Config? config)
    {
        ANALYTIC_APP_ID = (config?.analyticsAppId ?? "").Trim();
        var server = (config?.analyticsServer ?? "").Trim();
        if (server.Length > 0) ANALYTIC_PATH = EndpointFor(server);
        ANALYTIC_APP_PLATFORM = GetPlatform();
        _sessionStartTime = _sessionEndTime = _clock();
        if (ANALYTIC_APP_ID.Length == 0)
        {
            Debug.Log("QV_Analytics: no application id in the configuration; analytics is off");
            return;
        }
        InitAnalytics();
        if (NewInstall()) DeviceData();
    }

    /// <summary>The report address for a server address ("https://host/stats/" gives ".../stats/qvstats_stathandler.php").</summary>
    public static string EndpointFor(string server) => server.TrimEnd('/') + "/" + STAT_HANDLER;

    /// <summary>The platform code of the build's store: iOS "0", Google Play "1", Amazon "2", any other "0".</summary>
    public string GetPlatform()
    {
        var settings = Services.BuildSettings;
        var platform = settings != null ? settings.platform : QV_Globals.PLATFORM_ID;
        return platform switch
        {
            QV_BuildPlatforms.GooglePlay => "1",
            QV_BuildPlatforms.Amazon => "2",
            _ => "0",
        };
    }

    /// <summary>True the first time the app runs on this device (until the preferences are cleared).</summary>
    public bool NewInstall()
    {
        if (PlayerPrefs.GetInt(PREFS_INSTALL_KEY, 0) != 0) return false;
        PlayerPrefs.SetInt(PREFS_INSTALL_KEY, 1);
        PlayerPrefs.Save();
        return true;
    }

    /// <summary>Starts a new session: the queue is dropped, reporting waits for the server's answer to a new init.</summary>
    public void InitAnalytics()
    {
        ClearEventQueue();
        _analyticsInitialised = false;
        _analyticsEnabled = false;
        InitSession();
        StartCoroutine(SendInit(++_initNumber));
    }

    public void InitSession()
    {
        _sessionLength = 0;
        _sessionPaused = false;
        _sessionStartTime = _sessionEndTime = _clock();
        SessionEvent(QV_AnalyticEvent.SESSION_START, -1);
        _timedEvents.ClearEventQueue();
    }

    // ---- reports ----

    public void DeviceData()
    {
        var report = NewReport(QV_AnalyticEvent.VALUE_EVENT_TYPE_DEVICE);
        report.AddEventParameter(QV_AnalyticEvent.KEY_DEVICE, SystemInfo.DeviceModel);
        report.AddEventParameter(QV_AnalyticEvent.KEY_LANGUAGE, SystemLanguageNames.FromCode(SystemInfo.SystemLanguage));
        AddAnalyticEvent(report);
    }

    /// <param name="seconds">Written as "stm" when not negative.</param>
    public void SessionEvent(string eventName, int seconds)
    {
        var report = NewReport(QV_AnalyticEvent.VALUE_EVENT_TYPE_SESSION_EVENT);
        report.AddEventParameter(QV_AnalyticEvent.KEY_SESSION_EVENT, eventName);
        if (seconds >= 0) report.AddEventParameter(QV_AnalyticEvent.KEY_SESSION_TIME, seconds);
        AddAnalyticEvent(report);
    }

    public void SessionLength()
    {
        var report = NewReport(QV_AnalyticEvent.VALUE_EVENT_TYPE_SESSION_LENGTH);
        report.AddEventParameter(QV_AnalyticEvent.KEY_SESSION_TIME, _sessionLength);
        AddAnalyticEvent(report);
    }

    /// <summary>A scene was loaded; later scene events without a scene name are reported under it.</summary>
    public void SceneView(string scene)
    {
        _currentScene = scene ?? "";
        var report = NewReport(QV_AnalyticEvent.VALUE_EVENT_TYPE_SCENE_VIEW);
        report.AddEventParameter(QV_AnalyticEvent.KEY_SCENE_ID, _currentScene);
        AddAnalyticEvent(report);
    }

    public void SceneEvent(string eventName) => SceneEvent(_currentScene, eventName);

    public void SceneEvent(string scene, string eventName)
    {
        var report = NewReport(QV_AnalyticEvent.VALUE_EVENT_TYPE_SCENE_EVENT);
        report.AddEventParameter(QV_AnalyticEvent.KEY_SCENE_ID, scene ?? "");
        report.AddEventParameter(QV_AnalyticEvent.KEY_SCENE_EVENT, eventName ?? "");
        AddAnalyticEvent(report);
    }

    public void GameEvent(string game, string eventName)
    {
        var report = NewReport(QV_AnalyticEvent.VALUE_EVENT_TYPE_GAME_EVENT);
        report.AddEventParameter(QV_AnalyticEvent.KEY_GAME_ID, game ?? "");
        report.AddEventParameter(QV_AnalyticEvent.KEY_GAME_EVENT, eventName ?? "");
        AddAnalyticEvent(report);
    }

    public void StartTimedEvent(string id) => _timedEvents.StartTimedEvent(ANALYTIC_APP_ID, ANALYTIC_APP_PLATFORM, id);

    public void CancelTimedEvent(string id) => _timedEvents.CancelTimedEvent(id);

    /// <summary>Reports how long the open timed event took; nothing when it is not open.</summary>
    public void CompleteTimedEvent(string id)
    {
        var timed = _timedEvents.CompleteTimedEvent(id);
        if (timed is not null) AddAnalyticEvent(timed);
    }

    /// <summary>
    /// A web page's exit link was followed: reports the promoted product named by the last query of the link
    /// ("p", else "id"). Links without one, or with a key given twice, are not reported.
    /// </summary>
    public void PromoEvent(string query, bool isBanner)
    {
        var productId = PromoProductId(query);
        if (productId.Length == 0) return;
        var report = NewReport(QV_AnalyticEvent.VALUE_EVENT_TYPE_PROMO);
        report.AddEventParameter(QV_AnalyticEvent.KEY_PROMO_ID, productId);
        report.AddEventParameter(QV_AnalyticEvent.KEY_PROMO_BANNER_FLAG, isBanner ? "1" : "0");
        AddAnalyticEvent(report);
    }

    /// <summary>The promoted product id in an exit link's query, or empty.</summary>
    internal static string PromoProductId(string? query)
    {
        var text = Uri.UnescapeDataString(query ?? "");
        if (text.Length == 0) return "";
        var pieces = text.Split('?');
        if (pieces.Length > 1) text = pieces[^1];
        var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        var parts = text.Contains('&') ? text.Split('&') : new[] { text };
        foreach (var part in parts)
        {
            var kv = (parts.Length > 1 ? part.Replace("?", "") : part).Split('=');
            if (kv.Length < 2) continue;
            if (!pairs.TryAdd(kv[0], kv[1])) return "";    // a key given twice: the link is not trusted
        }
        if (pairs.TryGetValue("p", out var p)) return p;
        return pairs.TryGetValue("id", out var id) ? id : "";
    }

    private QV_AnalyticEvent NewReport(string eventType) => new(eventType, ANALYTIC_APP_ID, ANALYTIC_APP_PLATFORM);

    // ---- queue and sending ----

    /// <summary>Queues the report until the session is answered, sends it when accepted, drops it when refused.</summary>
    public void AddAnalyticEvent(QV_AnalyticEvent report)
    {
        if (!_analyticsInitialised)
        {
            eventQueue.Add(report);
            while (eventQueue.Count > MAX_QUEUE_LENGTH) eventQueue.RemoveAt(0);
        }
        else if (_analyticsEnabled) SendAnalyticEvent(report);
    }

    public void SendEventQueue()
    {
        var queued = eventQueue.ToArray();
        eventQueue.Clear();
        foreach (var report in queued) SendAnalyticEvent(report);
    }

    public void ClearEventQueue() => eventQueue.Clear();

    /// <summary>Posts one report; its answer and any failure are ignored, nothing is retried.</summary>
    public void SendAnalyticEvent(QV_AnalyticEvent report) => StartCoroutine(Send(report, false));

    /// <summary>Like <see cref="SendAnalyticEvent"/>, logging the pairs and the server's answer (for checking a server).</summary>
    public void SendAnalyticEventTesting(QV_AnalyticEvent report) => StartCoroutine(Send(report, true));

    private IEnumerator Send(QV_AnalyticEvent report, bool verbose)
    {
        if (verbose)
            foreach (var (k, v) in report.eventData) Debug.LogError(k + " = " + v);
        var request = Post(report);
        yield return request.SendWebRequest();
        _inFlight.Remove(request);
        if (!verbose) yield break;
        if (request.Result == WebRequestResult.Success) Debug.LogError("TEST RESULT " + LogText.Printable(request.Text));
        else Debug.LogError("ERROR " + request.Error);
    }

    private IEnumerator SendInit(int initNumber)
    {
        var report = new QV_AnalyticEvent(QV_AnalyticEvent.VALUE_EVENT_TYPE_INIT, "", "");
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            InitAnswered(initNumber, false, "no network");
            yield break;
        }
        var request = Post(report);
        yield return request.SendWebRequest();
        _inFlight.Remove(request);
        if (request.Result != WebRequestResult.Success)
        {
            InitAnswered(initNumber, false, request.Error ?? request.Result.ToString());
            yield break;
        }
        bool accepted = int.TryParse(request.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var timeout) && timeout > 0;
        if (accepted && initNumber == _initNumber) SESSION_TIMEOUT = timeout;
        InitAnswered(initNumber, accepted, null);
    }

    private void InitAnswered(int initNumber, bool accepted, string? error)
    {
        if (error is not null) Debug.LogError("ERROR " + error);
        if (initNumber != _initNumber) return;      // a newer session has its own init on the way
        _analyticsInitialised = true;
        if (accepted)
        {
            _analyticsEnabled = true;
            SendEventQueue();
        }
        else
        {
            if (error is null) Debug.Log("QV_Analytics: the server did not accept the session; nothing more is reported until the next one");
            ClearEventQueue();
        }
    }

    private WebRequest Post(QV_AnalyticEvent report)
    {
        var request = WebRequest.Post(ANALYTIC_PATH, report.ToForm());
        request.Timeout = REQUEST_TIMEOUT;
        request.MaxBytes = MAX_ANSWER_BYTES;
        request.DecodeText = true;
        _inFlight.Add(request);
        return request;
    }

    // ---- sessions ----

    public override void OnApplicationPause(bool paused)
    {
        if (paused) PauseSession();
        else RestartSession();
    }

    public override void OnApplicationQuit()
    {
        CompleteSession();
        WaitForLastReports();
    }

    /// <summary>The app went to the background: the segment since the last start or resume counts to the session.</summary>
    public void PauseSession()
    {
        if (_sessionPaused) return;
        _sessionPaused = true;
        _sessionEndTime = _clock();
        int segment = QV_AnalyticTimedEvent.WholeSecondsBetween(_sessionStartTime, _sessionEndTime);
        _sessionLength = AddSeconds(_sessionLength, segment);
        SessionEvent(QV_AnalyticEvent.SESSION_PAUSE, segment);
        _timedEvents.PauseEvents();
    }

    /// <summary>The app came back: after longer than the time-out the old session is closed and a new one starts.</summary>
    public void RestartSession()
    {
        var now = _clock();
        int gap = QV_AnalyticTimedEvent.WholeSecondsBetween(_sessionEndTime, now);
        _sessionPaused = false;
        // Without an application id analytics stays off: no new session, nothing sent.
        if (gap > SESSION_TIMEOUT && ANALYTIC_APP_ID.Length > 0)
        {
            SessionLength();
            InitAnalytics();
        }
        else
        {
            _sessionStartTime = _sessionEndTime = now;
            _timedEvents.ResumeEvents();
        }
        SessionEvent(QV_AnalyticEvent.SESSION_RESUME, -1);
    }

    /// <summary>The app quits: the session ends and its total length is reported.</summary>
    public void CompleteSession()
    {
        _timedEvents.ClearEventQueue();
        SessionEvent(QV_AnalyticEvent.SESSION_END, -1);
        var now = _clock();
        // Quitting from the background: the time up to the pause is counted already, the time away is not.
        if (!_sessionPaused) _sessionLength = AddSeconds(_sessionLength, QV_AnalyticTimedEvent.WholeSecondsBetween(_sessionStartTime, now));
        _sessionEndTime = now;
        SessionLength();
    }

    private static int AddSeconds(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>The engine cancels open requests when the app closes; give the session's last reports a moment to
    /// reach the server first (at most <see cref="QUIT_WAIT_SECONDS"/>, nothing at all when none are open).</summary>
    private void WaitForLastReports()
    {
        var clock = Stopwatch.StartNew();
        while (_inFlight.Exists(static r => !r.IsDone) && clock.Elapsed.TotalSeconds < QUIT_WAIT_SECONDS)
            Thread.Sleep(5);
        _inFlight.Clear();
    }
}
