using System.Collections;
using Engine;

namespace Scaffolding;

/// <summary>
/// Decides which screen is on show: at most one current view and any number of overlays (one of each type).
/// Views and overlays are requested by type; the manager finds the view's scene object in the loaded scenes or
/// copies it from its asset, sets it up, hands over from the outgoing view to the incoming one, keeps the inputs of
/// covered screens off while an input-blocking overlay is open, and tells listeners when screens open and close.
/// Scene loading and transitions are in the other half of this class.
/// There is no request queue: a request that would disturb a hand-over in progress is dropped and returns none.
/// </summary>
public abstract partial class ViewManagerBase : Component, IRequestable
{
    // The events are the current world's: listeners of another world (another test's) never hear its screens.
    private static ViewEvents Events => World.Current.GetSystem<ViewEvents>();
    private static ViewEvents? EventsIfAny => World.CurrentOrNone?.GetSystem<ViewEvents>();

    public static event ViewManagerEvent? ViewOpened { add => Events.ViewOpened += value; remove { if (EventsIfAny is { } e) e.ViewOpened -= value; } }
    public static event ViewManagerEvent? ViewClosed { add => Events.ViewClosed += value; remove { if (EventsIfAny is { } e) e.ViewClosed -= value; } }
    public static event ViewManagerEvent? OverlayOpened { add => Events.OverlayOpened += value; remove { if (EventsIfAny is { } e) e.OverlayOpened -= value; } }
    public static event ViewManagerEvent? OverlayClosed { add => Events.OverlayClosed += value; remove { if (EventsIfAny is { } e) e.OverlayClosed -= value; } }

    /// <summary>The manager survives scene loads and opens the views of the scenes it loads.</summary>
    public bool DontDestroyThisOnLoad;

    protected AbstractView? _lastScreen;
    protected AbstractView? _currentScreen;
    protected AbstractView? _targetScreen;
    protected SObject? _targetScreenData;
    // Ordered, so the top overlay is the one opened last.
    protected OrderedDictionary<Type, AbstractView> _currentOverlays = new();
    protected AbstractView? _targetOverlay;
    protected Dictionary<Type, List<Type>> _disabledInputsOnView = new();
    // Open overlays that took the inputs of what lies below them.
    private readonly HashSet<Type> _blockingOverlays = new();
    protected Dictionary<Type, List<AnimationClip>> _registeredAnimationEvents = new();
    protected ScaffoldingConfig? _scaffoldingConfig;

    protected ScaffoldingConfig Config => _scaffoldingConfig ??= ScaffoldingConfig.Instance;

    // ---- views ----

    public T? RequestView<T>() where T : AbstractView => RequestView(typeof(T), null) as T;
    public T? RequestView<T>(SObject? data) where T : AbstractView => RequestView(typeof(T), data) as T;
    public AbstractView? RequestView(Type viewType) => RequestView(viewType, null);

    /// <summary>Opens a view; none when the request is dropped (the target is of that type or still setting up).</summary>
    public virtual AbstractView? RequestView(Type viewType, SObject? data)
    {
        if (_targetScreen != null && (_targetScreen.ViewKind == viewType || _targetScreen.IsSettingUp)) return null;

        var view = FindActiveView(viewType);
        if (view == null)
        {
            var so = InstantiateFromAsset(viewType);
            if (so is null) return null;
            view = ViewOn(so, viewType);
            if (view == null) return null;
        }
        var viewObject = view.SceneObject;
        viewObject.Transform.SetParent(Config.DetermineParentSceneObjectPath().Transform, false);
        viewObject.Name = viewType.Name;
        view._requestedType = viewType;
        _targetScreen = view;

        RegisterWithModel(view, viewType);
        if (Config.ScaffoldingEnableAllSceneObjects) viewObject.EnableAllChildren();
        view.Setup(this);
        viewObject.SetActive(false);

        _targetScreenData = data;
        _lastScreen = _currentScreen;
        if (_currentScreen != null)
        {
            ScreenClose();
            if (view.showingType == ShowingTypes.ShowImmediately) ScreenOpen();
        }
        else ScreenOpen();
        return view;
    }

    public void RequestForceReopenView<T>() where T : AbstractView => RequestForceReopenView(typeof(T), null);
    public void RequestForceReopenView(Type viewType) => RequestForceReopenView(viewType, null);

    /// <summary>Closes the current view of that type at once (no hide step) and opens it again from scratch.</summary>
    public virtual void RequestForceReopenView(Type viewType, SObject? viewData)
    {
        if (_currentScreen != null && _currentScreen.ViewKind == viewType)
        {
            _lastScreen = _currentScreen;
            // Cleared first, or the closing step would show the very view it just discarded.
            _targetScreen = null;
            ScreenClosedComplete(viewType);
        }
        _currentScreen = null;
        _targetScreen = null;
        RequestView(viewType, viewData);
    }

