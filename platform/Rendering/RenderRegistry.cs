namespace Engine;

/// <summary>
/// Per-world lists of what can be drawn. Components add themselves when made; destroyed ones are dropped
/// while the lists are walked, so there is no hook for subclasses to forget.
/// </summary>
internal sealed class RenderRegistry
{
    public readonly List<Renderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Canvas> Canvases = new();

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
