using Engine;

namespace Scaffolding;

/// <summary>
/// Base of the tappable controls. A button keeps five kinds of callbacks (pressed, down, up, enter, exit), each in a
/// form that receives the button and one that receives nothing; the first form runs first, each list in the order
/// of registration. A callback added to a list while that list runs is first called on its next run. A press can
/// also open or close a view or overlay named by its class.
/// </summary>
public abstract class AbstractButton : AbstractInput
{
    /// <summary>
    /// Held as a class name, not a Type, and looked up again on each open or close; while it is
    /// empty, both do nothing.
    /// </summary>
    public string targetView = "";
    public int targetViewIndex, targetViewLength;
    /// <summary>Name of the scene object of the camera a sprite button belongs to.</summary>
    public string inputCamera = "";
    public int inputCameraIndex, inputCameraLength;
    public string loadingOverlay = "";
    /// <summary>
    /// Decides whether OpenView asks for a screen or an overlay; CloseOverlay does not read it.
    /// </summary>
    public bool openAsScreen = true;
    /// <summary>
    /// Passed along only when OpenView requests an overlay, so it has no effect on screens.
    /// </summary>
    public bool disableInputsOnOverlay;
    public bool openLoadingOverlay;
    public ButtonActionType buttonActionType;
    public List<int> selectedScriptIndex = new(), selectedScriptLength = new();
    /// <summary>Class names for the named-method calls of sprite buttons, parallel to <see cref="selectedMethod"/>.</summary>
    public List<string> selectedScript = new();
    public List<int> selectedMethodIndex = new();
    public List<string> selectedMethod = new();
    public List<int> selectedMethodLength = new();
    public AnimationClip? animationClip;
    public int loadingOverlayIndex, loadingOverlayLength;

    /// <summary>
    /// A null list means no handlers: the Add methods create a list on first use and the Run
    /// methods skip a null one.
    /// </summary>
    protected List<Action<AbstractButton>>? _registeredInputPressedCallbacks;
    protected List<Action<AbstractButton>>? _registeredInputDownCallbacks;
    protected List<Action>? _registeredInputPressedCallbacksNoButton;
    protected List<Action>? _registeredInputDownCallbacksNoButton;
    /// <summary>
    /// Setup and Cleanup here leave the up, enter and exit lists alone, so those handlers outlast
    /// both, unlike pressed and down handlers.
    /// </summary>
    protected List<Action<AbstractButton>>? _registeredInputUpCallbacks;
    protected List<Action<AbstractButton>>? _registeredInputEnterCallbacks;
    protected List<Action<AbstractButton>>? _registeredInputExitCallbacks;
    protected List<Action>? _registeredInputUpCallbacksNoButton;
    protected List<Action>? _registeredInputEnterCallbacksNoButton;
    protected List<Action>? _registeredInputExitCallbacksNoButton;
    protected bool _active;

    /// <summary>The last value given to <see cref="ToggleButtonInactive"/>.</summary>
    public bool Active => _active;

    /// <summary>
    /// Where the button is on screen, in window pixels, when a tap on its middle would reach it now: shown, taking
    /// input, in the window and not covered by anything above it. The focus ring only stands on such buttons.
    /// </summary>
    public virtual bool TryGetFocusRect(out Rect screen)
    {
        screen = default;
        return false;
    }

    public virtual void ButtonPressed() { }
    public virtual void ButtonDown() { }
    /// <summary>
    /// ToggleButtonInactive calls this with Up or Inactive after the collider and Active have been
    /// updated, so an override sees the new values.
    /// </summary>
    public virtual void ChangeState(ButtonState state) { }

    /// <summary>
    /// Replaces the pressed and down lists, so a second call drops the handlers of those kinds
    /// added since the first.
    /// </summary>
    public override void Setup(AbstractView view)
    {
        _registeredInputPressedCallbacks = new List<Action<AbstractButton>>();
        _registeredInputDownCallbacks = new List<Action<AbstractButton>>();
        _registeredInputPressedCallbacksNoButton = new List<Action>();
        _registeredInputDownCallbacksNoButton = new List<Action>();
        base.Setup(view);
    }

    /// <summary>
    /// Does not unsubscribe from the input service. Kill does that and needs _inputManager, so it
    /// has to run before this clears the field, as OnDestroy does.
    /// </summary>
    public override void Cleanup()
    {
        _collider = null;
        _inputManager = null;
        _view = null;
        ClearPressAndDownLists();
    }

    /// <summary>
    /// Drops the lists instead of emptying them: a run already under way holds its own reference
    /// and still finishes the old list.
    /// </summary>
    protected void ClearPressAndDownLists()
    {
        _registeredInputPressedCallbacks = null;
        _registeredInputDownCallbacks = null;
        _registeredInputPressedCallbacksNoButton = null;
        _registeredInputDownCallbacksNoButton = null;
    }

    // ---- registering ----

    public void AddButtonPressedHandler(Action<AbstractButton> action) => (_registeredInputPressedCallbacks ??= new()).Add(action);
    public void AddButtonPressedHandlerNoButton(Action action) => (_registeredInputPressedCallbacksNoButton ??= new()).Add(action);
    public void AddButtonDownHandler(Action<AbstractButton> action) => (_registeredInputDownCallbacks ??= new()).Add(action);
    public void AddButtonDownHandlerNoButton(Action action) => (_registeredInputDownCallbacksNoButton ??= new()).Add(action);
    public void AddButtonUpHandler(Action<AbstractButton> action) => (_registeredInputUpCallbacks ??= new()).Add(action);
    public void AddButtonUpHandlerNoButton(Action action) => (_registeredInputUpCallbacksNoButton ??= new()).Add(action);
    public void AddButtonEnterHandler(Action<AbstractButton> action) => (_registeredInputEnterCallbacks ??= new()).Add(action);
    public void AddButtonEnterHandlerNoButton(Action action) => (_registeredInputEnterCallbacksNoButton ??= new()).Add(action);
    public void AddButtonExitHandler(Action<AbstractButton> action) => (_registeredInputExitCallbacks ??= new()).Add(action);
    public void AddButtonExitHandlerNoButton(Action action) => (_registeredInputExitCallbacksNoButton ??= new()).Add(action);