    /// <summary>Shows the target view.</summary>
    protected void ScreenOpen()
    {
        var target = _targetScreen;
        if (target == null) return;
        target.SceneObject.SetActive(true);
        target.IsShowing = true;
        target.OnShowStart(_targetScreenData);
        Events.ViewOpened?.Invoke(target);
    }

    /// <summary>Hides the current view; with none, a pending scene load starts.</summary>
    protected void ScreenClose()
    {
        var current = _currentScreen;
        if (current == null)
        {
            if (_loadScene) StartSceneLoad();
            return;
        }
        if (current.IsHiding) return;
        current.IsHiding = true;
        current.OnHideStart();
        Events.ViewClosed?.Invoke(current);
    }

    /// <summary>A view's (or overlay's) show step has finished.</summary>
    public virtual void ScreenShowComplete(Type viewType)
    {
        if (_currentOverlays.TryGetValue(viewType, out var overlay) && overlay != null)
        {
            overlay.OnShowComplete();
            return;
        }
        _lastScreen = _currentScreen;
        _currentScreen = _targetScreen;
        if (_targetScreen != null) _targetScreen.OnShowComplete();
    }

    /// <summary>A view or overlay has finished hiding.</summary>
    public virtual void ScreenClosedComplete(Type viewType)
    {
        if (_currentOverlays.TryGetValue(viewType, out var overlay))
        {
            if (overlay != null) Discard(overlay);
            _currentOverlays.Remove(viewType);
            if (_currentScreen != null && _disabledInputsOnView.TryGetValue(_currentScreen.ViewKind, out var blockers) && blockers.Remove(viewType))
            {
                if (blockers.Count == 0)
                {
                    _disabledInputsOnView.Remove(_currentScreen.ViewKind);
                    _currentScreen.EnableAllInputs();
                }
            }
            _blockingOverlays.Remove(viewType);
            EnableUncoveredOverlays();
        }
        else if (_lastScreen != null && _lastScreen.ViewKind == viewType)
        {
            _disabledInputsOnView.Remove(viewType);
            Discard(_lastScreen);
            if (_targetScreen != null && _targetScreen.showingType != ShowingTypes.ShowImmediately) ScreenOpen();
        }
        else if (_currentScreen != null && _currentScreen.ViewKind == viewType && _loadScene)
        {
            // This view goes with its scene: what blocked its inputs must not block the next view of its type.
            _disabledInputsOnView.Remove(viewType);
            StartSceneLoad();
        }
        Resources.UnloadUnusedAssets();
    }

    // ---- overlays ----

    public T? RequestOverlay<T>() where T : AbstractView => RequestOverlay(typeof(T), null) as T;
    public T? RequestOverlay<T>(SObject? viewData) where T : AbstractView => RequestOverlay(typeof(T), viewData) as T;
    public T? RequestOverlay<T>(bool disableInputs, SObject? viewData = null) where T : AbstractView => RequestOverlay(typeof(T), viewData, disableInputs) as T;
    public AbstractView? RequestOverlay(Type viewType) => RequestOverlay(viewType, null);

    public AbstractView? RequestOverlay(Type viewType, SObject? viewData, bool disableInputs)
    {
        viewData ??= new SObject();
        viewData.AddBool(ViewRequest.DISABLE_INPUTS_ON_OVERLAY, disableInputs);
        return RequestOverlay(viewType, viewData);
    }

    /// <summary>
    /// Opens an overlay; none when one of that type is already open. It is listed as open at once, and its show
    /// starts at the end of the frame after this one.
    /// </summary>
    public virtual AbstractView? RequestOverlay(Type viewType, SObject? viewData)
    {
        if (_currentOverlays.ContainsKey(viewType)) return null;
        var so = InstantiateFromAsset(viewType);
        if (so is null) return null;
        var overlay = ViewOn(so, viewType);
        if (overlay == null) return null;
        so.Transform.SetParent(Config.DetermineParentSceneObjectPath().Transform, false);
        so.Name = viewType.Name;
        overlay._requestedType = viewType;

        RegisterWithModel(overlay, viewType);

        if (viewData is not null && viewData.GetBool(ViewRequest.DISABLE_INPUTS_ON_OVERLAY))
        {
            if (_currentScreen != null)
            {
                if (!_disabledInputsOnView.TryGetValue(_currentScreen.ViewKind, out var list))
                    _disabledInputsOnView[_currentScreen.ViewKind] = list = new List<Type>();
                list.Add(viewType);
            }
            _blockingOverlays.Add(viewType);
            foreach (var open in _currentOverlays.Values.ToArray())
                if (open != null) open.DisableAllInputs();
            if (_targetOverlay != null) _targetOverlay.DisableAllInputs();
            if (_currentScreen != null) _currentScreen.DisableAllInputs();
        }

        _targetOverlay = overlay;
        if (Config.ScaffoldingEnableAllSceneObjects) so.EnableAllChildren();
        overlay.Setup(this);
        so.SetActive(false);

        _currentOverlays[viewType] = overlay;
        StartCoroutine(ShowOverlay(overlay, viewData));
        return overlay;
    }

