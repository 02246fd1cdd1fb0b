namespace Engine;

/// <summary>
/// Per-world lists of what can be drawn. Components add themselves when made; destroyed ones are dropped
/// while the lists are walked and when the world ends destroyed objects, so there is no hook for subclasses
/// to forget.
/// </summary>
internal sealed class RenderRegistry : ICompactable
{
    public readonly List<Renderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Canvas> Canvases = new();
    /// <summary>What <see cref="Camera.AllCameras"/> last gave out.</summary>
    public readonly List<Camera> EnabledCameras = new();

    public void Compact()
    {
        Compact(Renderers);
        Compact(Cameras);
        Compact(Canvases);
    }

    public static void Compact<T>(List<T> list) where T : EngineObject
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item._destroyed) continue;
            list[kept++] = item;
        }
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
    }
}
