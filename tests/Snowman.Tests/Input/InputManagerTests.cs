/*
 * Checks how InputManager turns queued input into trackers and events. InputWorld sends the input,
 * and its Frame steps once and returns that frame's events as text: P, C, R and D with a pointer
 * id for press, click, release and drag, then Δ for the mean movement. Other tests look at the
 * trackers themselves: velocity, reuse and the mirrored pointer under Control. The last ones cover
 * the lifetime of the service: duplicates, scene loads, and components that create it on demand.
 */
using System.Numerics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Input;

/// <summary>Pointer tracking: the order of the five events, the click rule, velocities and the second mouse pointer.</summary>
public class InputManagerTests
{
    [Fact]
    public void EachFrameRaisesPressesThenEndedPointersThenDragsThenTheMeanDelta()
    {
        using var w = new InputWorld();
        Assert.Equal("Δ(0,0)", w.Frame());

        w.Send(InputEventKind.TouchDown, 100, 100, 1);
        Assert.Equal("P1 D1 Δ(0,0)", w.Frame());

        w.Send(InputEventKind.TouchDown, 500, 300, 2);
        w.Send(InputEventKind.TouchUp, 100, 100, 1);
        Assert.Equal("P2 D1 D2 Δ(0,0)", w.Frame()); // a touch that ends is still updated once

        w.Send(InputEventKind.TouchDown, 700, 300, 3);
        w.Send(InputEventKind.TouchMove, 510, 310, 2);
        // Pointer 1 was lifted a frame ago and is reported only now. Pointer 2 moved (10, 10) and
        // pointer 3 not at all, so the mean is (5, 5).
        Assert.Equal("P3 C1 R1 D2 D3 Δ(5,5)", w.Frame());

        w.Send(InputEventKind.TouchMove, 530, 310, 2);
        w.Send(InputEventKind.TouchMove, 680, 310, 3);
        // The moves are (20, 0) and (-20, 10): x cancels and y averages to 5.
        Assert.Equal("D2 D3 Δ(0,5)", w.Frame()); // opposite moves of two fingers average out

        w.Send(InputEventKind.TouchUp, 530, 310, 2);
        w.Send(InputEventKind.TouchUp, 680, 310, 3);
        w.Frame();
        // With no pointer left to average, the mean is still reported, as zero.
        Assert.Equal("C2 R2 C3 R3 Δ(0,0)", w.Frame());
        Assert.Equal("Δ(0,0)", w.Frame());
    }

    [Fact]
    public void TheMouseDrivesPointerZeroAndItsDeltaIsAlwaysZero()
    {
        using var w = new InputWorld();
        w.Send(InputEventKind.MouseDown, 100, 100);
        Assert.Equal("P0 D0 Δ(0,0)", w.Frame());
        w.Send(InputEventKind.MouseMove, 140, 100);
        Assert.Equal("D0 Δ(0,0)", w.Frame());
        // The tracker knows its own movement even though the event's mean delta stays zero for the
        // mouse.
        Assert.Equal(new Vector3(40, 0, 0), w.Manager.Trackers[0].DeltaPosition);
        w.Send(InputEventKind.MouseUp, 140, 100);
        // Unlike a touch, a released mouse ends in the same frame, with no last drag.
        Assert.Equal("C0 R0 Δ(0,0)", w.Frame());
    }

    [Theory]
    [InlineData(false, false, true, false)] // down and up over nothing: a click, but not on the box
    [InlineData(true, true, true, true)]    // down and up over the box
    [InlineData(true, false, false, false)] // down on the box, up over nothing
    [InlineData(false, true, false, true)]  // down over nothing, up on the box
    public void AClickIsAReleaseOverWhatThePressWasOver(bool downOnBox, bool upOnBox, bool clicked, bool onBoxAtEnd)
    {
        SceneObject box = null!;
        using var w = new InputWorld(_ =>
        {
            box = new SceneObject("Box");
            box.Transform.Position = new Vector3(200, 100, 0);
            box.AddComponent<BoxCollider2D>().Size = new Vector2(80, 80);
        });
        var on = w.ScreenOf(box.Transform.Position);
        // 300 pixels to the right is far outside the 80-unit box, so this point is over nothing.
        var off = on + new Vector3(300, 0, 0);
        InputTracker? ended = null;
        bool sawClick = false;
        // Keeps the ended tracker, because the checks below question it after its release.
        w.Manager.EventReleased += t => ended = t;
        w.Manager.EventClicked += _ => sawClick = true;

        var down = downOnBox ? on : off;
        var up = upOnBox ? on : off;
        w.Send(InputEventKind.MouseDown, down.X, down.Y);
        w.Frame();
        w.Send(InputEventKind.MouseMove, up.X, up.Y);
        w.Frame();
        w.Send(InputEventKind.MouseUp, up.X, up.Y);
        w.Frame();

        Assert.NotNull(ended);
        Assert.Equal(clicked, sawClick);
        Assert.Equal(clicked, ended!.Clicked());
        Assert.Equal(onBoxAtEnd, ended.HitSceneObject(box));
        // Null is not a hit, even when the pointer ended over nothing.
        Assert.False(ended.HitSceneObject(null));
    }