    /// <summary>
    /// Brings an overlay that is hiding back: its show starts again from wherever its hide has got to (the loading
    /// cover coming back down).
    /// </summary>
    protected void ShowOverlayAgain(AbstractView overlay)
    {
        overlay.IsHiding = false;
        overlay.IsShowing = true;
        overlay.OnShowStart(null);
        Events.OverlayOpened?.Invoke(overlay);
    }

    /// <summary>
    /// Closes the overlays that took the inputs of the screens below them, but for the loading cover: opened over a
    /// scene that has gone, or while it went, they would lie over the next scene's view with its buttons live.
    /// Each closes the usual way, so what it paused resumes.
    /// </summary>
    private void CloseBlockingOverlaysOfTheLastScene()
    {
        foreach (var type in _blockingOverlays.ToArray())
            if (type != _sceneLoadingOverlay) RequestOverlayClose(type);
    }

    /// <summary>
    /// Gives the open overlays their inputs back, except those still covered by an input-blocking overlay opened
    /// after them (the bar under a help overlay that took over from the pause overlay stays off).
    /// </summary>
    private void EnableUncoveredOverlays()
    {
        var open = _currentOverlays.ToArray();
        int from = 0;
        for (int i = open.Length - 1; i >= 0; i--)
            if (_blockingOverlays.Contains(open[i].Key)) { from = i; break; }
        for (int i = from; i < open.Length; i++)
            if (open[i].Value != null) open[i].Value.EnableAllInputs();
    }

    private IEnumerator ShowOverlay(AbstractView overlay, SObject? viewData)
    {
        overlay.SceneObject.SetActive(true);
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        // Force-closed (or destroyed with its scene), or already hiding, before it got to show.
        if (overlay == null || overlay.IsHiding || !_currentOverlays.TryGetValue(overlay.ViewKind, out var listed) || !ReferenceEquals(listed, overlay)) yield break;
        overlay.OnShowStart(viewData);
        overlay.IsShowing = true;
        Events.OverlayOpened?.Invoke(overlay);
    }

    public void RequestOverlayClose<T>() where T : AbstractView => RequestOverlayClose(typeof(T));

    /// <summary>Hides the overlay of that type, if open and not already hiding.</summary>
    public virtual void RequestOverlayClose(Type viewType)
    {
        if (_currentOverlays.TryGetValue(viewType, out var overlay) && overlay != null && !overlay.IsHiding) OverlayHide(viewType);
    }

    public void RequestOverlayForceClose<T>() where T : AbstractView => RequestOverlayForceClose(typeof(T));

    /// <summary>Ends the overlay of that type at once: no hide animation, no closed notification.</summary>
    public virtual void RequestOverlayForceClose(Type viewType)
    {
        if (!_currentOverlays.TryGetValue(viewType, out var overlay)) return;
        if (overlay != null) overlay.OnHideComplete();
        else _currentOverlays.Remove(viewType);
    }

    public void RequestOverlayCloseAll()
    {
        foreach (var type in _currentOverlays.Keys.ToArray()) RequestOverlayClose(type);
    }

    public void RequestOverlayForceCloseAll()
    {
        foreach (var type in _currentOverlays.Keys.ToArray()) RequestOverlayForceClose(type);
    }

    protected void OverlayHide(Type viewType)
    {
        if (!_currentOverlays.TryGetValue(viewType, out var overlay) || overlay == null || overlay.IsHiding) return;
        overlay.IsHiding = true;
        overlay.IsShowing = false;
        overlay.OnHideStart();
        Events.OverlayClosed?.Invoke(overlay);
    }

    // ---- popups ----

    public AbstractModalPopup? RequestModalPopup<T>(Action? buttonOKCallback, string buttonOKText, Action? buttonDismissCallback, string buttonDismissText, string bodyText)
        where T : AbstractModalPopup =>
        RequestModalPopup(typeof(T), buttonOKCallback, buttonOKText, buttonDismissCallback, buttonDismissText, bodyText);

