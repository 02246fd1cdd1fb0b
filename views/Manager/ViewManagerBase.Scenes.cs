using System.Collections;
using Engine;

namespace Scaffolding;

// Scene requests and view changes under a transition.
// A scene request shows the loading overlay (when one is named), lets the current view hide, has the engine load
// the scene, then opens the view that belongs to it: one registered for the scene, else a view the scene
// contains, else the starting view the configuration names. After "EmptyScene" the loading overlay stays up, so
// the scene history's two-step change keeps the screen covered across both loads.
public abstract partial class ViewManagerBase
{
    public const string EMPTY_SCENE = "EmptyScene";

    protected bool _loadScene;
    protected string _requestedSceneName = "";
    protected Type? _sceneLoadingOverlay;
    protected LoadSceneType _loadType;
    protected Dictionary<string, Type>? _viewToOpenWithScene;
    protected Dictionary<string, Type>? _overlayToOpenWithScene;
    protected bool _waitingForViewToLoad;
    protected Type? _viewWaitingForLoad;

    /// <summary>True from a scene request until its load has finished.</summary>
    public bool IsLoadingScene => _loadScene;

    /// <summary>Loads a scene the given way, under the loading overlay when one is named. Ignored while another load is served.</summary>
    public virtual void RequestScene(LoadSceneType loadType, string sceneName, Type? loadingOverlay)
    {
        if (_loadScene) return;
        _requestedSceneName = sceneName;
        _loadScene = true;
        _loadType = loadType;
        if (loadingOverlay is null)
        {
            LoadingOverlayShowComplete();
            return;
        }
        if (_currentOverlays.TryGetValue(loadingOverlay, out var cover) && cover != null)
        {
            // Still lifting from the last change: it comes back down before anything goes on under it.
            if (cover.IsHiding)
            {
                _sceneLoadingOverlay = loadingOverlay;
                ShowOverlayAgain(cover);
            }
            else LoadingOverlayShowComplete();
            return;
        }
        _sceneLoadingOverlay = loadingOverlay;
        RequestOverlay(loadingOverlay, null);
    }

    public void RequestScene<T>(LoadSceneType loadType, string sceneName) where T : AbstractView => RequestScene(loadType, sceneName, typeof(T));

    /// <summary>Loads a scene at once: no loading overlay, the current view is not hidden.</summary>
    public virtual void RequestSceneImmediately(string sceneName)
    {
        _requestedSceneName = sceneName;
        _loadType = LoadSceneType.Load;
        _loadScene = true;
        StartSceneLoad();
    }

    public void RequestSceneWithView<T>(LoadSceneType loadType, string sceneName) where T : AbstractView => RequestSceneWithView(typeof(T), loadType, sceneName);

    public void RequestSceneWithView(Type viewType, LoadSceneType loadType, string sceneName)
    {
        OpenViewWhenSceneLoads(viewType, sceneName);
        RequestScene(loadType, sceneName, null);
    }

    public void RequestSceneWithOverlay<T>(LoadSceneType loadType, string sceneName) where T : AbstractView => RequestSceneWithOverlay(typeof(T), loadType, sceneName);

    public void RequestSceneWithOverlay(Type viewType, LoadSceneType loadType, string sceneName)
    {
        OpenOverlayWhenSceneLoads(viewType, sceneName);
        RequestScene(loadType, sceneName, null);
    }

    public void OpenViewWhenSceneLoads(Type viewType, string sceneName)
    {
        if (!DontDestroyThisOnLoad)
        {
            Debug.LogWarning("Scaffolding:: You are trying to set a view to open when a scene loads, but nothing will happen as the view manager will be destroyed between scenes");
            return;
        }
        (_viewToOpenWithScene ??= new())[sceneName] = viewType;
    }

    public void OpenOverlayWhenSceneLoads(Type viewType, string sceneName)
    {
        if (!DontDestroyThisOnLoad)
        {
            Debug.LogWarning("Scaffolding:: You are trying to set an overlay to open when a scene loads, but nothing will happen as the view manager will be destroyed between scenes");
            return;
        }
        (_overlayToOpenWithScene ??= new())[sceneName] = viewType;
    }

    /// <summary>The loading overlay has finished showing (or was not needed): the current view may hide now.</summary>
    public virtual void LoadingOverlayShowComplete() => ScreenClose();

    /// <summary>A view has finished showing: a transition waiting for it goes on, a scene request waiting for its loading overlay too.</summary>
    public virtual void ViewCompletedLoading(Type viewType)
    {
        if (_waitingForViewToLoad && _viewWaitingForLoad == viewType) _waitingForViewToLoad = false;
        if (_sceneLoadingOverlay is not null && _sceneLoadingOverlay == viewType && _loadScene) LoadingOverlayShowComplete();
    }

    protected void StartSceneLoad()
    {
        switch (_loadType)
        {
            case LoadSceneType.Load: StartCoroutine(LoadScene(LoadSceneMode.Single)); break;
            case LoadSceneType.LoadAdditive: StartCoroutine(LoadScene(LoadSceneMode.Additive)); break;
            case LoadSceneType.LoadAsync: StartCoroutine(LoadSceneAsync(LoadSceneMode.Single)); break;
            case LoadSceneType.LoadAdditiveAsync: StartCoroutine(LoadSceneAsync(LoadSceneMode.Additive)); break;
            default: throw new ArgumentOutOfRangeException(nameof(_loadType), _loadType, "Unknown scene load type");
        }
    }

