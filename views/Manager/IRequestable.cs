namespace Scaffolding;

/// <summary>
/// The requests a screen can make: views, overlays, popups, scenes and transitions, by view type. The view manager
/// serves them; every view forwards them to its manager (see <see cref="ViewRequest"/>). The generic forms name
/// the view type as a type parameter and forward to the form that takes the type.
/// </summary>
public interface IRequestable
{
    void RequestScene(LoadSceneType loadType, string sceneName, Type? loadingOverlay);
    void RequestSceneWithView<T>(LoadSceneType loadType, string sceneName) where T : AbstractView;
    void RequestSceneWithView(Type viewType, LoadSceneType loadType, string sceneName);
    void RequestSceneWithOverlay<T>(LoadSceneType loadType, string sceneName) where T : AbstractView;
    void RequestSceneWithOverlay(Type viewType, LoadSceneType loadType, string sceneName);
    T? RequestOverlay<T>() where T : AbstractView;
    AbstractView? RequestOverlay(Type viewType);
    void RequestOverlayClose<T>() where T : AbstractView;
    void RequestOverlayClose(Type viewType);
    void RequestOverlayForceClose<T>() where T : AbstractView;
    void RequestOverlayForceClose(Type viewType);
    T? RequestView<T>() where T : AbstractView;
    AbstractView? RequestView(Type viewType);
    void RequestForceReopenView<T>() where T : AbstractView;
    void RequestForceReopenView(Type viewType);
    void TransitionTo<TView, TTransition>() where TView : AbstractView where TTransition : AbstractTransition;
    AbstractModalPopup? RequestModalPopup<T>(Action? buttonOKCallback, string buttonOKText, Action? buttonDismissCallback, string buttonDismissText, string bodyText) where T : AbstractModalPopup;
    AbstractModalPopup? RequestModalPopup<T>(Action? buttonOKCallback, string buttonOKText, string bodyText) where T : AbstractModalPopup;
}

/// <summary>A view or overlay opened or closed (the manager's notifications).</summary>
public delegate void ViewManagerEvent(AbstractView view);
