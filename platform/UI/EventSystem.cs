using System.Numerics;

namespace Engine;

/// <summary>
/// Turns pointer input into UI events once a frame (right after input is polled): its input module raycasts
/// every pointer against the canvases' graphics top-down and sends enter/exit, down/up, click and drag events.
/// The first enabled event system is <see cref="Current"/>. It keeps the selected object (globally and per
/// pointer record) and answers whether a pointer is over the UI.
/// </summary>
public class EventSystem : Component
{
    private SceneObject? _selected;
    private readonly List<RaycastResult> _scratch = new();
    private bool _selecting;

    public EventSystem()
    {
        if (World.HasCurrent) World.Current.GetSystem<Registry>().Systems.Add(this);
    }

    internal sealed class Registry { public readonly List<EventSystem> Systems = new(); }

    /// <summary>Pixels a pointer must move after its press before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;
    public bool SendNavigationEvents { get; set; } = true;

    public static EventSystem? Current => World.HasCurrent ? CurrentIn(World.Current) : null;

    internal static EventSystem? CurrentIn(World w)
    {
        var list = w.GetSystem<Registry>().Systems;
        RenderRegistry.Compact(list);
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled) return list[i];
        return null;
    }

    public SceneObject? CurrentSelected => _selected.IsAlive() ? _selected : null;
    public bool AlreadySelecting => _selecting;

    public BaseInputModule? CurrentInputModule
    {
        get
        {
            var comps = SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is BaseInputModule m && m.IsActiveAndEnabled) return m;
            return null;
        }
    }

    public void SetSelected(SceneObject? selected) => SetSelected(selected, new BaseEventData(this));

    public void SetSelected(SceneObject? selected, BaseEventData data)
    {
        if (_selecting) { Debug.LogError($"Attempting to select '{selected?.Name}' while already selecting an object"); return; }
        if (selected == CurrentSelected) return;
        _selecting = true;
        try
        {
            ExecuteEvents.Execute(CurrentSelected, data, ExecuteEvents.DeselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.SelectHandler);
        }
        finally { _selecting = false; }
    }

    /// <summary>True when the left mouse pointer is over a UI graphic.</summary>
    public bool IsPointerOverObject() => IsPointerOverObject(PointerInputModule.MOUSE_LEFT_ID);

    /// <summary>True when the pointer with that id (-1 the mouse, else a finger) is over a UI graphic.</summary>
    public bool IsPointerOverObject(int pointerId) =>
        CurrentInputModule is PointerInputModule m && m.IsPointerOverObject(pointerId);

    /// <summary>Every raycast-target graphic under the event's position, top-most first.</summary>
    public void RaycastAll(PointerEventData data, List<RaycastResult> results)
    {
        results.Clear();
        GraphicRaycast.All(World.Current, data.Position, results);
    }

    /// <summary>The top-most graphic's object under a screen point, or none.</summary>
    public SceneObject? RaycastTop(Vector2 screen)
    {
        _scratch.Clear();
        GraphicRaycast.All(World.Current, screen, _scratch);
        return _scratch.Count > 0 ? _scratch[0].SceneObject : null;
    }

    internal void Process()
    {
        var module = CurrentInputModule;
        if (module is null)
        {
            // A UI with an event system but no module still answers the mouse and touches.
            module = SceneObject.AddComponent<StandaloneInputModule>();
        }
        module.Process();
    }
}
