/*
 * Stands in for a window by holding its size and fullscreen flag as plain state that Open, Resize
 * and SetFullscreen overwrite unchecked.
 */
namespace Engine;

/// <summary>No window, no drawing: input comes only from tests and replays. Used with fixed-step time.</summary>
public sealed class HeadlessBackend : IBackend
{
    public bool IsHeadless => true;
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool IsFullscreen { get; private set; }

    public void Open(EngineOptions options) { Width = options.WindowWidth; Height = options.WindowHeight; }
    public void Resize(int width, int height) { Width = width; Height = height; }
    /// <summary>
    /// Queues nothing itself, as there is no device to read; events must already be on the input
    /// state.
    /// </summary>
    public void PollInput(InputState input, World world) => input.ApplyFrame(world.Time.FrameCount);
    public void BeginDraw() { }
    public void EndDraw(World world) => ScreenCapture.ProcessRequests(world, this);
    public void SetTargetFrameRate(int fps) { }
    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
    public void BringToFront() { }
    /// <summary>
    /// The sizes are filled in even though no pixels exist, so callers must test the array for
    /// null.
    /// </summary>
    public byte[]? ReadScreenPixels(out int width, out int height) { width = Width; height = Height; return null; }
    public void Dispose() { }
}
