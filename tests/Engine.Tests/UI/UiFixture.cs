/*
 * Builds small canvas trees for UI tests, queues mouse events and records what the UI answers. The
 * builders create objects in the current scene, so tests call them inside the scene callback.
 * Press, Release and Move only put events in the world's input queue; they are handled when the
 * test next steps the world. Answers are then read from a button's click list or from a PointerLog
 * on the object.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Small builders for UI trees in tests.</summary>
public static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int order = 0, Vector2? reference = null)
    {
        var so = new SceneObject(name);
        so.AddComponent<RectTransform>();
        var c = so.AddComponent<Canvas>();
        c.SortingOrder = order;
        // Without a reference resolution no scaler is added.
        if (reference is { } r)
        {
            var scaler = so.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = r;
            // At 1 the scale follows the height alone: a 1080-high reference in a 720-high window
            // gives 2/3, whatever the widths are.
            scaler.MatchWidthOrHeight = 1;
        }
        return c;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchored, Vector2 size)
    {
        var so = new SceneObject(name);
        var rt = so.AddComponent<RectTransform>();
        // Parented without keeping the world position, and before the anchored values are set, so
        // those are read against the new parent.
        rt.SetParent(parent, false);
        rt.AnchoredPosition = anchored;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A button with an image, counting its clicks into the list by name.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchored, Vector2 size, List<string> log)
    {
        var rt = Rect(name, parent, anchored, size);
        rt.SceneObject.AddComponent<Image>();
        var b = rt.SceneObject.AddComponent<Button>();
        // The name is captured here, so the log entry stays "click " plus the name given at
        // creation even if the object is renamed.
        b.OnClick.AddListener(() => log.Add("click " + name));
        return b;
    }

    /// <summary>
    /// Positions are in screen pixels from the lower-left corner, unlike GUI rectangles, which
    /// count from the top left.
    /// </summary>
    public static void Press(World w, Vector2 at) => w.Input.Enqueue(new InputEvent(InputEventKind.MouseDown, at.X, at.Y, 0));
    public static void Release(World w, Vector2 at) => w.Input.Enqueue(new InputEvent(InputEventKind.MouseUp, at.X, at.Y, 0));
    public static void Move(World w, Vector2 at) => w.Input.Enqueue(new InputEvent(InputEventKind.MouseMove, at.X, at.Y, 0));
}

/// <summary>Records the pointer events an object receives.</summary>
public sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Kept in arrival order, so tests can check the sequence as well as the content. Pointer
    /// events carry the pointer's id; drag events do not, and a long drag adds one "drag" per call.
    /// </summary>
    public readonly List<string> Events = new();
    public void OnPointerDown(PointerEventData eventData) => Events.Add($"down {eventData.PointerId}");
    public void OnPointerUp(PointerEventData eventData) => Events.Add($"up {eventData.PointerId}");
    public void OnPointerClick(PointerEventData eventData) => Events.Add($"click {eventData.PointerId}");
    public void OnPointerEnter(PointerEventData eventData) => Events.Add($"enter {eventData.PointerId}");
    public void OnPointerExit(PointerEventData eventData) => Events.Add($"exit {eventData.PointerId}");
    public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin drag");
    public void OnDrag(PointerEventData eventData) => Events.Add("drag");
    public void OnEndDrag(PointerEventData eventData) => Events.Add("end drag");
}
