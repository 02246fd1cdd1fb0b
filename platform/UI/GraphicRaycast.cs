using System.Numerics;

namespace Engine;

/// <summary>
/// Finds the raycast-target graphics under a screen point, top-most first: overlay canvases over camera
/// canvases, higher sort orders first, and within a canvas the graphic drawn last first. A canvas group that
/// does not block raycasts hides its subtree from the pointer; a disabled <see cref="GraphicRaycaster"/> on a
/// canvas hides that canvas.
/// </summary>
internal static class GraphicRaycast
{
    private static readonly List<Canvas> ROOTS = new();
    private static readonly List<RaycastResult> HITS = new();

    public static void All(World w, Vector2 screen, List<RaycastResult> results)
    {
        ROOTS.Clear();
        var canvases = w.GetSystem<RenderRegistry>().Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c._destroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas || c.RenderMode == RenderMode.WorldSpace) continue;
            var gr = c.SceneObject.GetComponent<GraphicRaycaster>();
            if (gr is not null && !gr.IsActiveAndEnabled) continue;
            var cam = c.EventCamera;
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
            Walk(c.Transform, c, c.EventCamera, screen, ref depth, true);
            // Within a canvas the last drawn is on top.
            for (int k = HITS.Count - 1; k >= 0; k--)
            {
                var h = HITS[k];
                h.Index = results.Count;
                results.Add(h);
            }
        }
    }

    private static bool Above(Canvas a, Canvas b)
    {
        bool ao = a.DrawsAsOverlay, bo = b.DrawsAsOverlay;
        if (ao != bo) return ao;
        if (!ao)
        {
            float da = a.WorldCamera!.Depth, db = b.WorldCamera!.Depth;
            if (da != db) return da > db;
            if (a.SortingLayerID != b.SortingLayerID) return a.SortingLayerID > b.SortingLayerID;
        }
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a._order > b._order;
    }

    private static void Walk(Transform t, Canvas canvas, Camera? cam, Vector2 screen, ref int depth, bool interactable)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.Components;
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
                Distance = cam is null ? 0 : canvas.PlaneDistance,
            });
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, cam, screen, ref depth, interactable);
    }
}
