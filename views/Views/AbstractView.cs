using Engine;

namespace Scaffolding;

/// <summary>Notification from a view to its model.</summary>
public delegate void AbstractViewEvent(AbstractView sender, SObject? obj);

/// <summary>
/// Base of every screen and overlay: the component on the root of a view asset. The manager calls, in order:
///   Setup(manager)     once, with the view's objects all active; buttons are collected by scene-object name;
///   OnShowStart(data)  inputs off, the in clip plays (real time) or the show completes at once;
///   OnShowComplete()   inputs on, the view counts as loaded;
///   OnHideStart()      inputs off, the out clip plays or the hide completes at once;
///   OnHideComplete()   the manager is told, and the view's scene object is destroyed.
/// </summary>
public abstract class AbstractView : ViewRequest
{
    public event AbstractViewEvent? ViewEvent;
    public event AbstractViewEvent? ViewClosedEvent;

    public ShowingTypes showingType = ShowingTypes.WaitForPreviousHideTransition;
    public bool disableInputsIfOverlay;

    /// <summary>The type the manager keys this view by (the requested type; normally the class itself).</summary>
    internal Type? _requestedType;
    public Type ViewKind => _requestedType ?? GetType();

    // ---- lifecycle (called by the manager) ----

    public virtual void Setup(ViewManagerBase manager)
    {
        _isSettingUp = true;
        _manager = manager;
        UpdatePosition();
    }

    public virtual void OnShowStart(SObject? data)
    {
        DisableAllInputs();
        TransitionShowComplete();
    }

    /// <summary>The show step (the in clip, if any) has finished.</summary>
    public virtual void TransitionShowComplete()
    {
        var m = Manager;
        if (m != null) m.ScreenShowComplete(ViewKind);
        else OnShowComplete();
    }

    /// <summary>Tells the manager the view has finished showing (a waiting transition or scene request goes on).</summary>
    public virtual void LoadComplete()
    {
        var m = Manager;
        if (m != null) m.ViewCompletedLoading(ViewKind);
    }

    public virtual void OnShowComplete()
    {
        EnableAllInputs();
        _isSettingUp = false;
        LoadComplete();
    }

    public virtual void OnHideStart()
    {
        DisableAllInputs();
        OnHideComplete();
    }

    public virtual void OnHideComplete()
    {
        var m = _manager;
        if (m != null) m.ScreenClosedComplete(ViewKind);
        _manager = null;
        _viewDataforTransitions = null;
        SceneObject.SetActive(false);
        Destroy(SceneObject);
    }

    // ---- buttons, by scene-object name ----

    public void AddButtonPressedHandler(string name, Action callback) { }
    public void AddButtonDownHandler(string name, Action callback) { }
    public void AddButtonUpHandler(string name, Action callback) { }
    public void AddButtonExitHandler(string name, Action callback) { }
    public void AddButtonEnterHandler(string name, Action callback) { }

    // ---- model ----

    public virtual void DispatchEventToModel(SObject? obj) => ViewEvent?.Invoke(this, obj);

    public virtual void NotifyModelOfViewClosed() => ViewClosedEvent?.Invoke(this, null);

    // ---- inputs ----

    public void DisableAllInputs() => ToggleEnabledInputs(false);
    public void EnableAllInputs() => ToggleEnabledInputs(true);

    /// <summary>Switches every input control below the view; a control that fails is skipped.</summary>
    public virtual void ToggleEnabledInputs(bool enabled) { }

    /// <summary>Places every screen-anchored item below the view for the screen at hand.</summary>
    public void UpdatePosition() { }
}