    // ---- running ----

    public void RunButtonPressedCallbacks()
    {
        // The second field is read only after the first list has run, so if a handler there
        // triggers Cleanup, the handlers without a button are skipped.
        RunCallbacksButton(_registeredInputPressedCallbacks);
        RunCallbacksNoButton(_registeredInputPressedCallbacksNoButton);
    }

    public void RunButtonDownCallbacks()
    {
        RunCallbacksButton(_registeredInputDownCallbacks);
        RunCallbacksNoButton(_registeredInputDownCallbacksNoButton);
    }

    public void RunButtonUpCallbacks()
    {
        RunCallbacksButton(_registeredInputUpCallbacks);
        RunCallbacksNoButton(_registeredInputUpCallbacksNoButton);
    }

    public void RunButtonEnterCallbacks()
    {
        RunCallbacksButton(_registeredInputEnterCallbacks);
        RunCallbacksNoButton(_registeredInputEnterCallbacksNoButton);
    }

    public void RunButtonExitCallbacks()
    {
        RunCallbacksButton(_registeredInputExitCallbacks);
        RunCallbacksNoButton(_registeredInputExitCallbacksNoButton);
    }

    /// <summary>
    /// Takes the list as an argument, so replacing the field during a run does not affect the loop.
    /// An exception from a handler ends the run and reaches the caller.
    /// </summary>
    public void RunCallbacksButton(List<Action<AbstractButton>>? list)
    {
        if (list is null) return;
        int n = list.Count;
        // The count taken beforehand keeps out callbacks added during the run, and the live count
        // guards against a shrinking list. With three handlers, a fourth added by the first waits
        // for the next run; if the first empties the list instead, the loop stops before reading
        // index 1.
        for (int i = 0; i < n && i < list.Count; i++) list[i](this);
    }

    public void RunCallbacksNoButton(List<Action>? list)
    {
        if (list is null) return;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++) list[i]();
    }

    // ---- view actions ----

    public void OpenView()
    {
        // Without a target or a view this returns silently; only a name that fails to resolve is
        // logged.
        if (string.IsNullOrEmpty(targetView) || _view == null) return;
        var type = ResolveTarget();
        if (type is null) return;
        if (openAsScreen) _view.RequestView(type);
        else _view.RequestOverlay(type, disableInputsOnOverlay);
    }

    /// <summary>
    /// Closes the overlay whose class is named by targetView, the same field OpenView uses, so one
    /// button holds one target at a time.
    /// </summary>
    public void CloseOverlay()
    {
        if (string.IsNullOrEmpty(targetView) || _view == null) return;
        var type = ResolveTarget();
        if (type is not null) _view.RequestOverlayClose(type);
    }

    private Type? ResolveTarget()
    {
        // Null tells the caller to make no request; the warning carries the button's name so the
        // wrong setting can be found in the scene.
        var type = ScaffoldingExtensions.GetType(targetView);
        if (type is null) Debug.LogWarning("Scaffolding -- Button: no view type called " + targetView + " on " + Name);
        return type;
    }

    /// <summary>
    /// Only stores the target; nothing opens until OpenView is called. The OnPressed methods share
    /// targetView, so the last call wins.
    /// </summary>
    public void OpenViewOnPressed(Type target)
    {
        targetView = ScaffoldingExtensions.ClassName(target);
        openAsScreen = true;
    }

    public void OpenViewOnPressed(Type target, Type loadingView)
    {
        OpenViewOnPressed(target);
        loadingOverlay = ScaffoldingExtensions.ClassName(loadingView);
    }

    public void OpenOverlayOnPressed(Type targetOverlay)
    {
        targetView = ScaffoldingExtensions.ClassName(targetOverlay);
        openAsScreen = false;
    }

    /// <summary>
    /// Stores the name only; the close request goes out when CloseOverlay is called, whereas
    /// OpenView would open this same target.
    /// </summary>
    public void CloseOverlayOnPressed(Type targetOverlay)
    {
        targetView = ScaffoldingExtensions.ClassName(targetOverlay);
        openAsScreen = false;
    }

    public void OpenViewOnPressed<T>() where T : AbstractView => OpenViewOnPressed(typeof(T));
    public void OpenViewOnPressed<T, TLoading>() where T : AbstractView where TLoading : AbstractView => OpenViewOnPressed(typeof(T), typeof(TLoading));
    public void OpenOverlayOnPressed<T>() where T : AbstractView => OpenOverlayOnPressed(typeof(T));
    public void CloseOverlayOnPressed<T>() where T : AbstractView => CloseOverlayOnPressed(typeof(T));

    /// <summary>
    /// Despite the name, true enables the button: its collider is switched on and its state becomes
    /// Up, while false gives Inactive.
    /// </summary>
    public void ToggleButtonInactive(bool active)
    {
        ToggleEnabledInput(active);
        _active = active;
        ChangeState(active ? ButtonState.Up : ButtonState.Inactive);
    }
}
