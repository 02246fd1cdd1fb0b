using System.Numerics;

namespace Engine;

/// <summary>
/// Finds the raycast-target graphics under a screen point, top-most first, in the reverse of the order they are
/// drawn: overlay canvases over camera canvases, higher sort orders first, and within a canvas the graphic drawn
/// last first. A nested canvas that sorts on its own is hit in its own turn, as it is drawn. A canvas group that
/// does not block raycasts hides its subtree from the pointer; a disabled <see cref="GraphicRaycaster"/> on a
/// canvas (or on its root) hides that canvas.
/// </summary>
internal static class GraphicRaycast
{
    // Scratch, one per thread: a world running on another thread has its own.
    [ThreadStatic] private static List<Canvas>? _roots;
    private static List<Canvas> ROOTS => _roots ??= new();
    [ThreadStatic] private static List<RaycastResult>? _hits;
    private static List<RaycastResult> HITS => _hits ??= new();

    public static void All(World w, Vector2 screen, List<RaycastResult> results)
    {
        ROOTS.Clear();
        var canvases = w.GetSystem<RenderRegistry>().Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c._destroyed || !c.IsActiveAndEnabled || !(c.IsRootCanvas || c.OverrideSorting)) continue;
            var root = c.RootCanvas;
            if (root.RenderMode == RenderMode.WorldSpace || RaycasterOff(c) || RaycasterOff(root)) continue;
            if (!ReferenceEquals(c, root) && HiddenByGroup(c.Transform.Parent, root.Transform)) continue;
            var cam = root.EventCamera;
            if (cam is not null && !cam.ContainsScreenPoint(screen)) continue;
            ROOTS.Add(c);
        }
        // Top-most canvas first (stable: later canvases win ties).
        for (int i = 1; i < ROOTS.Count; i++)
        {
            var c = ROOTS[i];
            int j = i - 1;
            while (j >= 0 && Above(c, ROOTS[j])) { ROOTS[j + 1] = ROOTS[j]; j--; }
            ROOTS[j + 1] = c;
        }
        for (int i = 0; i < ROOTS.Count; i++)
        {
            var c = ROOTS[i];
            HITS.Clear();
            int depth = 0;
            var root = c.RootCanvas;
            Walk(c.Transform, c, root.EventCamera, root.PlaneDistance, screen, ref depth);
            // Within a canvas the last drawn is on top.
            for (int k = HITS.Count - 1; k >= 0; k--)
            {
                var h = HITS[k];
                h.Index = results.Count;
                results.Add(h);
            }
        }
    }

    private static bool RaycasterOff(Canvas c) => c.SceneObject.GetComponent<GraphicRaycaster>() is { } gr && !gr.IsActiveAndEnabled;

    /// <summary>Whether a canvas group from <paramref name="from"/> up to <paramref name="top"/> lets the pointer through.</summary>
    private static bool HiddenByGroup(Transform? from, Transform top)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.BlocksRaycasts) return true;
            if (ReferenceEquals(t, top)) break;
        }
        return false;
    }

    /// <summary>
    /// Whether canvas a is drawn after b. Both sort on their own (roots or overriding), so their own layer and
    /// order are the ones they draw with; how they are shown is their root's.
    /// </summary>
    private static bool Above(Canvas a, Canvas b)
    {
        var ra = a.RootCanvas;
        var rb = b.RootCanvas;
        bool ao = ra.DrawsAsOverlay, bo = rb.DrawsAsOverlay;
        if (ao != bo) return ao;
        if (!ao)
        {
            float da = ra.WorldCamera!.Depth, db = rb.WorldCamera!.Depth;
            if (da != db) return da > db;
            if (a.SortingLayerID != b.SortingLayerID) return a.SortingLayerID > b.SortingLayerID;
        }
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a._order > b._order;
    }

    private static void Walk(Transform t, Canvas canvas, Camera? cam, float planeDistance, Vector2 screen, ref int depth)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.Components;
        // A nested canvas that sorts on its own is hit in its own turn.
        if (!ReferenceEquals(t, canvas.Transform))
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas nested && nested.IsActiveAndEnabled && nested.OverrideSorting) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.BlocksRaycasts) return;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.IsActiveAndEnabled || !gr.RaycastTarget) continue;
            depth++;
            if (!gr.Raycast(screen, cam)) continue;
            HITS.Add(new RaycastResult
            {
                SceneObject = so, Graphic = gr, Canvas = canvas, Depth = depth,
                SortingLayer = canvas.SortingLayerID, SortingOrder = canvas.SortingOrder,
                ScreenPosition = screen, WorldPosition = canvas.ScreenToCanvasWorld(screen),
                Distance = cam is null ? 0 : planeDistance,
            });
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, cam, planeDistance, screen, ref depth);
    }
}
