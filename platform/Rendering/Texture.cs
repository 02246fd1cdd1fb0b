namespace Engine;

public enum FilterMode { Point, Bilinear }

/// <summary>Base of images the renderer can draw from: atlas pages, run-time textures and render targets.</summary>
public abstract class Texture
{
    public string Name { get; set; } = "";
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>The GPU texture to bind, uploading first when needed; 0 when nothing can be drawn (headless).</summary>
    internal abstract uint GpuTexture();
}
