using System.Numerics;
using System.Reflection;
using Engine;
using Quorvel;

namespace Scaffolding;

/// <summary>
/// A sprite button made of the child objects "_up", "_down" and the optional "_inactive", each state with its own
/// 3D collider, driven by the input service's pointer events. A press on its collider shows the down state; the next
/// click anywhere returns it to up, and runs the pressed callbacks when it landed on the button within 20 pixels
/// of the press on each axis.
/// </summary>
public class ScaffoldingButton : AbstractButton
{
    private const float CLICK_SLOP = 20f;

    public bool created;
    public int scaffID = -1;
    protected bool _hit;
    protected Vector3 _clickedPos;
    protected SceneObject? _upObj, _downObj, _inactiveObj;
    protected Collider? _upCollider, _downCollider;
    protected ButtonState _currentState;
    protected Camera? _inputCamera;

    public ScaffoldingButton() { openAsScreen = true; }

    public ButtonState CurrentState => _currentState;

    public override void Setup(AbstractView view)
    {
        string viewName = view != null ? view.Name : "";
        _upObj = ChildNamed("_up");
        if (_upObj is null) Debug.LogError("Scaffolding -- Button: MISSING THE UP BUTTON STATE ON " + Name + " ON VIEW " + viewName);
        _downObj = ChildNamed("_down");
        if (_downObj is null) Debug.LogError("Scaffolding -- Button: MISSING THE DOWN BUTTON STATE ON " + Name + " ON VIEW " + viewName);
        _inactiveObj = ChildNamed("_inactive");

        _upCollider = _upObj?.GetComponentInChildren<Collider>(true);
        if (_upCollider is null) Debug.LogError("Scaffolding -- Button: No collider found on the up state of button " + Name + " on view " + viewName);
        _downCollider = _downObj?.GetComponentInChildren<Collider>(true);
        if (_downCollider is null) Debug.LogError("Scaffolding -- Button: No collider found on the down state of button " + Name + " on view " + viewName);
        _collider = _upCollider;
        if (_collider is null) Debug.LogError("Scaffolding -- Button: Cant find a collider to use in " + Name + " on view " + viewName);

        var main = Camera.Main;
        if (string.IsNullOrEmpty(inputCamera) && main != null) inputCamera = main.Name;
        var named = string.IsNullOrEmpty(inputCamera) ? null : SceneObject.Find(inputCamera);
        _inputCamera = named?.GetComponent<Camera>() ?? main;

        ChangeState(ButtonState.Up);
        base.Setup(view!);
    }

    private SceneObject? ChildNamed(string name)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.Name == name) return child.SceneObject;
        }
        return null;
    }

    public override void Cleanup()
    {
        base.Cleanup();
        _downObj = null;
        _inactiveObj = null;
        _upObj = null;
    }

    public override void ChangeState(ButtonState state)
    {
        _upObj?.SetActive(false);
        _downObj?.SetActive(false);
        _inactiveObj?.SetActive(false);
        switch (state)
        {
            case ButtonState.Inactive:
                _inactiveObj?.SetActive(true);
                break;
            case ButtonState.Down:
                _downObj?.SetActive(true);
                _collider = _downCollider;
                break;
            case ButtonState.Up:
                _upObj?.SetActive(true);
                _collider = _upCollider;
                break;
        }
        _currentState = state;
    }

    public override void HandleEventPressed(InputTracker tracker)
    {
        if (_collider == null || !tracker.HitSceneObject(_collider.SceneObject)) return;
        RunButtonDownCallbacks();
        _hit = true;
        _clickedPos = tracker.Position;
        ChangeState(ButtonState.Down);
    }

    public override void HandleEventClicked(InputTracker tracker)
    {
        if (_hit && IsState(tracker.HitObject)
            && MathF.Abs(tracker.Position.X - _clickedPos.X) < CLICK_SLOP && MathF.Abs(tracker.Position.Y - _clickedPos.Y) < CLICK_SLOP)
        {
            RunButtonPressedCallbacks();
            switch (buttonActionType)
            {
                case ButtonActionType.Close: CloseOverlay(); break;
                case ButtonActionType.Open: OpenView(); break;
            }
            RunButtonMethods();
        }
        if (_currentState == ButtonState.Down) ChangeState(ButtonState.Up);
        _hit = false;
    }

    /// <summary>
    /// The press shows the down state, whose own collider then lies under the pointer, so the input service does not
    /// see the same object at both ends of a tap that lasts a few frames. The button counts either state's collider
    /// as itself: a release that went down on one and ends on one is taken as the click it is; any other release is
    /// ignored as before.
    /// </summary>
    public override void HandleEventReleased(InputTracker tracker)
    {
        if (!_hit || tracker.Clicked() || !IsState(tracker.HitObjectOnDown) || !IsState(tracker.HitObject)) return;
        HandleEventClicked(tracker);
    }

    public override bool TryGetFocusRect(out Rect screen)
    {
        screen = default;
        var c = _collider;
        if (c == null || !c.Enabled || !c.SceneObject.ActiveInHierarchy || _inputCamera == null) return false;
        var b = c.Bounds;
        screen = FocusGeometry.ScreenRect(_inputCamera, b.Min, b.Max);
        if (!FocusGeometry.InWindow(screen) || FocusGeometry.InterfaceAt(screen.Center) != null) return false;
        return IsState(PointerHits.Find(_inputCamera, new Vector3(screen.Center, 0)));
    }

    private bool IsState(SceneObject? obj) =>
        obj != null && ((_upCollider != null && obj == _upCollider.SceneObject) || (_downCollider != null && obj == _downCollider.SceneObject));

    /// <summary>Calls the parameterless public methods named in the scene data on live components of the named classes.</summary>
    public void RunButtonMethods()
    {
        for (int i = 0; i < selectedScript.Count; i++)
        {
            var type = ScaffoldingExtensions.GetType(selectedScript[i]);
            if (type is null || i >= selectedMethod.Count) continue;
            var target = ScaffoldingExtensions.FindLive(type);
            if (target is null) continue;
            var method = type.GetMethod(selectedMethod[i], BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (method is null) continue;
            try { method.Invoke(target, null); }
            catch (TargetInvocationException e) { Debug.LogError("Scaffolding -- Button: " + selectedMethod[i] + " on " + type.Name + " failed: " + e.InnerException); }
        }
    }

    public override void ToggleEnabledInput(bool enabled)
    {
        base.ToggleEnabledInput(enabled);
        if (_upCollider != null) _upCollider.Enabled = enabled;
        if (_downCollider != null) _downCollider.Enabled = enabled;
        if (enabled) ChangeState(ButtonState.Up);
    }
}
