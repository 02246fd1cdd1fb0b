/*
 * Moves an object after a point in one of two ways. With the pointer, HandleInputDown tests the
 * drag area and picks the object up, UpdateLoop follows the tracker, and HandleInputUp calls
 * StopDrag, which tests the drop area. Otherwise a caller uses StartDrag or ForceStartDrag, feeds
 * UpdateDrag and ends with StopDrag; meanwhile _autoDragging makes the pointer handlers return at
 * once. Start must have run first, since it finds the areas and the z used while dragging, and
 * UpdateLoop moves nothing until ToggleCanDrag(true).
 */
using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// Lets a scene object be picked up where its drag area (child "DragArea", else its own 2D collider) lies under
/// the finger and dragged about; on release it says whether the finger was over its drop area (child
/// "DropArea" beside a "DragArea", else the same collider). With <see cref="MoveToUI"/> the object moves into
/// the interface layer and the camera tagged "UICamera" while it is held, so it is drawn above the scene.
/// </summary>
public class DraggableObject : QuorvelBehaviour
{
    public const string DRAG_AREA = "DragArea";
    public const string DROP_AREA = "DropArea";
    public const string UI_LAYER = "UI";

    public event Action? ObjectDragged;
    public event Action? ObjectReleased;
    public event Action? InputReleasedOverObject;

    public bool ReleasedOver;
    public bool PickedUp;
    public bool MoveToUI;
    public bool LockXAxis;
    public Vector3 FollowTarget;

    protected bool _canDrag;
    protected bool _draggingObject, _autoDragging;
    protected bool _snapToMouse;
    protected Vector3 _previousPosition;
    protected Collider2D? _dragArea, _dropArea;
    protected Camera? _UICamera;
    /// <summary>
    /// The main camera's position when the drag began, not the object's.
    /// </summary>
    protected Vector3 _initialPos;
    protected float _z;
    protected int _startingLayer;

    private InputTracker? _tracker;

    public bool IsBeingDragged => _draggingObject;
    public Collider2D? DragArea => _dragArea;
    public Collider2D? DropArea => _dropArea;

    public override void Start()
    {
        base.Start();
        _canStartOverUI = true;
        var drag = Transform.Find(DRAG_AREA);
        if (drag != null)
        {
            _dragArea = drag.SceneObject.GetComponent<Collider2D>();
            var drop = Transform.Find(DROP_AREA);
            // With a DragArea but no DropArea this stays null, and every drop test then answers
            // false.
            _dropArea = drop != null ? drop.SceneObject.GetComponent<Collider2D>() : null;
        }
        else _dragArea = _dropArea = GetComponent<Collider2D>();
        if (_dragArea != null) _dragArea.IsTrigger = true;
        if (_dropArea != null) _dropArea.IsTrigger = true;
        // The engine has no bodies: the colliders answer queries as they are, so none is added here.
        var ui = SceneObject.FindWithTag("UICamera");
        _UICamera = ui != null ? ui.GetComponent<Camera>() : null;
        _z = Transform.Position.Z;
    }

    public void ToggleCanDrag(bool canDrag) => _canDrag = canDrag;

    public void ToggleSnapToMouse(bool snap) => _snapToMouse = snap;

    private static Camera? Main => Camera.Main;

    private static Vector3 MainWorld(Vector3 screen)
    {
        var cam = Main;
        return cam != null ? cam.ScreenToWorldPoint(screen) : screen;
    }

    private Vector3 UIWorld(Vector3 screen) => _UICamera != null ? _UICamera.ScreenToWorldPoint(screen) : MainWorld(screen);

    private static Vector3 MainCameraPosition => Main != null ? Main.Transform.Position : Vector3.Zero;

    // ---- hits ----

    /// <summary>
    /// Whether the first collider at the screen point is the given one; the hit point is the point in the world
    /// (or, moved to the interface, in the UI camera's world offset by the main camera), at z 0.
    /// </summary>
    public bool DidHitObject(Collider2D? collider, Vector3 screenPoint, out Vector3 hitPoint, bool firstOnly = true)
    {
        hitPoint = Vector3.Zero;
        if (collider == null) return false;
        var p = MainWorld(screenPoint);
        var point = new Vector2(p.X, p.Y);
        // With firstOnly, another collider reported at the point makes this a miss; otherwise
        // being anywhere among the overlaps is enough.
        bool hit = firstOnly ? Physics2D.OverlapPoint(point) == collider : Array.IndexOf(Physics2D.OverlapPointAll(point), collider) >= 0;
        if (!hit) return false;
        var h = MoveToUI ? UIWorld(screenPoint) + MainCameraPosition : p;
        hitPoint = new Vector3(h.X, h.Y, 0f);
        return true;
    }

    // ---- pointer ----

    public override void HandleInputDown(InputTracker tracker)
    {
        if (_autoDragging) return;
        ReleasedOver = false;
        PickedUp = false;
        _initialPos = MainCameraPosition;
        bool separate = _dropArea != null && _dropArea != _dragArea;
        // The single-collider query could return an overlapping drop area instead, so that is
        // switched off during the test.
        if (separate) _dropArea!.Enabled = false;
        if (DidHitObject(_dragArea, tracker.Position, out var hit))
        {
            _draggingObject = true;
            // The hit point is computed like FollowTarget in UpdateLoop, so a finger that stays
            // still gives a step of zero.
            _previousPosition = hit;
            MoveToUILayer();
            ObjectDragged?.Invoke();
            // Set after the event, so ObjectDragged handlers still see PickedUp false while
            // IsBeingDragged is true.
            PickedUp = true;
        }
        if (separate) _dropArea!.Enabled = true;
        _tracker = tracker;
    }