    public AbstractModalPopup? RequestModalPopup(Type popupType, Action? buttonOKCallback, string buttonOKText, Action? buttonDismissCallback, string buttonDismissText, string bodyText)
    {
        var data = new SObject();
        data.AddString(AbstractModalPopup.BUTTON_OK_TEXT, buttonOKText);
        data.AddAction(AbstractModalPopup.BUTTON_OK_CALLBACK, buttonOKCallback);
        data.AddString(AbstractModalPopup.BUTTON_DISMISS_TEXT, buttonDismissText);
        data.AddAction(AbstractModalPopup.BUTTON_DISMISS_CALLBACK, buttonDismissCallback);
        data.AddString(AbstractModalPopup.BODY_TEXT, bodyText);
        return RequestOverlay(popupType, data) as AbstractModalPopup;
    }

    public AbstractModalPopup? RequestModalPopup<T>(Action? buttonOKCallback, string buttonOKText, string bodyText) where T : AbstractModalPopup
    {
        var data = new SObject();
        data.AddString(AbstractModalPopup.BUTTON_OK_TEXT, buttonOKText);
        data.AddAction(AbstractModalPopup.BUTTON_OK_CALLBACK, buttonOKCallback);
        data.AddString(AbstractModalPopup.BODY_TEXT, bodyText);
        return RequestOverlay<T>(data) as AbstractModalPopup;
    }

    /// <summary>Puts an event calling <paramref name="eventName"/> at the end of the clip, once per view type and clip.</summary>
    public void AddAnimationEventToTransition(Type viewType, AnimationClip clip, string eventName)
    {
        if (!_registeredAnimationEvents.TryGetValue(viewType, out var clips)) _registeredAnimationEvents[viewType] = clips = new List<AnimationClip>();
        if (clips.Contains(clip)) return;
        clip.AddEvent(clip.Length, eventName);
        clips.Add(clip);
    }

    // ---- models ----

    public void RegisterViewToModel(AbstractView view, AbstractModel model) => model.RegisterView(view);

    public void UnRegisterViewFromModel(AbstractView view) => view.NotifyModelOfViewClosed();

    private static void RegisterWithModel(AbstractView view, Type viewType)
    {
        var modelType = ScaffoldingExtensions.GetType((viewType.FullName ?? viewType.Name) + "Model");
        if (modelType is null || !typeof(AbstractModel).IsAssignableFrom(modelType)) return;
        foreach (var model in SceneObject.FindObjectsByType<AbstractModel>())
            if (modelType.IsInstanceOfType(model)) { model.RegisterView(view); return; }
    }

    // ---- finding and making view objects ----

    /// <summary>An active view of that type in the loaded scenes.</summary>
    protected static AbstractView? FindActiveView(Type viewType)
    {
        foreach (var v in SceneObject.FindObjectsByType<AbstractView>())
            if (viewType.IsInstanceOfType(v) && v.IsActiveAndEnabled) return v;
        return null;
    }

    /// <summary>A new copy of the view's asset (found through the configured resource folders), or none.</summary>
    protected SceneObject? InstantiateFromAsset(Type viewType)
    {
        var path = (Config.ViewTemplatePath(viewType.Name) + viewType.Name).TrimStart('/');
        var template = Resources.TryLoad<SceneObject>(path);
        if (template is null)
        {
            Debug.LogError("Scaffolding:: No asset found for the view " + viewType.Name + " at the resource path " + path);
            return null;
        }
        return Instantiate(template);
    }

    private static AbstractView? ViewOn(SceneObject so, Type viewType)
    {
        if (so.GetComponent(viewType) is AbstractView view) return view;
        Debug.LogError("Scaffolding:: The asset " + so.Name + " has no " + viewType.Name + " component");
        Destroy(so);
        return null;
    }

    /// <summary>Destroys a finished view; it is switched off at once so that no lookup this frame finds it again.</summary>
    protected static void Discard(AbstractView view)
    {
        view.SceneObject.SetActive(false);
        Destroy(view.SceneObject);
    }


    // ---- queries ----

    public OrderedDictionary<Type, AbstractView> GetCurrentOverlays() => _currentOverlays;

    public AbstractView? GetTopOverlay() => _currentOverlays.Count == 0 ? null : _currentOverlays.GetAt(_currentOverlays.Count - 1).Value;

    public T? GetOverlay<T>() where T : AbstractView =>
        _currentOverlays.TryGetValue(typeof(T), out var o) && o != null ? o as T : null;

    public bool IsOverlayShowing(Type viewType) => _currentOverlays.ContainsKey(viewType);
    public bool IsOverlayShowing<T>() where T : AbstractView => IsOverlayShowing(typeof(T));
    public bool IsViewAnOverlay(Type viewType) => IsOverlayShowing(viewType);
    public bool IsViewShowing(Type viewType) => _currentScreen != null && _currentScreen.ViewKind == viewType;
    public bool IsViewShowing<T>() where T : AbstractView => IsViewShowing(typeof(T));
}