    [Fact]
    public void VelocityIsTakenOverTheLastTenSamplesAndPointsAgainstTheMotion()
    {
        using var w = new InputWorld();
        w.Send(InputEventKind.MouseDown, 100, 300);
        w.Frame();
        var t = w.Manager.Trackers[0];
        // A single sample has no time span to measure, so the velocity is zero.
        Assert.Equal(Vector2.Zero, t.Velocity);
        for (int i = 1; i <= 10; i++)
        {
            w.Send(InputEventKind.MouseMove, 100 + 6 * i, 300 - 3 * i);
            w.Frame();
        }
        // The press and ten moves make eleven samples, so the oldest has been pushed out.
        Assert.Equal(10, t.VelocitySampleCount);
        // Moving right and down at 360 and 180 px/s: the velocity is negative in x and positive in y.
        Assert.True(t.Velocity.X < 0 && t.Velocity.Y > 0, t.Velocity.ToString());
        // Samples are position + delta; over nine frames' time: (oldest sample − position) / 0.15 s.
        Assert.Equal(-48f / 0.15f, t.Velocity.X, 1);
        // Likewise in y: 297 - 3 = 294 for the oldest sample, less the present 270, gives 24.
        Assert.Equal(24f / 0.15f, t.Velocity.Y, 1);
    }

    /// <summary>
    /// Pressing allocates nothing once warm: an ended tracker is taken again for a new pointer, but only after eight
    /// later pointers have ended (a listener may still read the one it was handed), and it starts over as new.
    /// </summary>
    [Fact]
    public void AnEndedTrackerStaysAsItWasForEightMorePointersThenStartsOverForANewOne()
    {
        SceneObject box = null!;
        using var w = new InputWorld(_ =>
        {
            box = new SceneObject("Box");
            box.AddComponent<BoxCollider2D>().Size = new Vector2(80, 80);
        });
        var ended = new List<InputTracker>();
        w.Manager.EventReleased += ended.Add;
        // Z is cleared because pointer positions have none, and the tuple comparison at the end is
        // exact.
        var on = w.ScreenOf(box.Transform.Position) with { Z = 0 };
        void Tap(Vector3 at, Vector3 moveTo)
        {
            w.Send(InputEventKind.MouseDown, at.X, at.Y); w.Frame();
            w.Send(InputEventKind.MouseMove, moveTo.X, moveTo.Y); w.Frame();
            w.Send(InputEventKind.MouseUp, moveTo.X, moveTo.Y); w.Frame();
        }
        // Moving between press and release gives the tracker a hit object, a velocity and several
        // samples, so that an early reset would be noticed.
        Tap(on, on + new Vector3(30, 0, 0));
        var first = ended[0];
        Assert.Same(box, first.HitObjectOnDown);
        var (position, velocity, samples) = (first.Position, first.Velocity, first.VelocitySampleCount);

        var off = on + new Vector3(400, 200, 0);
        for (int i = 0; i < 8; i++) Tap(off, off);
        // Nine pointers have ended on nine different trackers, so none was reused yet.
        Assert.Equal(9, ended.Distinct().Count());
        Assert.Equal((position, velocity, samples), (first.Position, first.Velocity, first.VelocitySampleCount));
        Assert.False(first.Alive);

        w.Send(InputEventKind.MouseDown, off.X, off.Y);
        w.Frame();
        var next = Assert.Single(w.Manager.Trackers);
        // The ninth press after the first pointer is the earliest that may take its tracker.
        Assert.Same(first, next);
        // One sample, from this press alone; nothing is left of the earlier drag.
        Assert.Equal((off, Vector3.Zero, Vector2.Zero, 1), (next.Position, next.DeltaPosition, next.Velocity, next.VelocitySampleCount));
        Assert.Null(next.HitObjectOnDown);
        Assert.True(next.Alive);
    }

