using System.Numerics;

namespace Engine;

/// <summary>What every UI event carries; a handler may mark it used.</summary>
public class BaseEventData
{
    public EventSystem? EventSystem { get; }
    public bool Used { get; private set; }
    public BaseEventData(EventSystem? eventSystem) { EventSystem = eventSystem; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
    public BaseInputModule? CurrentInputModule { get; internal set; }
    /// <summary>The event system's selected object (one for all pointers).</summary>
    public SceneObject? SelectedObjectGlobal => EventSystem?.CurrentSelected;
}

public enum InputButton { Left, Right, Middle }

/// <summary>
/// One pointer as the event system tracks it: id (-1 the left mouse button, touches by finger id), positions in
/// screen pixels (origin lower left), what it is over and what it pressed, and the object it selected.
/// </summary>
public class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int PointerId { get; set; }
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public InputButton Button { get; set; }

    /// <summary>The object the pointer is over (entered), or none.</summary>
    public SceneObject? PointerEnter { get; set; }
    /// <summary>The object that took the press (a down or click handler), or none.</summary>
    public SceneObject? PointerPress { get; set; }
    /// <summary>The object under the pointer when it went down, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }
    public SceneObject? LastPress { get; set; }
    public SceneObject? PointerDrag { get; set; }
    /// <summary>The selectable object this pointer selected with its last press (none when it pressed elsewhere).</summary>
    public SceneObject? SelectedObject { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }
    public List<SceneObject> Hovered { get; } = new();

    public bool EligibleForClick { get; set; }
    public int ClickCount { get; set; }
    public float ClickTime { get; set; }
    public bool UseDragThreshold { get; set; } = true;
    public bool Dragging { get; set; }
    public bool IsPressed { get; internal set; }

    public bool IsPointerMoving() => Delta.LengthSquared() > 0;

    /// <summary>Starts over as the record of a new pointer, as if just made.</summary>
    internal void Renew(int id)
    {
        Reset();
        PointerId = id;
        Position = Delta = PressPosition = Vector2.Zero;
        Button = InputButton.Left;
        PointerEnter = PointerPress = RawPointerPress = LastPress = PointerDrag = SelectedObject = null;
        PointerCurrentRaycast = PointerPressRaycast = default;
        Hovered.Clear();
        EligibleForClick = Dragging = IsPressed = false;
        ClickCount = 0;
        ClickTime = 0;
        UseDragThreshold = true;
    }

    public override string ToString() =>
        $"pointer {PointerId} at {Position}, over {PointerEnter?.Name ?? "nothing"}, press {PointerPress?.Name ?? "none"}";
}
