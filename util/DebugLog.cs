using System.Numerics;
using System.Text;
using Engine;

namespace Quorvel;

/// <summary>
/// An on-screen copy of the log for development builds: a "Logs" button in the bottom-right corner opens a
/// panel over the rest of the screen with every line logged since start (drag it to scroll) and a "Clear"
/// button. Release builds remove the object at once. One survives scene loads; later copies remove themselves.
/// The buttons need the scene's event system (the input service brings one).
/// Lines may be logged from any thread; the panel is refreshed on the main thread.
/// </summary>
public class DebugLog : Component
{
    public const int BUTTON_SIZE = 100;
    public const int CANVAS_SORT_ORDER = 32000;

    // A test's switch holds for the worlds of its own flow, not for other tests' side by side.
    private static readonly AsyncLocal<bool?> _developmentBuildOverride = new();

    /// <summary>Tests switch the development-build check here; null follows the build.</summary>
    internal static bool? DevelopmentBuildOverride { get => _developmentBuildOverride.Value; set => _developmentBuildOverride.Value = value; }

    private readonly object _lock = new();
    private readonly StringBuilder _log = new();
    private bool _dirty;
    private bool _listening;
    private bool _showText;
    private Vector2 _scrollPosition;

    private SceneObject? _panel;
    private Text? _text;

    public static bool IsDevelopmentBuild =>
        DevelopmentBuildOverride ??
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>Everything collected so far.</summary>
    public string Log { get { lock (_lock) return _log.ToString(); } }

    public bool ShowText => _showText;

    /// <summary>Lines scrolled past at the top of the panel (y).</summary>
    public Vector2 ScrollPosition => _scrollPosition;

    public override void Awake()
    {
        if (!IsDevelopmentBuild) { Destroy(SceneObject); return; }
        if (WorldSingleton.Alive<DebugLog>() is { } other && !ReferenceEquals(other, this))
        {
            Destroy(SceneObject);
            return;
        }
        WorldSingleton.Set<DebugLog>(this);
        DontDestroyOnLoad(SceneObject);
        BuildInterface();
        Debug.LogMessageReceived += HandleLog;
        _listening = true;
    }

    public override void OnDestroy()
    {
        if (_listening) Debug.LogMessageReceived -= HandleLog;
        _listening = false;
        if (ReferenceEquals(WorldSingleton.Alive<DebugLog>(), this)) WorldSingleton.Set<DebugLog>(null);
    }

    private void HandleLog(string message, string stackTrace, LogType type)
    {
        // Only its own world's lines reach it (it listens while its world is current).
        lock (_lock)
        {
            if (type <= LogType.Log) _log.Append(message).Append("\n\n");
            else _log.Append(message).Append('\n').Append(stackTrace).Append('\n');
            _dirty = true;
        }
    }

    /// <summary>The "Logs" button: shows or hides the panel.</summary>
    public void ToggleText()
    {
        _showText = !_showText;
        if (_panel.IsAlive()) _panel!.SetActive(_showText);
        lock (_lock) _dirty = true;
    }

    /// <summary>The "Clear" button: forgets every line.</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _log.Clear();
            _dirty = true;
        }
        _scrollPosition = Vector2.Zero;
    }

    /// <summary>Moves the panel's text by a drag in canvas pixels (up shows later lines).</summary>
    public void Scroll(float pixels)
    {
        float line = _text is null ? 20f : _text.FontSize * 1.2f * _text.LineSpacing;
        int lines;
        lock (_lock) lines = CountLines(_log);
        _scrollPosition.Y = Math.Clamp(_scrollPosition.Y + pixels / line, 0, Math.Max(0, lines - 1));
        lock (_lock) _dirty = true;
    }

    public override void Update()
    {
        if (!_showText || _text is null) return;
        string shown;
        lock (_lock)
        {
            if (!_dirty) return;
            _dirty = false;
            shown = FromLine(_log, (int)_scrollPosition.Y);
        }
        _text.Content = shown;
    }

    private static int CountLines(StringBuilder s)
    {
        int n = 1;
        for (int i = 0; i < s.Length; i++) if (s[i] == '\n') n++;
        return n;
    }

    private static string FromLine(StringBuilder s, int line)
    {
        int i = 0;
        for (int seen = 0; seen < line && i < s.Length; i++) if (s[i] == '\n') seen++;
        return s.ToString(i, s.Length - i);
    }

    private void BuildInterface()
    {
        var canvasObj = new SceneObject("DebugLogCanvas") { Layer = SceneObject.Layer };
        canvasObj.AddComponent<RectTransform>();
        canvasObj.Transform.SetParent(Transform, false);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = CANVAS_SORT_ORDER;

        var logs = Rect("LogsButton", canvasObj.Transform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0));
        logs.SizeDelta = new Vector2(BUTTON_SIZE, BUTTON_SIZE);
        Button(logs, "Logs", ToggleText);

        var panel = Rect("LogPanel", canvasObj.Transform, Vector2.Zero, Vector2.One, new Vector2(0, 1));
        panel.OffsetMin = new Vector2(0, BUTTON_SIZE);
        panel.OffsetMax = Vector2.Zero;
        var back = panel.SceneObject.AddComponent<Image>();
        back.Color = new Color(0, 0, 0, 0.8f);
        panel.SceneObject.AddComponent<DebugLogScrollArea>().Log = this;

        var clear = Rect("ClearButton", panel, Vector2.One, Vector2.One, Vector2.One);
        clear.SizeDelta = new Vector2(160, 60);
        clear.AnchoredPosition = new Vector2(-10, -10);
        Button(clear, "Clear", Clear);

        var textRect = Rect("LogText", panel, Vector2.Zero, Vector2.One, new Vector2(0, 1));
        textRect.OffsetMin = new Vector2(10, 10);
        textRect.OffsetMax = new Vector2(-180, -10);
        _text = textRect.SceneObject.AddComponent<Text>();
        _text.FontSize = 18;
        _text.Color = Color.White;
        _text.Alignment = TextAnchor.UpperLeft;

        _panel = panel.SceneObject;
        _panel.SetActive(false);
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var rt = new SceneObject(name) { Layer = parent.SceneObject.Layer }.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    private static void Button(RectTransform rt, string label, Action onClick)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.25f, 0.25f, 0.3f, 0.9f);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() => onClick());
        var text = Rect(label + "Label", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        text.SizeDelta = Vector2.Zero;
        var t = text.SceneObject.AddComponent<Text>();
        t.Content = label;
        t.FontSize = 24;
        t.Color = Color.White;
        t.Alignment = TextAnchor.MiddleCenter;
    }
}
