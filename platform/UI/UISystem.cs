namespace Engine;

/// <summary>
/// The per-frame work of the UI: root canvases follow the window (right after input is polled, so the event
/// system and the frame's updates see current rectangles, and again before drawing), and the current event
/// system turns pointer input into UI events.
/// </summary>
internal static class UISystem
{
    public static void AfterInputPoll(World w)
    {
        UpdateLayout(w);
        try { EventSystem.CurrentIn(w)?.Process(); }
        catch (Exception e) { Debug.LogError($"Exception in the UI event system: {e}"); }
    }

    public static void UpdateLayout(World w)
    {
        var canvases = w.GetSystem<RenderRegistry>().Canvases;
        RenderRegistry.Compact(canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.UpdateRootLayout(); }
            catch (Exception e) { Debug.LogError($"Exception laying out canvas '{c.Name}': {e}"); }
        }
    }

    /// <summary>Root overlay canvases and override-sorting nested ones, by render order (stable).</summary>
    public static void CollectOverlays(World w, List<Canvas> into)
    {
        into.Clear();
        var canvases = w.GetSystem<RenderRegistry>().Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c._destroyed || !c.IsActiveAndEnabled) continue;
            bool own = c.IsRootCanvas || c.OverrideSorting;
            var root = c.RootCanvas;
            if (!own || !root.DrawsAsOverlay || root.RenderMode == RenderMode.WorldSpace) continue;
            into.Add(c);
        }
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].RenderOrder > c.RenderOrder) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }
}
