namespace Engine;

/// <summary>What the last frame drew (for benchmarks, tests and an on-screen debug line).</summary>
public static class RenderStatistics
{
    /// <summary>Quads (sprites, UI rectangles, glyphs, particles) drawn in the last frame.</summary>
    public static int LastFrameQuads => World.HasCurrent ? RenderPipeline.StateOf(World.Current).LastQuads : 0;
    /// <summary>Renderers and camera canvases the cameras sorted and drew in the last frame.</summary>
    public static int LastFrameItems => World.HasCurrent ? RenderPipeline.StateOf(World.Current).LastItems : 0;
}
