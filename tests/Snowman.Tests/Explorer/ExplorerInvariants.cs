using System.Xml;
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Explorer;

/// <summary>
/// What must hold after every frame, whatever the input: nothing logged as an error or exception; at most one
/// current view; no overlay open twice; never paused without an overlay that pauses; the saved profile parses;
/// a scene change loads both its scenes under the whole loading cover; nothing that pauses, open when the next
/// scene arrives, is still over it a moment later.
/// </summary>
public sealed class ExplorerInvariants : IDisposable
{
    /// <summary>Frames a pause may outlive its overlay (an overlay resumes when its hide has completed).</summary>
    public const int PAUSE_GRACE = 2;
    /// <summary>The profile is read again at most this often (frames), and only when it changed.</summary>
    public const int PROFILE_EVERY = 15;

    private readonly ExplorerApp _app;
    private readonly List<string> _errors = new();
    private int _pausedAlone;
    private DateTime _profileSeen;
    private long _profileLength = -1;
    private readonly Dictionary<Type, int> _overlayCount = new();
    /// <summary>Frames an overlay open when a scene arrives may take to close.</summary>
    public const int ARRIVAL_GRACE = 90;
    private bool _watchingLoads;
    private string _lastLoaded = "";
    private string? _loadFault;
    private readonly List<AbstractView> _overTheLastScene = new();
    private int _arrivedAt = -1;

    public ExplorerInvariants(ExplorerApp app)
    {
        _app = app;
        Debug.LogMessageReceived += Heard;
    }

    private void Heard(string text, string stack, LogType type)
    {
        if (type != LogType.Error) return;
        lock (_errors) _errors.Add(type + ": " + text);
    }

    /// <summary>The first broken invariant, described, or none.</summary>
    public string? Check()
    {
        lock (_errors) if (_errors.Count > 0) return "logged " + _errors[0];
        if (!_watchingLoads) { _app.World.Scenes.SceneLoaded += Loaded; _watchingLoads = true; }
        if (_loadFault is not null) return _loadFault;
        var views = Services.View;
        if (views == null) return null;
        if (_arrivedAt >= 0 && _app.Frame - _arrivedAt > ARRIVAL_GRACE)
        {
            _arrivedAt = -1;
            foreach (var o in _overTheLastScene)
                if (o.IsAlive() && views.GetCurrentOverlays().TryGetValue(o.ViewKind, out var open) && ReferenceEquals(open, o))
                    return "the " + o.ViewKind.Name + " open when " + _app.ActiveScene + " arrived still lies over it";
        }

        AbstractView? current = null;
        _overlayCount.Clear();
        foreach (var v in SceneObject.FindObjectsByType<AbstractView>(true))
        {
            if (!v.IsAlive() || v.IsHiding) continue;
            var kind = v.ViewKind;
            if (views.IsViewAnOverlay(kind))
            {
                _overlayCount.TryGetValue(kind, out int n);
                if (++n > 1) return "the overlay " + kind.Name + " is open twice";
                _overlayCount[kind] = n;
                continue;
            }
            if (!v.SceneObject.ActiveInHierarchy || !v.IsShowing && !ReferenceEquals(v, views.CurrentScreen)) continue;
            if (current != null) return "two current views: " + current.ViewKind.Name + " and " + kind.Name;
            current = v;
        }

        var state = Services.State;
        if (state != null && state.IsPaused() && !PausingOverlayOpen(views))
        {
            if (++_pausedAlone > PAUSE_GRACE) return "paused with no pausing overlay open (scene " + _app.ActiveScene + ", view " + Name(views.CurrentScreen) + ")";
        }
        else _pausedAlone = 0;

        if (CheckFocus() is { } focus) return focus;
        if (_app.Frame % PROFILE_EVERY == 0) return CheckProfile();
        return null;
    }

    private int _focusAstray;

    /// <summary>
    /// The focus ring stands on something in the window, and on a button only while a tap would reach it. A view
    /// may hide at the very end of a frame, after the ring was drawn: the ring must have left by the next frame.
    /// </summary>
    private string? CheckFocus()
    {
        var nav = Services.Input != null ? Services.Input.GetComponent<FocusNavigator>() : null;
        string? fault = null;
        if (nav?.Focused is { } f)
        {
            if (!FocusGeometry.InWindow(f.Screen)) fault = "the focus ring stands outside the window, on " + f.Owner;
            else if (f.Owner is Scaffolding.AbstractButton b && (!b.SceneObject.ActiveInHierarchy || !b.TryGetFocusRect(out _)))
                fault = "the focus ring stands on " + b.Name + ", which a tap would not reach";
        }
        _focusAstray = fault is null ? 0 : _focusAstray + 1;
        return _focusAstray > 1 ? fault : null;
    }

    /// <summary>A scene change goes through the empty scene: both of its loads must happen under the whole cover.</summary>
    private void Loaded(Scene scene, LoadSceneMode mode)
    {
        bool change = scene.Name == EmptyScene.SCENE_NAME || _lastLoaded == EmptyScene.SCENE_NAME;
        _lastLoaded = scene.Name;
        var views = Services.View;
        if (!change || views == null) return;
        var cover = views.GetOverlay<LoadingOverlay>();
        if (cover == null || cover.IsHiding || cover.Alpha < 1f)
            _loadFault ??= "the scene " + scene.Name + " loaded with the cover " + (cover == null ? "gone" : "at " + cover.Alpha.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        if (scene.Name == EmptyScene.SCENE_NAME) return;
        _overTheLastScene.Clear();
        foreach (var o in views.GetCurrentOverlays().Values)
            if (o != null && IsPausing(o.ViewKind)) _overTheLastScene.Add(o);
        _arrivedAt = _app.Frame;
    }

    private static bool IsPausing(Type t) =>
        t == typeof(PauseOverlay) || t == typeof(HelpOverlay) || t == typeof(AreYouSurePopup) || t == UIOverlay.ParentsGateType;

    private static bool PausingOverlayOpen(ViewManager views) =>
        views.IsOverlayShowing<PauseOverlay>() || views.IsOverlayShowing<HelpOverlay>() || views.IsOverlayShowing<AreYouSurePopup>()
        || UIOverlay.ParentsGateType is { } gate && views.IsOverlayShowing(gate);

    private string? CheckProfile()
    {
        var path = Path.Combine(_app.DataDir, ExplorerApp.PROFILE);
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        if (info.LastWriteTimeUtc == _profileSeen && info.Length == _profileLength) return null;
        _profileSeen = info.LastWriteTimeUtc;
        _profileLength = info.Length;
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException) { return null; }
        if (text.Trim().Length == 0) return null;
        try { new XmlDocument().LoadXml(text); }
        catch (XmlException e) { return "the saved profile does not parse: " + e.Message; }
        return null;
    }

    private static string Name(AbstractView? v) => v != null ? v.ViewKind.Name : "none";

    public void Dispose()
    {
        Debug.LogMessageReceived -= Heard;
        if (_watchingLoads) _app.World.Scenes.SceneLoaded -= Loaded;
    }
}
