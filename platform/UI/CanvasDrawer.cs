namespace Engine;

/// <summary>Draws a canvas's graphics depth first in hierarchy order, with canvas-group alpha multiplied down.</summary>
internal static class CanvasDrawer
{
    public static void Draw(DrawContext ctx, Canvas canvas)
    {
        Walk(ctx, canvas.Transform, canvas, AlphaAbove(canvas));
    }

    /// <summary>
    /// The alpha the canvas groups above a nested canvas give it, up to its root canvas (a group that ignores its
    /// parents stops the climb): a nested canvas drawn in its own turn fades with the canvas it sits in.
    /// </summary>
    private static float AlphaAbove(Canvas canvas)
    {
        if (canvas.IsRootCanvas) return 1f;
        var top = canvas.RootCanvas.Transform;
        float alpha = 1f;
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    alpha *= g.Alpha;
                    if (g.IgnoreParentGroups) return alpha;
                }
            if (ReferenceEquals(t, top)) break;
        }
        return alpha;
    }

    private static void Walk(DrawContext ctx, Transform t, Canvas root, float alpha)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.Components;
        // A nested canvas that sorts on its own is drawn in its own turn, not as part of this one.
        if (!ReferenceEquals(t, root.Transform))
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas nested && nested.IsActiveAndEnabled && nested.OverrideSorting) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        if (alpha <= 0) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled)
            {
                try { gr.Draw(ctx, alpha); }
                catch (Exception e) { Debug.LogError($"Exception while drawing '{so.Name}': {e}"); }
            }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(ctx, children[i], root, alpha);
    }
}
