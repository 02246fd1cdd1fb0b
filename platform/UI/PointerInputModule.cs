/*
 * Turns pointer positions and button changes into the event calls that UI objects receive. A
 * subclass fetches a record with GetPointerData and calls UpdatePointer before the other steps,
 * because they work from the position and raycast it stores. ProcessPress picks the press and drag
 * targets, ProcessDrag and ProcessRelease act on them, and HandlePointerExitAndEnter keeps the
 * chain of hovered objects. What must last between frames lives in the record, so several fingers
 * can be down at once.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps one <see cref="PointerEventData"/> per pointer id and carries out the rules of pointer events:
/// a press goes to the first object upwards that handles it (down, else click); a click needs the release over the
/// object that took the press; enter/exit follow the pointer through the hierarchy; a drag begins once the
/// pointer moved <see cref="EventSystem.PixelDragThreshold"/> pixels.
/// </summary>
public abstract class PointerInputModule : BaseInputModule
{
    /// <summary>
    /// Mouse ids must stay negative: StandaloneInputModule drops records with an id of 0 or more
    /// once no touch carries that id.
    /// </summary>
    public const int MOUSE_LEFT_ID = -1;
    public const int MOUSE_RIGHT_ID = -2;
    public const int MOUSE_MIDDLE_ID = -3;

    protected readonly Dictionary<int, PointerEventData> PointerData = new();
    // Records of lifted fingers, taken again for later ones: a touch screen may number every touch anew.
    private readonly Stack<PointerEventData> _spares = new();
    private const int SPARES_KEPT = 10;
    private readonly List<RaycastResult> _results = new();

    /// <summary>Finds (or with create, makes) the record of a pointer; true when it was made now.</summary>
    protected bool GetPointerData(int id, out PointerEventData data, bool create)
    {
        if (PointerData.TryGetValue(id, out data!)) return false;
        // Here data is null despite its non-nullable type, and false is also the answer for a
        // found record, so such a caller must test data itself.
        if (!create) return false;
        if (_spares.TryPop(out var spare)) (data = spare).Renew(id);
        else data = new PointerEventData(EventSystem) { PointerId = id, CurrentInputModule = this };
        PointerData[id] = data;
        return true;
    }

    /// <summary>The record of a pointer, or null.</summary>
    public PointerEventData? GetLastPointerEventData(int id) => PointerData.TryGetValue(id, out var d) ? d : null;

    public bool IsPointerOverObject(int pointerId)
    {
        var d = GetLastPointerEventData(pointerId);
        return d is not null && d.PointerEnter.IsAlive();
    }

    protected void RemovePointerData(PointerEventData data) => RemovePointerData(data.PointerId);

    protected void RemovePointerData(int id)
    {
        // A kept record can come back under another id, so do not hold on to it after removal.
        if (PointerData.Remove(id, out var data) && _spares.Count < SPARES_KEPT) _spares.Push(data);
    }

    /// <summary>Moves a record to a position and raycasts what is under it.</summary>
    protected void UpdatePointer(PointerEventData data, Vector2 position, bool firstSight)
    {
        data.Reset();
        // Must run before Position is overwritten: going from (100, 50) to (104, 50) gives (4, 0).
        // At first sight there is no earlier position to measure from.
        data.Delta = firstSight ? Vector2.Zero : position - data.Position;
        data.Position = position;
        _results.Clear();
        GraphicRaycast.All(World.Current, position, _results);
        data.PointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
    }

    protected void ProcessPress(PointerEventData data)
    {
        var current = data.PointerCurrentRaycast.SceneObject;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        data.IsPressed = true;
        SelectOnPress(data, current);

        // Without the fallback, an object that handles only clicks would leave PointerPress null
        // and could not match at release.
        var pressed = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        float now = World.Current.Time.UnscaledTime;
        // Measured from press to press: one button pressed at 1.0, 1.2 and 1.6 s gives counts 1, 2
        // and 1. A drag that took the press away leaves LastPress null, which also restarts the
        // count.
        if (pressed is not null && pressed == data.LastPress && now - data.ClickTime < 0.3f) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = current;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        // Sent before the pointer has moved; UseDragThreshold is already set, so the handler can
        // clear it to skip the threshold.
        if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    protected void ProcessRelease(PointerEventData data)
    {
        var current = data.PointerCurrentRaycast.SceneObject;
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        // The click handler is looked up from the object now under the pointer, so a press that
        // slid off its button gives no click. A drop goes out only when no click does.
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClickHandler);
        else if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.DropHandler);
        data.EligibleForClick = false;
        data.LastPress = data.PointerPress;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.IsPressed = false;
        // Comes after the drop, whose receiver can still read PointerDrag and Dragging; both are
        // cleared only below.
        if (data.PointerDrag is not null && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        data.Dragging = false;
        data.PointerDrag = null;
    }

    protected void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPressed || data.PointerDrag is null || !data.PointerDrag.IsAlive()) return;
        if (!data.Dragging)
        {
            float threshold = EventSystem?.PixelDragThreshold ?? 10;
            // Compares squares to avoid a root. With a threshold of 10, a move of (6, 7) gives 85
            // and waits, while (6, 8) gives exactly 100 and begins the drag.
            if (data.UseDragThreshold && (data.PressPosition - data.Position).LengthSquared() < threshold * threshold) return;
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }
        if (data.IsPointerMoving())
        {
            // Dragging cancels the click of the object that took the press.
            if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
            {
                // Up has to go out now, because ProcessRelease will find PointerPress null. If one
                // object took both press and drag, this is skipped and its click stays possible.
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
        }
    }

    private void SelectOnPress(PointerEventData data, SceneObject? current)
    {
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
        data.SelectedObject = selectable;
        var es = EventSystem;
        // A press where nothing handles selection passes null, so it replaces the current
        // selection with none.
        if (es is not null && selectable != es.CurrentSelected && !es.AlreadySelecting) es.SetSelected(selectable, data);
    }

    /// <summary>Sends exit to what the pointer left and enter to what it entered, up to their common ancestor.</summary>
    protected static void HandlePointerExitAndEnter(PointerEventData data, SceneObject? newEnter)
    {
        if (newEnter is null || !data.PointerEnter.IsAlive())
        {
            // Goes by the Hovered list instead of climbing parents, since PointerEnter may be
            // destroyed by now.
            for (int i = data.Hovered.Count - 1; i >= 0; i--) ExecuteEvents.Execute(data.Hovered[i], data, ExecuteEvents.PointerExitHandler);
            data.Hovered.Clear();
            data.PointerEnter = null;
            if (newEnter is null) return;
        }
        if (data.PointerEnter == newEnter && newEnter is not null) return;
        // The common ancestor and everything above it get neither event. Moving from A to B in one
        // panel exits A and enters B; moving from A to the panel itself only exits A. With no
        // previous object the whole new chain is entered.
        var common = CommonRoot(data.PointerEnter, newEnter);
        if (data.PointerEnter.IsAlive())
            for (var t = data.PointerEnter!.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && ReferenceEquals(common.Transform, t)) break;
                ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerExitHandler);
                data.Hovered.Remove(t.SceneObject);
            }
        data.PointerEnter = newEnter;
        for (var t = newEnter!.Transform; t is not null; t = t.Parent)
        {
            if (common is not null && ReferenceEquals(common.Transform, t)) break;
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerEnterHandler);
            data.Hovered.Add(t.SceneObject);
        }
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (!a.IsAlive() || !b.IsAlive()) return null;
        // Both climbs start at the objects themselves, so the first match is the nearest shared
        // ancestor and may be a or b.
        for (var x = a!.Transform; x is not null; x = x.Parent)
            for (var y = b!.Transform; y is not null; y = y.Parent)
                if (ReferenceEquals(x, y)) return x.SceneObject;
        return null;
    }
}
