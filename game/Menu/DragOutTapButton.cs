using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// A UI button that is tapped to select it, or dragged upwards out of its place and dropped. A drop close to
/// where it came from puts it back quietly; anywhere else it counts as released (<see cref="ButtonReleased"/>).
/// A selected button is used by the next press elsewhere, and a drag dropped onto another button that takes
/// drops releases that one. Positions are screen pixels; the dragged picture follows the finger through the
/// camera tagged "UICamera" (or straight in pixels on a screen-overlay canvas).
/// </summary>
public class DragOutTapButton : QuorvelBehaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Screen pixels the finger must rise above the reference height before the button comes out.</summary>
    public const float DRAG_OUT_DIST = 100.0f;
    /// <summary>Screen height of the reference point that drags and drops are measured from.</summary>
    public const float REFERENCE_HEIGHT = 100f;
    public const float SELECTED_SCALE = 1.2f;
    /// <summary>Only this middle part of the screen's width moves a dragged button (viewport fractions).</summary>
    public const float DRAG_MIN_VIEWPORT_X = 0.1f, DRAG_MAX_VIEWPORT_X = 0.9f;
    public const string SPRITE_CHILD = "Button";

    public float RELEASE_OVER_DIST = 40f;

    public event Action<DragOutTapButton>? ButtonReleased;

    /// <summary>Sprite shown while selected; empty keeps the picture as it is.</summary>
    public string SelectedSprite = "";

    protected Button? _button;
    protected SelectionTransition _buttonTransition;
    protected bool _enabled, _canReceiveDrops;
    protected Image? _sprite;
    protected Sprite? _defaultSprite;
    protected bool _pointerDown, _pressingButton;
    protected bool _waitingForRelease;
    protected Camera? _UICamera;
    protected Vector2 _startPos;
    protected bool _dragging, _selected;
    protected RectTransform? _rect;
    protected Vector3 _worldPosition;
    protected Transform? _draggingTarget;
    protected string _name = "";

    private bool _found;

    public bool Selected => _selected;
    public bool IsEnabled => _enabled;
    public bool CanReceiveDrops => _canReceiveDrops;
    public Vector3 ReferencePoint => _worldPosition;

    public bool IsDragging() => _dragging;

    public override void Setup()
    {
        base.Setup();
        FindParts();
    }

    /// <summary>Finds the button's parts; also runs when it is switched before its set-up.</summary>
    protected virtual void FindParts()
    {
        if (_found) return;
        _found = true;
        _button = GetComponent<Button>();
        if (_button != null) _buttonTransition = _button.Transition;
        var child = Transform.Find(SPRITE_CHILD);
        _sprite = child != null ? child.SceneObject.GetComponent<Image>() : null;
        _defaultSprite = _sprite != null ? _sprite.Sprite : null;
        _canStartOverUI = true;
        _name = SceneObject.Name;
        var ui = SceneObject.FindWithTag("UICamera");
        _UICamera = ui != null ? ui.GetComponent<Camera>() : null;
        _rect = Transform as RectTransform;
        _startPos = _rect != null ? _rect.AnchoredPosition : Vector2.Zero;
        _draggingTarget = Transform;
        // Until another pointer's release sets it, the reference point is below the button.
        _worldPosition = new Vector3(ScreenOf(Transform.Position).X, REFERENCE_HEIGHT, 0f);
    }

    // ---- screen and world ----

    /// <summary>The UI camera; without one, the camera that shows the button's canvas (none: canvas units are pixels).</summary>
    protected Camera? Cam()
    {
        if (_UICamera != null) return _UICamera;
        var canvas = GetComponentInParent<Canvas>();
        var cam = canvas != null ? canvas.RootCanvas.WorldCamera : null;
        return cam != null && canvas!.RootCanvas.RenderMode != RenderMode.ScreenSpaceOverlay ? cam : null;
    }

    protected Vector3 ScreenOf(Vector3 world) => Cam() is { } cam ? cam.WorldToScreenPoint(world) : new Vector3(world.X, world.Y, 0f);

    protected Vector3 WorldOf(Vector3 screen, float z)
    {
        var p = Cam() is { } cam ? cam.ScreenToWorldPoint(screen) : screen;
        return new Vector3(p.X, p.Y, z);
    }

    private bool NearReference(Vector3 screen) =>
        Vector3.Distance(new Vector3(screen.X, screen.Y, 0f), _worldPosition) < RELEASE_OVER_DIST;

    // ---- the interface's pointer on this button ----

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!_enabled || _paused) return;
        _pointerDown = true;
        _pressingButton = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!_enabled || _paused) return;
        if (_dragging)
        {
            if (NearReference(new Vector3(eventData.Position, 0f))) Reset();
            else ButtonHasBeenReleased();
        }
        else SetButtonAsSelected();
        PutBack();
    }

    // ---- every frame, and any pointer (the game state's relay) ----

    public override void UpdateLoop()
    {
        var tracker = _currentTracker;
        if (!_enabled || !_pointerDown || tracker is null) return;
        var screen = tracker.Position;
        if (!_dragging && screen.Y - _worldPosition.Y > DRAG_OUT_DIST)
        {
            DraggingItem();
            _dragging = true;
        }
        if (!_dragging || _draggingTarget is null) return;
        float vx = Screen.Width > 0 ? screen.X / Screen.Width : 0f;
        if (vx > DRAG_MIN_VIEWPORT_X && vx < DRAG_MAX_VIEWPORT_X)
            _draggingTarget.Position = WorldOf(screen, _draggingTarget.Position.Z);
    }

    public override void HandleInputDown(InputTracker tracker)
    {
        if (_enabled && _selected && !_pressingButton) ButtonHasBeenReleased();
    }

    public override void HandleInputUp(InputTracker tracker)
    {
        if (!_enabled && !_canReceiveDrops) return;
        if (!_pressingButton)
        {
            _worldPosition = new Vector3(ScreenOf(Transform.Position).X, REFERENCE_HEIGHT, 0f);
            if (NearReference(tracker.Position)) ButtonHasBeenReleased();
        }
        PutBack();
        _pressingButton = false;
    }

    // ---- what a press does ----

    public virtual void SetButtonAsSelected()
    {
        _selected = true;
        if (string.IsNullOrEmpty(SelectedSprite)) return;
        PlayInterface(Sounds.SndButton2);
        if (_sprite != null)
        {
            _sprite.SetSprite(SelectedSprite);
            _sprite.Transform.LocalScale = new Vector3(SELECTED_SCALE, SELECTED_SCALE, SELECTED_SCALE);
        }
    }

    public virtual void DraggingItem()
    {
        PlayInterface(Sounds.SndButton2);
        if (_sprite != null) _sprite.Sprite = _defaultSprite;
        _selected = true;
    }

    public virtual void ButtonHasBeenReleased()
    {
        if (_sprite != null)
        {
            _sprite.Sprite = _defaultSprite;
            _sprite.Transform.LocalScale = Vector3.One;
        }
        ButtonReleased?.Invoke(this);
        ClearFlags();
    }

    public virtual void Reset() => ClearFlags();

    protected void ClearFlags()
    {
        _pointerDown = false;
        _waitingForRelease = false;
        _dragging = false;
        _selected = false;
    }

    public void ReleasedOverButton() => ButtonHasBeenReleased();

    public virtual void PutBack()
    {
        if (_rect != null) _rect.AnchoredPosition = _startPos;
    }

    public void ToggleEnabled(bool canDrag, bool enabled, bool getDrops)
    {
        FindParts();
        if (_button != null)
        {
            _button.Transition = enabled ? _buttonTransition : SelectionTransition.None;
            _button.Interactable = enabled;
            _button.Enabled = enabled;
            if (_button.TargetGraphic != null) _button.TargetGraphic.Enabled = enabled;
        }
        _canReceiveDrops = getDrops;
        _enabled = canDrag;
    }

    protected static void PlayInterface(string sound)
    {
        var s = Services.Sound;
        if (s != null && s.UIChannel != null) s.UIChannel.Play(sound, 1f, false, 0f, 1f);
    }

    protected static void PlayEffect(string sound)
    {
        var s = Services.Sound;
        if (s != null && s.SFXChannel != null) s.SFXChannel.Play(sound, 1f, false, 0f, 1f);
    }
}
