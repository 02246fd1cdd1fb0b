using System.Text;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The scene history: the only way the app moves between scenes. A change goes through "EmptyScene" under the
/// loading overlay so the old scene's assets are released before the next one loads. It also handles the back
/// action: the back key (Escape), the UI back buttons and a custom handler a view can install.
/// </summary>
[UpdateOrder(QuorvelBehaviour.KEY_SERVICES_ORDER)]
public class SceneManager : AbstractService
{
    /// <summary>The parents' gate overlay, named here so the back key can close it.</summary>
    public const string PARENTS_GATE = "ParentsGate";

    private List<QVScene> _sceneHistory = new();
    private QVScene _previousScene;
    private bool _overrideBackButton;
    private Action? _customBackHandler;
    private CustomBackActionType _customBackActionType;
    private Type? _loadingOverlayType = typeof(LoadingOverlay);
    private bool _fromLvlSelect;

    public QVScene PreviousScene { get => _previousScene; set => _previousScene = value; }
    public bool FromLevelSelect { get => _fromLvlSelect; set => _fromLvlSelect = value; }
    public int HistoryLength => _sceneHistory.Count;
    internal bool BackButtonOverridden => _overrideBackButton;
    internal Type? LoadingOverlayType => _loadingOverlayType;

    public override void Setup()
    {
        _sceneHistory = new List<QVScene>();
        var active = SceneRegistryName();
        if (Enum.TryParse<QVScene>(active, true, out var scene)) _sceneHistory.Add(scene);
        else Debug.LogError("SceneManager: the start-up scene '" + active + "' is not one of the app's scenes");
    }

    private static string SceneRegistryName() => World.Current.Scenes.ActiveScene.Name;

    public void SetLoadingOverlayType<T>() => _loadingOverlayType = typeof(T);

    /// <summary>
    /// True from a move until its target scene has loaded. The view manager drops a scene request made meanwhile,
    /// so a move then is refused here too, before the history records a scene that would never arrive.
    /// </summary>
    public bool IsChangingScene
    {
        get
        {
            var view = Services.View;
            return view != null && (view.IsLoadingScene || SceneRegistryName() == EmptyScene.SCENE_NAME);
        }
    }

    public void MoveToScene(QVScene scene, bool immediateLoad, bool keepOverlayOnLoad)
    {
        if (IsChangingScene)
        {
            Debug.Log("SceneManager: a scene change is under way; not moving to " + scene);
            return;
        }
        if (_customBackActionType == CustomBackActionType.NULLIFY_ON_SCENE_LOAD) _customBackHandler = null;
        _previousScene = scene;
        AddSceneToHistory(scene);
        if (HistoryContainsScene(QVScene.ParentsArea) && _sceneHistory.Count == 1) _sceneHistory.Clear();
        Debug.Log("SceneManager: moving to " + scene + " (history" + ToString() + ")");
        var view = Services.View;
        if (view != null)
        {
            if (immediateLoad) view.RequestSceneImmediately(scene.ToString());
            else view.RequestScene(LoadSceneType.LoadAsync, EmptyScene.SCENE_NAME, _loadingOverlayType);
        }
        var state = Services.State;
        if (state != null) state.ClearBehaviours();
    }

    public void EmptySceneLoaded()
    {
        Resources.UnloadUnusedAssets();
        GC.Collect();
        var view = Services.View;
        if (view != null) view.RequestScene(LoadSceneType.LoadAsync, _previousScene.ToString(), _loadingOverlayType);
        if (Services.Analytics != null) Services.Analytics.SceneView(_previousScene.ToString());
    }

    private int _backKeyTakenAt = -1;

