using System.Diagnostics;
using System.Numerics;
using Engine;
using Quorvel;

namespace Bench;

/// <summary>
/// The input service's cost per frame with the pointer idle and with taps (the goal for both is no allocation at
/// all), and with a finger held and moving, for comparison. Headless frames with a main camera, a few colliders, the input service and the
/// sound service's four channels running their queue updates. Then the window's side alone: the device reader
/// turning clicks that came and went between frames and keys tapped within a frame into events.
/// </summary>
public static class InputBench
{
    public static int Run(string[] args)
    {
        const int WARMUP = 300, FRAMES = 20_000;
        var dir = Directory.CreateTempSubdirectory("bench-input-").FullName;
        InputManager manager = null!;
        using var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, ResourcesPath = Path.Combine(dir, "resources") }, w =>
            w.Scenes.Register("Bench", _ =>
            {
                var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
                cam.Transform.Position = new Vector3(0, 0, -10);
                cam.AddComponent<Camera>().OrthographicSize = 360;
                for (int i = 0; i < 20; i++)
                {
                    var box = new SceneObject("Box" + i);
                    box.Transform.Position = new Vector3(-600 + 60 * i, 0, 0);
                    box.AddComponent<BoxCollider2D>().Size = new Vector2(40, 40);
                }
                manager = new SceneObject("InputManager").AddComponent<InputManager>();
            }));
        int events = 0;
        manager.EventDraggedDelta += _ => events++;
        new SceneObject("SoundManager").AddComponent<SoundManager>().Setup();

        host.Step(WARMUP);
        var (idleBytes, idleMs) = Measure(host, FRAMES, null);
        // For comparison: one finger held and moving every frame (a drag allocates nothing either once it began).
        host.World.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, 100, 100, 1));
        host.Step(WARMUP);
        int frame = 0;
        var (dragBytes, dragMs) = Measure(host, FRAMES, w => w.Input.Enqueue(new InputEvent(InputEventKind.TouchMove, 100 + (frame++ % 400), 100, 1)));
        host.World.Input.Enqueue(new InputEvent(InputEventKind.TouchUp, 100, 100, 1));
        // Taps, one every ten frames, on a box and beside it: once a few have ended, a press reuses what they left.
        void Tap(World w)
        {
            int phase = frame++ % 10;
            float y = frame % 20 < 10 ? 360 : 100;
            if (phase == 0) w.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, 100, y, 2));
            else if (phase == 3) w.Input.Enqueue(new InputEvent(InputEventKind.TouchUp, 100, y, 2));
        }
        Measure(host, WARMUP, Tap);
        var (tapBytes, tapMs) = Measure(host, FRAMES, Tap);

        Console.WriteLine($"input: {FRAMES} headless frames each, input and sound services + main camera + 20 colliders ({events} delta events)");
        Console.WriteLine($"  idle pointers : {idleBytes / (double)FRAMES:0.00} bytes per frame, {idleMs:0.0000} ms per frame");
        Console.WriteLine($"  one drag      : {dragBytes / (double)FRAMES:0.00} bytes per frame, {dragMs:0.0000} ms per frame");
        Console.WriteLine($"  taps          : {tapBytes / (double)FRAMES:0.00} bytes per frame, {tapMs:0.0000} ms per frame (a press and release every ten frames)");
        var (readerBytes, readerMs) = MeasureReader(FRAMES);
        Console.WriteLine($"  device reader : {readerBytes / (double)FRAMES:0.00} bytes per frame, {readerMs:0.0000} ms per frame (a quick click and a key tap, in turns)");
        return idleBytes == 0 && tapBytes == 0 && readerBytes == 0 ? 0 : 1;
    }

    /// <summary>
    /// A whole click between frames and a key tap from the queue, taking turns frame by frame (each takes two frames
    /// to be seen down and up), as a touch-pad and a quick hand give them.
    /// </summary>
    private sealed class TappingDevice : IInputDevice
    {
        private bool _keyQueued, _click;
        public Vector2 MousePosition => new(200, 300);
        public void Poll() { _click = !_click; _keyQueued = !_click; }
        public int ClicksBetweenFrames(Raylib_cs.MouseButton button) => button == Raylib_cs.MouseButton.Left && _click ? 1 : 0;
        public bool IsMouseButtonPressed(Raylib_cs.MouseButton button) => false;
        public bool IsMouseButtonReleased(Raylib_cs.MouseButton button) => false;
        public Raylib_cs.KeyboardKey NextPressedKey()
        {
            if (!_keyQueued) return Raylib_cs.KeyboardKey.Null;
            _keyQueued = false;
            return Raylib_cs.KeyboardKey.Escape;
        }
        public bool IsKeyDown(Raylib_cs.KeyboardKey key) => false;
        public bool IsMinimised => false;
    }

    private static (long bytes, double ms) MeasureReader(int frames)
    {
        var reader = new DeviceReader(new TappingDevice());
        var input = new InputState();
        for (int i = 0; i < 300; i++) { reader.Read(input, 720); input.ApplyFrame(i); }
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) { reader.Read(input, 720); input.ApplyFrame(i); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, sw.Elapsed.TotalMilliseconds / frames);
    }

    private static (long bytes, double ms) Measure(EngineHost host, int frames, Action<World>? beforeFrame)
    {
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(host.World);
            host.Step();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, sw.Elapsed.TotalMilliseconds / frames);
    }
}