    public override void HandleInputUp(InputTracker tracker)
    {
        if (_autoDragging) return;
        StopDrag(tracker.Position);
        _tracker = null;
    }

    public override void UpdateLoop()
    {
        // Adding the camera position saved at the press, not the current one, keeps a moving main
        // camera from shifting an object held in the interface layer.
        if (_tracker is not null && !_autoDragging)
            FollowTarget = MoveToUI ? UIWorld(_tracker.Position) + _initialPos : MainWorld(_tracker.Position);
        if (!_canDrag || !(_draggingObject || _autoDragging)) return;
        var target = FollowTarget;
        // A locked x repeats the last one: the step is then 0, and with snapping the object takes
        // the x of the grab point.
        if (LockXAxis) target.X = _previousPosition.X;
        target.Z = _z;
        FollowTarget = target;
        if (_snapToMouse) Transform.Position = target;
        else
        {
            // Keeps the grab offset: an object at x 10 held at 12 moves to 13 when the finger
            // reaches 15.
            var move = target - _previousPosition;
            Transform.Position += new Vector3(move.X, move.Y, 0f);
        }
        _previousPosition = target;
    }

    /// <summary>
    /// The tracker gives the starting point but is not followed, as UpdateLoop skips it during an
    /// automatic drag; later points must come through UpdateDrag.
    /// </summary>
    public void ForceStartDrag(InputTracker tracker)
    {
        _tracker = tracker;
        StartDrag(MainWorld(tracker.Position));
    }

    public void StartDrag(Vector3 point)
    {
        _autoDragging = true;
        MoveToUILayer();
        _initialPos = MainCameraPosition;
        _draggingObject = true;
        _previousPosition = point;
        var at = new Vector3(point.X, point.Y, _z);
        if (_snapToMouse) Transform.Position = at;
        else Transform.Position += new Vector3(point.X - Transform.Position.X, point.Y - Transform.Position.Y, 0f);
        FollowTarget = at;
        ObjectDragged?.Invoke();
    }

    public void UpdateDrag(Vector3 point) => FollowTarget = point;

    /// <summary>
    /// Takes screen pixels, unlike StartDrag and UpdateDrag, which take world points. The drop test
    /// runs even if nothing was being dragged.
    /// </summary>
    public void StopDrag(Vector3 screenPoint)
    {
        _autoDragging = false;
        PickedUp = false;
        if (_draggingObject)
        {
            // The object goes back to the scene first because the drop test works in the main
            // camera's world; ObjectReleased handlers also see it there, with IsBeingDragged still
            // true.
            PutBackInLayer();
            ObjectReleased?.Invoke();
            _draggingObject = false;
        }
        bool separate = _dragArea != null && _dragArea != _dropArea;
        if (separate) _dragArea!.Enabled = false;
        if (DidHitObject(_dropArea, screenPoint, out _))
        {
            // ReleasedOver is set after both events, so it is settled only when StopDrag returns.
            InputReleasedOverObject?.Invoke();
            ReleasedOver = true;
        }
        if (separate) _dragArea!.Enabled = true;
    }

    public bool CheckIfReleasedOver()
    {
        var tracker = _currentTracker ?? _tracker;
        if (tracker is null || _dropArea == null) return false;
        bool separate = _dragArea != null && _dragArea != _dropArea;
        if (separate) _dragArea!.Enabled = false;
        var p = MainWorld(tracker.Position);
        bool over = false;
        // A ray of zero length acts as a point test that returns every collider there, so others
        // do not hide the drop area.
        foreach (var hit in Physics2D.RaycastAll(new Vector2(p.X, p.Y), Vector2.Zero))
            if (hit.Collider == _dropArea) { over = true; break; }
        if (separate) _dragArea!.Enabled = true;
        return over;
    }

    // ---- the interface layer ----

    public void MoveToUILayer()
    {
        if (!MoveToUI) return;
        _startingLayer = SceneObject.Layer;
        var main = Main;
        if (main != null && _UICamera != null)
        {
            // Going through screen coordinates keeps the object at the same place on the screen
            // when the other camera draws it; its z is kept.
            var screen = main.WorldToScreenPoint(Transform.Position);
            var p = _UICamera.ScreenToWorldPoint(screen);
            Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        }
        RecursiveSetLayer(Transform, LayerMask.NameToLayer(UI_LAYER));
    }

    public void PutBackInLayer()
    {
        if (!MoveToUI) return;
        var main = Main;
        if (main != null && _UICamera != null)
        {
            var screen = _UICamera.WorldToScreenPoint(Transform.Position);
            var p = main.ScreenToWorldPoint(screen);
            Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        }
        // The saved layer is the root's, and the whole subtree receives it.
        RecursiveSetLayer(Transform, _startingLayer);
    }

    public static void RecursiveSetLayer(Transform t, int layer)
    {
        // A negative number is not a usable layer, so the subtree stays as it is.
        if (layer < 0) return;
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) RecursiveSetLayer(t.GetChild(i), layer);
    }
}