    /// <summary>
    /// Whether the back key went down this frame and nothing has answered it yet; if so, the caller answers it and
    /// no one else will. A screen with a back step of its own (the title's web page, the parents' area's pages)
    /// asks here rather than reading the key, so one press never does two things: the press that closes the
    /// grown-ups' gate over the parents' area does not leave the area as well.
    /// </summary>
    public bool TakeBackKey()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || _backKeyTakenAt == Time.FrameCount) return false;
        _backKeyTakenAt = Time.FrameCount;
        return true;
    }

    /// <summary>The back key (Escape): answers an open are-you-sure question with its no (as the back key's own
    /// question would otherwise only be asked again), closes the pause overlay, the parents' gate and the help
    /// overlay if one is open, otherwise goes back unless a screen has the back step to itself. Runs every frame,
    /// also while the game is paused, before any behaviour could take the key.</summary>
    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || _backKeyTakenAt == Time.FrameCount) return;
        var view = Services.View;
        if (view != null)
        {
            if (view.IsOverlayShowing<AreYouSurePopup>() && view.GetOverlay<AreYouSurePopup>() is { } question)
            {
                TakeBackKey();
                question.HandleClose();
                return;
            }
            var gate = UIOverlay.ParentsGateType;
            if (view.IsOverlayShowing<PauseOverlay>() || (gate is not null && view.IsOverlayShowing(gate)) || view.IsOverlayShowing<HelpOverlay>())
            {
                TakeBackKey();
                view.RequestOverlayClose<PauseOverlay>();
                if (gate is not null) view.RequestOverlayClose(gate);
                view.RequestOverlayClose<HelpOverlay>();
                return;
            }
        }
        if (!_overrideBackButton && TakeBackKey()) GoBack(false, false);
    }

    public void GoBack(bool immediate, bool keepOverlayOnLoad)
    {
        Debug.Log("WHAT IS CUSTOM BACK HANDLER:: " + DescribeHandler());
        if (_customBackHandler is not null)
        {
            var handler = _customBackHandler;
            if (_customBackActionType == CustomBackActionType.NULLIFY_ON_CALLBACK) _customBackHandler = null;
            handler();
            return;
        }
        if (IsChangingScene) return;
        if (GetCurrentItem(false) != QVScene.MainApp)
            MoveToScene(GetPreviousItemFromHistory(true), immediate, false);
    }

    private string DescribeHandler()
    {
        var h = _customBackHandler;
        if (h is null) return "";
        return (h.Target?.GetType().Name ?? "") + "." + h.Method.Name;
    }

    public void OverrideBackButton(bool overriden) => _overrideBackButton = overriden;

    public void OverrideBackButton(bool overriden, Action? customBackHandler, CustomBackActionType customBackActionType)
    {
        _customBackHandler = customBackHandler;
        _overrideBackButton = overriden;
        _customBackActionType = customBackActionType;
    }

    // ---- history ----

    public bool AddSceneToHistory(QVScene scene)
    {
        if (_sceneHistory.Count > 0 && _sceneHistory[^1] == scene) return false;
        if (_sceneHistory.Contains(scene))
        {
            // Going back to a scene visited before cuts the history there.
            while (_sceneHistory[^1] != scene) _sceneHistory.RemoveAt(_sceneHistory.Count - 1);
        }
        else _sceneHistory.Add(scene);
        return true;
    }

    public QVScene RemoveLastItemFromHistory()
    {
        if (_sceneHistory.Count < 2) return QVScene.MainApp;
        var last = _sceneHistory[^1];
        _sceneHistory.RemoveAt(_sceneHistory.Count - 1);
        return last;
    }

    public bool HistoryContainsScene(QVScene scene) => _sceneHistory.Contains(scene);

    public QVScene GetCurrentItem(bool pop)
    {
        if (_sceneHistory.Count == 0) return QVScene.MainApp;
        var last = _sceneHistory[^1];
        if (pop) _sceneHistory.RemoveAt(_sceneHistory.Count - 1);
        return last;
    }

    public QVScene GetPreviousItemFromHistory(bool pop)
    {
        if (_sceneHistory.Count < 2) return QVScene.MainApp;
        var previous = _sceneHistory[^2];
        if (pop) _sceneHistory.RemoveRange(_sceneHistory.Count - 2, 2);
        return previous;
    }

    public QVScene GetLastScene() => _sceneHistory.Count == 0 ? QVScene.None : GetPreviousItemFromHistory(false);

    public void Reset() => _sceneHistory.Clear();

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var s in _sceneHistory) sb.Append(" > ").Append(s.ToString());
        return sb.ToString();
    }
}