    [Fact]
    public void HoldingControlAddsASecondPointerMirroredAboutAPointLeftOfTheMouse()
    {
        using var w = new InputWorld();
        w.Send(InputEventKind.MouseDown, 300, 200);
        w.Frame();
        w.Send(InputEventKind.KeyDown, id: (int)KeyCode.LeftControl);
        Assert.Equal("P1 D0 D1 Δ(0,0)", w.Frame());
        var second = w.Manager.Trackers[1];
        // The second pointer starts 100 pixels to the left, which puts the mirror point halfway,
        // at (250, 200).
        Assert.Equal(new Vector3(200, 200, 0), second.Position);

        w.Send(InputEventKind.MouseMove, 330, 220);
        w.Frame();
        // The mirror point stays where it was when Control went down: 2 × 250 - 330 = 170 and 2 ×
        // 200 - 220 = 180.
        Assert.Equal(new Vector3(170, 180, 0), second.Position); // mirrored through (250, 200)
        Assert.Equal("D0 D1 Δ(0,0)", w.Frame());

        w.Send(InputEventKind.KeyUp, id: (int)KeyCode.LeftControl);
        Assert.Equal("C1 R1 D0 Δ(0,0)", w.Frame()); // over nothing at both ends: a click
        Assert.False(second.Alive);
        Assert.Single(w.Manager.Trackers);
    }

    [Fact]
    public void ASecondServiceRemovesItselfAndInputComponentsFindTheFirst()
    {
        using var w = new InputWorld();
        var extra = new SceneObject("Another").AddComponent<InputManager>();
        // The duplicate is gone by the end of this frame, so the check must come after it.
        w.Frame();
        Assert.True(extra.IsDestroyed);
        Assert.Single(SceneObject.FindObjectsByType<InputManager>());
        Assert.NotNull(w.Manager.GetStandaloneInput());
        Assert.NotNull(w.Manager.GetComponent<EventSystem>());
        Assert.Equal(new[] { w.Camera }, w.Manager.InputCameras);
    }

    [Fact]
    public void AfterASceneLoadDestroyedCamerasLeaveAndTheNewMainCameraIsListedOnce()
    {
        using var w = new InputWorld();
        // Keeps the service alive across the loads below; the cameras are not kept.
        EngineObject.DontDestroyOnLoad(w.Manager);
        w.World.Scenes.Register("Next", _ =>
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
        });
        var tracked = new List<InputTracker>();
        w.Manager.EventPressed += tracked.Add;
        // Held down through both loads, so that a tracker from the old scene can be examined at
        // the end.
        w.Send(InputEventKind.MouseDown, 10, 10);
        w.Frame();
        w.World.Scenes.Load("Next");
        w.Frame();
        // The second load also replaces the first load's camera, so a stale or doubled entry would
        // show in the list.
        w.World.Scenes.Load("Next");
        w.Frame();
        var main = Camera.Main;
        Assert.NotNull(main);
        Assert.NotSame(w.Camera, main);
        Assert.Equal(new[] { main }, w.Manager.InputCameras);
        // The tracker from before the loads refers to the very list the service uses, so it
        // follows the changes to the cameras.
        Assert.Same(w.Manager.InputCameras, tracked[0].HitCamera);
    }

    /// <summary>
    /// Records the calls it receives, so a handler registered twice would show as a doubled entry.
    /// </summary>
    private sealed class Probe : Scaffolding.AbstractInput
    {
        public readonly List<string> Seen = new();
        public override void HandleEventPressed(InputTracker tracker) => Seen.Add("pressed");
        public override void HandleEventReleased(InputTracker tracker) => Seen.Add("released");
        public override void HandleEventDraggedDelta(Vector3 delta) => Seen.Add("delta");
    }

    private sealed class ProbeView : Scaffolding.AbstractView { }

    [Fact]
    public void AnInputComponentMakesTheServiceWhenNoneExistsAndLeavesItWhenDestroyed()
    {
        var dir = Directory.CreateTempSubdirectory("input-test-").FullName;
        Probe probe = null!;
        ProbeView view = null!;
        // The scene holds no InputManager, so the one found below can only come from the probe's
        // set-up.
        using (var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir, ResourcesPath = dir }, w => w.Scenes.Register("Bare", _ =>
        {
            probe = new SceneObject("Probe").AddComponent<Probe>();
            view = new SceneObject("View").AddComponent<ProbeView>();
        })))
        {
            probe.Setup(view);
            probe.Setup(view); // a second set-up does not double the handlers
            var made = SceneObject.Find("InputManager");
            Assert.NotNull(made);
            host.World.Input.Enqueue(new InputEvent(InputEventKind.MouseDown, 5, 5));
            host.Step();
            Assert.Equal(new[] { "pressed", "delta" }, probe.Seen);

            EngineObject.Destroy(probe.SceneObject);
            host.Step(); // destruction takes effect at the end of this frame
            // Counted after the step, because the probe may still hear events in the frame in
            // which it is destroyed.
            int seen = probe.Seen.Count;
            host.World.Input.Enqueue(new InputEvent(InputEventKind.MouseUp, 5, 5));
            // The service lives on and handles the release, but the destroyed probe must no longer
            // be called.
            host.Step();
            Assert.Equal(seen, probe.Seen.Count);
        }
        // Deleted only after the using block has disposed the host, which has this directory as
        // its data and resources path.
        Directory.Delete(dir, true);
    }
}
