namespace Engine;

/// <summary>What the engine needs of a window system: input, a frame to draw into, pixels back.</summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }
    int Width { get; }
    int Height { get; }
    bool IsFullscreen { get; }

    void Open(EngineOptions options);
    /// <summary>Turns this frame's device input into events on the input state, then applies them.</summary>
    void PollInput(InputState input, World world);
    void BeginDraw();
    /// <summary>Finishes the frame: takes requested screen captures, then presents.</summary>
    void EndDraw(World world);
    void SetTargetFrameRate(int fps);
    void SetFullscreen(bool fullscreen);
    /// <summary>Brings the window to the front (out of the task bar if minimised); nothing without a window.</summary>
    void BringToFront();
    /// <summary>The pixels drawn so far this frame, RGBA rows from the top; null when nothing is drawn (headless).</summary>
    byte[]? ReadScreenPixels(out int width, out int height);
}
