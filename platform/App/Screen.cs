namespace Engine;

/// <summary>The window's size in pixels and its safe area (the whole window on a desktop).</summary>
public static class Screen
{
    private static World W => World.Current;
    public static int Width => W.Backend.Width;
    public static int Height => W.Backend.Height;
    public static float Dpi => 96f;
    public static Rect SafeArea => new(0, 0, Width, Height);
    public static bool FullScreen
    {
        get => W.Backend.IsFullscreen;
        set => W.Backend.SetFullscreen(value);
    }
}