    private IEnumerator LoadScene(LoadSceneMode mode)
    {
        yield return WaitForEndOfFrame.Instance;
        var op = World.Current.Scenes.Load(_requestedSceneName, mode);
        if (op is null) { LoadFailed(); yield break; }
        yield return WaitForEndOfFrame.Instance;
        SceneLoadFinished();
    }

    private IEnumerator LoadSceneAsync(LoadSceneMode mode)
    {
        yield return WaitForEndOfFrame.Instance;
        var op = World.Current.Scenes.LoadAsync(_requestedSceneName, mode);
        if (op is null) { LoadFailed(); yield break; }
        // Finish as soon as the scene is in, before its objects' first frame: a scene that asks for the next
        // scene when it starts (the empty scene between two others) must find this request over.
        op.Completed += _ => SceneLoadFinished();
    }

    /// <summary>The engine refused the scene: end the request so the app is not stuck under the loading cover.</summary>
    private void LoadFailed()
    {
        Debug.LogError("Scaffolding:: The scene " + _requestedSceneName + " could not be loaded");
        _loadScene = false;
        if (_sceneLoadingOverlay is not null)
        {
            RequestOverlayClose(_sceneLoadingOverlay);
            _sceneLoadingOverlay = null;
        }
    }

    private void SceneLoadFinished()
    {
        _loadScene = false;
        LevelWasLoaded();
    }

    /// <summary>Opens what belongs to the scene just loaded, then lifts the loading overlay (kept over the empty scene).</summary>
    protected virtual void LevelWasLoaded()
    {
        if (!DontDestroyThisOnLoad) return;
        CloseBlockingOverlaysOfTheLastScene();
        var sceneName = _requestedSceneName;
        if (_viewToOpenWithScene is not null && _viewToOpenWithScene.Remove(sceneName, out var view))
            RequestView(view, null);
        else if (_overlayToOpenWithScene is not null && _overlayToOpenWithScene.Remove(sceneName, out var overlay))
            RequestOverlay(overlay, null);
        else
            OpenViewsOfLoadedScene(sceneName);

        if (_sceneLoadingOverlay is not null && sceneName != EMPTY_SCENE)
        {
            RequestOverlayClose(_sceneLoadingOverlay);
            _sceneLoadingOverlay = null;
        }
    }

    private void OpenViewsOfLoadedScene(string sceneName)
    {
        // The first view found that is not an open overlay becomes the view; any others stay in the scene unmanaged.
        AbstractView? first = null;
        foreach (var v in SceneObject.FindObjectsByType<AbstractView>())
        {
            if (!v.IsActiveAndEnabled) continue;
            var type = v.ViewKind;
            if (type == _sceneLoadingOverlay || _currentOverlays.ContainsKey(type)) continue;
            first = v;
            break;
        }
        if (first != null) { RequestView(first.ViewKind, null); return; }
        if (sceneName == EMPTY_SCENE) return;

        // Nothing of its own in the scene (open overlays do not count): its starting view from the configuration.
        OpenStartingView(World.Current.Scenes.ActiveScene.Name, "Scaffolding:: No views or overlays have been set to open when this scene loads.");
    }

    /// <summary>Opens the configured starting view of a scene; false (with the warning) when none resolves.</summary>
    protected bool OpenStartingView(string sceneName, string warning)
    {
        var start = Config.GetViewDataForScene(sceneName);
        var type = ScaffoldingExtensions.GetType(start.StartingViewName);
        if (type is null || !typeof(AbstractView).IsAssignableFrom(type))
        {
            Debug.LogWarning(warning);
            return false;
        }
        if (start.StartingViewType == ViewType.Overlay) RequestOverlay(type, null);
        else RequestView(type, null);
        return true;
    }

    // ---- transitions ----

    public void TransitionTo<TView, TTransition>() where TView : AbstractView where TTransition : AbstractTransition =>
        TransitionTo(typeof(TView), typeof(TTransition), null);

    public void TransitionTo<TView, TTransition>(SObject? data) where TView : AbstractView where TTransition : AbstractTransition =>
        TransitionTo(typeof(TView), typeof(TTransition), data);

    public void TransitionTo(Type viewType, Type transitionType) => TransitionTo(viewType, transitionType, null);

    /// <summary>Covers the screen with a transition overlay, swaps to the view underneath, then lifts the transition.</summary>
    public void TransitionTo(Type viewType, Type transitionType, SObject? data) => StartCoroutine(Transition(viewType, transitionType, data));

    private IEnumerator Transition(Type viewType, Type transitionType, SObject? data)
    {
        if (_currentScreen != null) _currentScreen.DisableAllInputs();
        var transition = RequestOverlay(transitionType, data) as AbstractTransition;
        bool starting;
        do
        {
            starting = transition != null && transition.TransitionStarting;
            yield return WaitForEndOfFrame.Instance;
        } while (starting);

        _waitingForViewToLoad = true;
        _viewWaitingForLoad = viewType;
        // A dropped request would leave the transition covering the screen for good: lift it instead.
        if (RequestView(viewType, null) == null && !IsViewShowing(viewType)) _waitingForViewToLoad = false;
        while (_waitingForViewToLoad) yield return WaitForEndOfFrame.Instance;

        yield return WaitForEndOfFrame.Instance;
        RequestOverlayClose(transitionType);
        _viewWaitingForLoad = null;
    }
}
