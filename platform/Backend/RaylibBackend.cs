using Raylib_cs;
using System.Numerics;

namespace Engine;

/// <summary>
/// A real window through raylib: resizable, F11 toggles fullscreen, the mouse and keys become input events
/// (y flipped once here so the engine's origin is the lower-left corner). Minimising pauses the app; a request to
/// close the window is an input event too (raylib raises it for one frame), and the app decides what it does.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private RaylibInputDevice? _device;
    private X11KeyboardGrab? _keyboard;
    private DeviceReader? _reader;
    private bool _focused = true;
    private (int w, int h)? _windowedSize;
    private Vector2 _windowedPlace;

    /// <summary>
    /// The window's raylib flags (the start-up benchmark's bare program opens the same window). No multisampling:
    /// everything drawn is a textured quad whose art carries its own smooth edges (multisampling would only cost
    /// fill rate and time at start). On macOS the window is high-DPI, so a Retina screen gets the art at twice the
    /// density (sizes and the mouse stay in points); elsewhere the flag would rescale the window by the monitor's
    /// scale, so it is left off there.
    /// </summary>
    public static readonly ConfigFlags WINDOW_FLAGS = ConfigFlags.ResizableWindow | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0);

    public bool IsHeadless => false;
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool IsFullscreen => Raylib.IsWindowFullscreen();
    /// <summary>When true (replays), the real mouse and keys are ignored.</summary>
    public bool IgnoreDeviceInput { get; set; }

    public void Open(EngineOptions options)
    {
        NoDisplayException.ThrowIfNoDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Once there is a display to play on, the sound system starts on a worker while the window opens (with no
        // display the game says so in one line, without a word from the sound library).
        if (string.IsNullOrEmpty(options.AudioOut)) RaylibAudioSink.PrepareDevice();
        Raylib.SetConfigFlags(WINDOW_FLAGS);
        try { Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.App.Title); }
        finally { NoDisplayException.CloseProbe(); }
        // Nothing more may be asked of a window that did not open (raylib would crash).
        if (!Raylib.IsWindowReady()) throw new NoDisplayException("the window could not open (no OpenGL on this display?)");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(480, 320);
        if (options.Fullscreen) SetFullscreen(true);
        _device = new RaylibInputDevice();
        _keyboard = X11KeyboardGrab.Open();
        _reader = new DeviceReader(_device);
        _fixedStep = options.FixedStep;
        SetTargetFrameRate(options.TargetFrameRate);
    }

    // Fixed-step runs (replays, tests) keep their own time, so they need not wait for the display's frame rate.
    private bool _fixedStep;

    public void PollInput(InputState input, World world)
    {
        UpdateWindowFocus();
        // The window's state is read in replays too: a real minimise still pauses.
        _reader?.ReadWindow(input);
        if (Raylib.WindowShouldClose()) input.Enqueue(new InputEvent(InputEventKind.Close, 0, 0));
        // Full screen with the app keeping it so (the child lock), the game takes the whole keyboard.
        _keyboard?.Update(!IgnoreDeviceInput && Application.KeepFullscreen && IsFullscreen && !Raylib.IsWindowMinimized(), input);
        if (!IgnoreDeviceInput) { _reader?.Read(input, Height); _reader?.ReadGamepad(input); }
        else _device?.Poll(); // what the device saw is dropped, not left to pile up
        input.ApplyFrame(world.Time.FrameCount);
        if (input.GetKeyDown(KeyCode.F11) && !(IsFullscreen && Application.KeepFullscreen)) SetFullscreen(!IsFullscreen);
    }

    private void UpdateWindowFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused) { _focused = focused; Application.NotifyFocus(focused); }
    }

    public void BeginDraw() => Raylib.BeginDrawing();

    public void EndDraw(World world)
    {
        ScreenCapture.ProcessRequests(world, this);
        Raylib.EndDrawing();
    }

    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(_fixedStep ? 0 : fps);

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen) return;
        if (fullscreen)
        {
            // Remember the window, so leaving fullscreen puts it back as it was (not screen-sized).
            _windowedSize = (Width, Height);
            _windowedPlace = Raylib.GetWindowPosition();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
            return;
        }
        Raylib.ToggleFullscreen();
        if (_windowedSize is var (w, h) && w > 0 && h > 0)
        {
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition((int)_windowedPlace.X, (int)_windowedPlace.Y);
        }
    }

    public void BringToFront()
    {
        // Not every window manager tells the window it was minimised; restoring a window that is not minimised
        // changes nothing unless it is maximised, so that is the one case left alone.
        if (Raylib.IsWindowMinimized() || !Raylib.IsWindowMaximized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    public unsafe byte[]? ReadScreenPixels(out int width, out int height)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        width = img.Width;
        height = img.Height;
        var bytes = new byte[width * height * 4];
        new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(img);
        return bytes;
    }

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        _device?.Dispose();
        _keyboard?.Dispose();
        Raylib.CloseWindow();
    }
}
