using Engine;
using Quorvel;

namespace Scaffolding;

/// <summary>
/// What every view can ask of the view manager. Data for a view that is not open yet waits here, keyed by its
/// type, until the next request of that type takes it.
/// </summary>
public abstract class ViewRequest : QuorvelBehaviour, IRequestable
{
    public const string DISABLE_INPUTS_ON_OVERLAY = "Scaffolding:DisableInputsOnOverlay";

    protected ViewManagerBase? _manager;
    protected Dictionary<Type, SObject>? _viewDataforTransitions;
    protected bool _isSettingUp;
    public bool IsHiding;
    public bool IsShowing;

    public bool IsSettingUp => _isSettingUp;

    /// <summary>The manager that set this view up; before that (or after the view closed) the one in the scene.</summary>
    protected ViewManagerBase? Manager => _manager != null ? _manager : SceneObject.FindFirstObjectByType<ViewManagerBase>(true);

    // ---- data waiting for a view ----

    public void SendDataToView(Type viewType, SObject data) => (_viewDataforTransitions ??= new())[viewType] = data;
    public void SendDataToView<T>(SObject data) where T : AbstractView => SendDataToView(typeof(T), data);

    public SObject? GetViewDataForTransition(Type viewType) =>
        _viewDataforTransitions is not null && _viewDataforTransitions.TryGetValue(viewType, out var d) ? d : null;

    public void RemoveDataForView(Type viewType) => _viewDataforTransitions?.Remove(viewType);
    public void RemoveDataForView<T>() where T : AbstractView => RemoveDataForView(typeof(T));

    private SObject? TakeData(Type viewType)
    {
        var data = GetViewDataForTransition(viewType);
        RemoveDataForView(viewType);
        return data;
    }

    // ---- views and overlays ----

    public AbstractView? RequestOverlay(Type viewType)
    {
        var data = TakeData(viewType);
        return Manager?.RequestOverlay(viewType, data);
    }

    public T? RequestOverlay<T>() where T : AbstractView => RequestOverlay(typeof(T)) as T;

    /// <summary>Opens an overlay; with <paramref name="disableInputsOnScreen"/> the screens below it stop taking input.</summary>
    public AbstractView? RequestOverlay(Type viewType, bool disableInputsOnScreen)
    {
        var data = GetViewDataForTransition(viewType) ?? new SObject();
        data.AddBool(DISABLE_INPUTS_ON_OVERLAY, disableInputsOnScreen);
        SendDataToView(viewType, data);
        return RequestOverlay(viewType);
    }

    public T? RequestOverlay<T>(bool disableInputsOnScreen) where T : AbstractView => RequestOverlay(typeof(T), disableInputsOnScreen) as T;

    public void RequestOverlayClose(Type viewType)
    {
        if (_manager != null) _manager.RequestOverlayClose(viewType);
    }

    public void RequestOverlayClose<T>() where T : AbstractView => RequestOverlayClose(typeof(T));

    public void RequestOverlayForceClose(Type viewType) => Manager?.RequestOverlayForceClose(viewType);
    public void RequestOverlayForceClose<T>() where T : AbstractView => RequestOverlayForceClose(typeof(T));

    public AbstractView? RequestView(Type viewType)
    {
        var data = TakeData(viewType);
        return Manager?.RequestView(viewType, data);
    }

    public T? RequestView<T>() where T : AbstractView => RequestView(typeof(T)) as T;

    /// <summary>Reopens the view of that type from scratch; the waiting data stays stored.</summary>
    public void RequestForceReopenView(Type viewType) => Manager?.RequestForceReopenView(viewType, GetViewDataForTransition(viewType));
    public void RequestForceReopenView<T>() where T : AbstractView => RequestForceReopenView(typeof(T));

    public AbstractModalPopup? RequestModalPopup<T>(Action? buttonOKCallback, string buttonOKText, Action? buttonDismissCallback, string buttonDismissText, string bodyText)
        where T : AbstractModalPopup =>
        Manager?.RequestModalPopup<T>(buttonOKCallback, buttonOKText, buttonDismissCallback, buttonDismissText, bodyText);

    public AbstractModalPopup? RequestModalPopup<T>(Action? buttonOKCallback, string buttonOKText, string bodyText) where T : AbstractModalPopup =>
        Manager?.RequestModalPopup<T>(buttonOKCallback, buttonOKText, bodyText);

    // ---- scenes and transitions ----

    public void RequestScene(LoadSceneType loadType, string sceneName, Type? loadingOverlay) => Manager?.RequestScene(loadType, sceneName, loadingOverlay);

    public void RequestSceneWithView(Type viewType, LoadSceneType loadType, string sceneName) => Manager?.RequestSceneWithView(viewType, loadType, sceneName);
    public void RequestSceneWithView<T>(LoadSceneType loadType, string sceneName) where T : AbstractView => RequestSceneWithView(typeof(T), loadType, sceneName);

    public void RequestSceneWithOverlay(Type viewType, LoadSceneType loadType, string sceneName) => Manager?.RequestSceneWithOverlay(viewType, loadType, sceneName);
    public void RequestSceneWithOverlay<T>(LoadSceneType loadType, string sceneName) where T : AbstractView => RequestSceneWithOverlay(typeof(T), loadType, sceneName);

    /// <summary>Swaps to a view under a transition; the data waiting for the transition type goes with it and stays stored.</summary>
    public void TransitionTo(Type viewType, Type transitionType) => Manager?.TransitionTo(viewType, transitionType, GetViewDataForTransition(transitionType));

    public void TransitionTo<TView, TTransition>() where TView : AbstractView where TTransition : AbstractTransition =>
        TransitionTo(typeof(TView), typeof(TTransition));

    public void RegisterViewToModel(AbstractView view, AbstractModel model) => model.RegisterView(view);
}
