using Engine;

namespace Quorvel;

/// <summary>The on-screen log's panel: dragging on it scrolls the lines.</summary>
public class DebugLogScrollArea : Component, IBeginDragHandler, IDragHandler
{
    public DebugLog? Log;

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (Log.IsAlive()) Log!.Scroll(eventData.Delta.Y);
    }
}
