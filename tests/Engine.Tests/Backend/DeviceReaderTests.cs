/*
 * Drives DeviceReader with a scripted fake device and checks what the game then sees. The order
 * within a frame matters: the test sets the device's state, the reader turns it into events on an
 * InputState, and ApplyFrame, called directly or through the host's Step, makes those events the
 * state the game polls. The window and gamepad tests run a whole host with a record file, so they
 * also check which changes are written for a replay. The recording is read after the host has been
 * disposed.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Tests.Backend;

/// <summary>The window's input as raylib reports it between frames, read through a fake device.</summary>
public class DeviceReaderTests
{
    /// <summary>One frame of what raylib reports: button edges, the queue of pressed keys, keys still down.</summary>
    private sealed class FakeDevice : IInputDevice
    {
        public bool Pressed, Released;
        /// <summary>
        /// Stays set until the test changes it, so the script loop assigns it anew for every frame.
        /// </summary>
        public int Clicks;
        /// <summary>
        /// Nothing to fetch: the tests set the fields directly before each read.
        /// </summary>
        public void Poll() { }
        public int ClicksBetweenFrames(MouseButton button) => button == MouseButton.Left ? Clicks : 0;
        /// <summary>
        /// Separate from Down because a key tapped between two frames is in the queue though it is
        /// no longer down when polled.
        /// </summary>
        public readonly Queue<KeyboardKey> Queue = new();
        public readonly HashSet<KeyboardKey> Down = new();
        public Vector2 MousePosition { get; set; } = new(100, 20);
        public bool IsMouseButtonPressed(MouseButton button) => button == MouseButton.Left && Pressed;
        public bool IsMouseButtonReleased(MouseButton button) => button == MouseButton.Left && Released;
        /// <summary>
        /// Null means the queue is empty, which lets a reader take keys until none is left.
        /// </summary>
        public KeyboardKey NextPressedKey() => Queue.Count > 0 ? Queue.Dequeue() : KeyboardKey.Null;
        public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
        public bool IsMinimised { get; set; }
        // The pad: plugged in or not, its stick and the buttons held.
        public bool Pad;
        public Vector2 Stick;
        /// <summary>
        /// Independent of Pad, so a button can already be held when the pad appears and still be
        /// held when it vanishes.
        /// </summary>
        public readonly HashSet<GamepadButton> PadDown = new();
        public bool IsGamepadAvailable => Pad;
        /// <summary>
        /// The line break would split a line of text if the name were written out as it is.
        /// </summary>
        public string GamepadName => "Fake\npad";
        public Vector2 GamepadStick => Stick;
        public bool IsGamepadButtonDown(GamepadButton button) => PadDown.Contains(button);
    }

    /// <summary>
    /// Each frame of the script is what the device says then: "p" pressed, "r" released, "pr" both, "c" a whole
    /// click between the frames that the polled state missed, "k" the key in the queue, "K" the key down, "kK" both. The result is per frame: "D" down, "H" held, "U" up (mouse, then
    /// key after a bar), "-" nothing.
    /// </summary>
    [Theory]
    [InlineData("a click over frames", "p,,r,", "DH|-,H|-,U|-,-|-")]
    [InlineData("a tap between two frames (a release with no press seen)", "r,,", "DH|-,U|-,-|-")]
    [InlineData("press and release both reported", "pr,,", "DH|-,U|-,-|-")]
    [InlineData("a tap that the polled state missed entirely", "c,,", "DH|-,U|-,-|-")]
    [InlineData("a missed tap that the polled state shows a frame late is one tap", "c,r,,", "DH|-,U|-,-|-,-|-")]
    [InlineData("a click counted while the button is held is not another press", "p,c,r,", "DH|-,H|-,U|-,-|-")]
    [InlineData("a key tapped between frames stays in the queue", "k,,", "-|DH,-|U,-|-")]
    [InlineData("a key held over frames", "kK,K,,", "-|DH,-|H,-|U,-|-")]
    [InlineData("a tap and a key tap in one frame: both arrive, in order", "rk,,", "DH|-,U|DH,-|U")]
    public void QuickHandsAreNeverLost(string what, string script, string expected)
    {
        var device = new FakeDevice();
        var reader = new DeviceReader(device);
        var input = new InputState();
        // A trailing comma yields an empty entry, which is a frame where the device reports
        // nothing. These frames show that the state goes back to nothing: "r,," is three frames, a
        // tap and then two quiet ones.
        var frames = script.Split(',');
        var seen = new List<string>();
        for (int f = 0; f < frames.Length; f++)
        {
            var s = frames[f];
            device.Pressed = s.Contains('p');
            device.Released = s.Contains('r');
            device.Clicks = s.Contains('c') ? 1 : 0;
            // The queue is not cleared between frames, so a key stays until the reader takes it,
            // whereas Down is set anew for each frame.
            if (s.Contains('k')) device.Queue.Enqueue(KeyboardKey.Escape);
            if (s.Contains('K')) device.Down.Add(KeyboardKey.Escape); else device.Down.Remove(KeyboardKey.Escape);
            reader.Read(input, 720);
            input.ApplyFrame(f + 1);
            // A press and its release never share a frame in the expected results, or the game
            // could miss the held state. For "rk" the lone release becomes a press in frame 1 and
            // a release in frame 2, and the key waits behind them, so its press shows in frame 2
            // and its release in frame 3. For "c,r" the late release in frame 2 completes the tap
            // already begun and does not start a second one.
            seen.Add(State(input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0)) + "|" +
                     State(input.GetKeyDown(KeyCode.Escape), input.GetKey(KeyCode.Escape), input.GetKeyUp(KeyCode.Escape)));
        }
        // Compares by hand so that the failure message can name the case.
        Assert.True(expected == string.Join(",", seen), $"{what}: expected {expected}, got {string.Join(",", seen)}");
    }

    /// <summary>
    /// The letters can combine: the frame of a press is both down and held, hence "DH", while the
    /// frame of the release is only "U".
    /// </summary>
    private static string State(bool down, bool held, bool up)
    {
        var s = (down ? "D" : "") + (held ? "H" : "") + (up ? "U" : "");
        return s.Length == 0 ? "-" : s;
    }

    [Fact]
    public void MinimisingAndRestoringTheWindowPauseTheAppAndAreRecorded()
    {
        var dir = Directory.CreateTempSubdirectory("window-state-").FullName;
        var rec = Path.Combine(dir, "rec.txt");
        var device = new FakeDevice();
        var reader = new DeviceReader(device);
        var paused = new List<string>();
        void Heard(bool p) => paused.Add((p ? "paused@" : "resumed@") + Time.FrameCount);
        using (var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, RecordFile = rec }, _ => { }))
        {
            // The event is static, so the finally block must remove the handler or later tests
            // would still call it.
            Application.PauseChanged += Heard;
            try
            {
                // Frames 1 to 5. The window is minimised in frames 2 and 3 and back in 4 and 5, so
                // only frames 2 and 4 hold a change; the repeated values must cause neither a
                // second event nor a second recorded line.
                foreach (bool minimised in new[] { false, true, true, false, false })
                {
                    device.IsMinimised = minimised;
                    reader.ReadWindow(host.World.Input);
                    host.Step();
                }
            }
            finally { Application.PauseChanged -= Heard; }
        }
        Assert.Equal(new[] { "paused@2", "resumed@4" }, paused);
        // Drops the comment lines and keeps the first two words of the others, the frame number
        // and the kind of event.
        var written = File.ReadAllLines(rec).Where(l => !l.StartsWith('#')).Select(l => string.Join(' ', l.Split(' ').Take(2)));
        Assert.Equal(new[] { "2 minimise", "4 restore" }, written);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void PositionsAreFlippedToTheLowerLeftOrigin()
    {
        var device = new FakeDevice { MousePosition = new Vector2(30, 200), Released = true };
        var input = new InputState();
        // The device counts y from the top and the game from the bottom: 720 - 200 = 520, while x
        // stays 30.
        new DeviceReader(device).Read(input, 720);
        input.ApplyFrame(1);
        Assert.Equal(new Vector2(30, 520), input.MousePosition);
        // Only a release was reported, so the reader must supply the press that goes before it.
        Assert.True(input.GetMouseButtonDown(0));
    }

    [Fact]
    public void AGamepadChoosesGoesBackMovesAndRollsAndLetsGoOfEverythingWhenPulledOut()
    {
        var dir = Directory.CreateTempSubdirectory("pad-").FullName;
        var rec = Path.Combine(dir, "rec.txt");
        var device = new FakeDevice();
        var reader = new DeviceReader(device);
        var seen = new List<string>();
        using (var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, RecordFile = rec }, _ => { }))
        {
            var input = host.World.Input;
            // One frame: change the device, let the reader turn the change into events, step, then
            // note the held keys and the stick. Reading after the step would show the change a
            // frame late.
            void Frame(Action change)
            {
                change();
                reader.ReadGamepad(input);
                host.Step();
                seen.Add($"{(input.GetKey(KeyCode.Return) ? "A" : "")}{(input.GetKey(KeyCode.Escape) ? "B" : "")}{(input.GetKey(KeyCode.LeftArrow) ? "<" : "")} {input.Stick.X:0.#},{input.Stick.Y:0.#}");
            }
            Frame(() => { device.PadDown.Add(GamepadButton.RightFaceDown); });      // no pad yet: nothing
            Frame(() => device.Pad = true);                                          // plugged in, A already held
            // One button is let go and another pressed between two reads: Return must end in the
            // same frame in which Escape begins.
            Frame(() => { device.PadDown.Clear(); device.PadDown.Add(GamepadButton.RightFaceRight); });
            // Such small deflections count as a stick at rest and give 0,0, while the left button
            // of the pad arrives as the left arrow.
            Frame(() => { device.PadDown.Clear(); device.PadDown.Add(GamepadButton.LeftFaceLeft); device.Stick = new Vector2(0.12f, -0.1f); }); // resting stick
            // The stick is rounded to tenths: 0.73 and 0.31 become 0.7 and 0.3, and so do 0.71 and
            // 0.29 in the next frame.
            Frame(() => device.Stick = new Vector2(0.73f, 0.31f));
            Frame(() => device.Stick = new Vector2(0.71f, 0.29f));                   // the same step: no event
            // The fake still reports the button and the stick, so the release must come from the
            // pad being gone.
            Frame(() => device.Pad = false);                                         // pulled out mid-push
            // A value that is not a number in one axis brings the whole stick to rest, even though
            // the other axis reads 1.
            Frame(() => { device.Pad = true; device.PadDown.Clear(); device.Stick = new Vector2(float.NaN, 1); });
        }
        Assert.Equal(new[] { " 0,0", "A 0,0", "B 0,0", "< 0,0", "< 0.7,0.3", "< 0.7,0.3", " 0,0", " 0,0" }, seen);
        var lines = File.ReadAllLines(rec).Where(l => !l.StartsWith('#')).ToList();
        // The text in seen is itself rounded to one decimal, so only the recording proves that the
        // second, nearly equal position caused no event.
        Assert.Equal(1, lines.Count(l => l.Contains("padstick 0.7 0.3", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.EndsWith("keydown 0 0 Return", StringComparison.Ordinal));

        // Played back, the stick is where it was, whatever the window's size.
        var input2 = new InputState();
        // Feed only queues the events of frame 1; the stick changes when ApplyFrame runs.
        ReplayPlayer.Parse(new[] { "1 padstick 0.7 -0.3" }).Feed(1, input2, new HeadlessBackend());
        input2.ApplyFrame(1);
        Assert.Equal(new Vector2(0.7f, -0.3f), input2.Stick);
        Directory.Delete(dir, true);
    }
}
