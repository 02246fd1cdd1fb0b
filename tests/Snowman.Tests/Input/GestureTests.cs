using System.Numerics;
using Engine;
using Scaffolding;
using Xunit;

namespace Snowman.Tests.Input;

/// <summary>The gestures, fed by the input service from input injected at the backend (1280 × 720, 1 unit per pixel).</summary>
public class GestureTests
{
    private const int CTRL = (int)KeyCode.LeftControl;

    /// <summary>A gesture on an object at a world position with a 200-unit box, set up by a view as views do.</summary>
    private static T Gesture<T>(Vector3 at = default, bool box = true) where T : AbstractInput, new()
    {
        var so = new SceneObject(typeof(T).Name);
        so.Transform.Position = at;
        if (box) so.AddComponent<BoxCollider>().Size = new Vector3(200, 200, 1);
        var gesture = so.AddComponent<T>();
        gesture.Setup(new SceneObject("View").AddComponent<GestureView>());
        return gesture;
    }

    /// <summary>One finger put down at the first point, moved through the others a frame each, and lifted.</summary>
    private static void TouchPath(InputWorld w, int finger, params (float x, float y)[] points)
    {
        w.Send(InputEventKind.TouchDown, points[0].x, points[0].y, finger);
        w.Frame();
        foreach (var p in points.Skip(1))
        {
            w.Send(InputEventKind.TouchMove, p.x, p.y, finger);
            w.Frame();
        }
        w.Send(InputEventKind.TouchUp, points[^1].x, points[^1].y, finger);
        w.Frame();
        w.Frame(); // a lifted touch ends in the frame after it was last listed
    }

    [Theory]
    // locks (horizontal, vertical); the path of a finger; the reported movements; the direction callbacks
    [InlineData(false, false, "0,0 3,1 4,4", "3,1 1,3", "")]
    [InlineData(true, false, "0,0 3,1 4,4 0,6", "3,0 1,0 -4,0", "Right Left")]
    [InlineData(false, true, "0,0 3,1 4,4 6,0", "0,1 0,3 0,-4", "Up Up Down")]
    [InlineData(true, true, "0,0 3,1 4,6 4,0", "3,0 1,0", "Right")]
    public void ADragIsConfinedByItsLocks(bool horizontal, bool vertical, string path, string moves, string directions)
    {
        using var w = new InputWorld();
        var drag = Gesture<DragInput>(box: false);
        drag.lockHorizontal = horizontal;
        drag.lockVertical = vertical;
        var reported = new List<string>();
        var turned = new List<string>();
        drag.RegisterDragCallback(d => { if (d != Vector3.Zero) reported.Add($"{d.X:0},{d.Y:0}"); });
        drag.RegisterDirectionCallback(d => turned.Add(d.ToString()));

        var points = path.Split(' ').Select(p => p.Split(',')).Select(p => (600f + float.Parse(p[0]), 300f + float.Parse(p[1]))).ToArray();
        TouchPath(w, 0, points);
        Assert.Equal(moves, string.Join(' ', reported));
        Assert.Equal(directions, string.Join(' ', turned));
        Assert.False(drag.MousePressed);

        if (horizontal && vertical)
        {
            // The direction outlives the release: a later upward drag is still reported along x only.
            reported.Clear();
            TouchPath(w, 0, (600, 300), (601, 310));
            Assert.Equal("1,0", string.Join(' ', reported));
        }
    }

    [Theory]
    [InlineData(360f)]
    [InlineData(720f)]
    public void ADraggedObjectStaysUnderThePointerThatTookIt(float orthographicSize)
    {
        using var w = new InputWorld();
        w.Camera.OrthographicSize = orthographicSize;
        float unitsPerPixel = orthographicSize / 360f;
        var drag = Gesture<DragThisInput>();

        w.Send(InputEventKind.MouseDown, 640, 360);
        w.Frame();
        Assert.Equal(new[] { 0 }, drag.Inputs);
        w.Send(InputEventKind.MouseMove, 700, 400);
        w.Frame();
        w.Send(InputEventKind.MouseMove, 710, 380);
        w.Frame();
        Assert.Equal(new Vector3(70, 20, 0) * unitsPerPixel, drag.Transform.Position);
        var onScreen = w.ScreenOf(drag.Transform.Position);
        Assert.Equal(new Vector2(710, 380), new Vector2(onScreen.X, onScreen.Y));
        w.Send(InputEventKind.MouseUp, 710, 380);
        w.Frame();
        Assert.Empty(drag.Inputs);

        // A drag that began beside the object leaves it where it is.
        var before = drag.Transform.Position;
        w.Send(InputEventKind.MouseDown, 100, 100);
        w.Frame();
        w.Send(InputEventKind.MouseMove, 300, 200);
        w.Frame();
        Assert.Equal(before, drag.Transform.Position);
    }

    [Fact]
    public void APinchWithTheMirroredMousePointerScalesTheObjectWithinItsRange()
    {
        using var w = new InputWorld();
        var pinch = Gesture<PinchThisInput>();
        pinch.largestScale = 1.2f;

        w.Send(InputEventKind.MouseDown, 640, 360);
        w.Frame();
        Assert.True(pinch.Pinching);
        w.Send(InputEventKind.KeyDown, id: CTRL); // the second pointer appears 100 px to the left
        w.Frame();
        Assert.True(pinch.Pinching);
        // The mouse moves 10 px right, its mirror 10 px left: 20 px more between them, over half the height.
        w.Send(InputEventKind.MouseMove, 650, 360);
        w.Frame();
        Assert.Equal(1f + 20f / 360f, pinch.Transform.LocalScale.X, 4);

        // The scale after each pinch report (two a frame: the second one sees no change), and at each frame's end.
        var reports = new List<float>();
        var frames = new List<float>();
        pinch.RegisterPinchCallback(d => { pinch.HandlePinch(d); reports.Add(pinch.Transform.LocalScale.X); });
        for (int x = 670; x <= 790; x += 20)
        {
            w.Send(InputEventKind.MouseMove, x, 360);
            w.Frame();
            frames.Add(pinch.Transform.LocalScale.X);
        }
        // A step may go past the top of the range; the next report puts the scale back on it, so every frame
        // ends within the range, and on its top once it got there.
        int over = reports.FindIndex(r => r > 1.2f);
        Assert.True(over >= 0);
        for (int i = over; i + 1 < reports.Count; i++)
            if (reports[i] > 1.2f) Assert.Equal(1.2f, reports[i + 1]);
        int top = frames.IndexOf(1.2f);
        Assert.True(top >= 0);
        Assert.All(frames.Take(top), f => Assert.True(f < 1.2f));
        Assert.All(frames.Skip(top), f => Assert.Equal(1.2f, f));

        // Lifting the mouse (any release) ends the pinch on the object.
        w.Send(InputEventKind.MouseUp, 790, 360);
        w.Frame();
        Assert.False(pinch.Pinching);
    }

    [Fact]
    public void AThirdFingerPausesThePinchAndEveryReleaseResetsIt()
    {
        using var w = new InputWorld();
        var pinch = Gesture<PinchInput>(box: false);
        var changes = new List<float>();
        pinch.RegisterPinchCallback(changes.Add);

        w.Send(InputEventKind.TouchDown, 500, 300, 0);
        w.Send(InputEventKind.TouchDown, 600, 300, 1);
        w.Frame();
        w.Send(InputEventKind.TouchMove, 610, 300, 1);
        w.Frame();
        Assert.Equal(new[] { 0f, 0f, 10f, 0f }, changes); // two reports a frame; the second one sees no change

        changes.Clear();
        w.Send(InputEventKind.TouchDown, 900, 500, 2);
        w.Frame();
        w.Send(InputEventKind.TouchMove, 650, 300, 1);
        w.Frame();
        Assert.Empty(changes);

        w.Send(InputEventKind.TouchUp, 900, 500, 2);
        w.Frame();
        w.Frame();
        w.Send(InputEventKind.TouchMove, 660, 300, 1);
        w.Frame();
        // The distance is measured afresh after the release: the 40 px moved meanwhile are not reported.
        Assert.Equal(new[] { 0f, 0f, 10f, 0f }, changes);
    }

    [Fact]
    public void TurningTheMirroredPointersTurnsTheObjectWithThem()
    {
        using var w = new InputWorld();
        var rotate = Gesture<RotateThisInput>();
        var steps = new List<float>();
        rotate.RegisterRotateCallback(d => { steps.Add(d); rotate.HandleRotateCallback(d); });

        w.Send(InputEventKind.MouseDown, 640, 360);
        w.Frame();
        w.Send(InputEventKind.KeyDown, id: CTRL);
        w.Frame();
        Assert.Equal(0f, steps[0]); // the first update only takes the angle
        // The mouse goes a quarter turn anticlockwise about the mirror point (590, 360), in ten steps.
        for (int i = 1; i <= 10; i++)
        {
            float a = MathF.PI / 2 * i / 10;
            w.Send(InputEventKind.MouseMove, 590 + 50 * MathF.Cos(a), 360 + 50 * MathF.Sin(a));
            w.Frame();
        }
        Assert.Equal(90f, steps.Sum(), 2);
        Assert.Equal(90f, rotate.Transform.EulerAngles.Z, 2);
        Assert.True(rotate.Rotating);
    }

    [Theory]
    [InlineData(0f, "Right")]
    [InlineData(100000f, "")]
    public void ASwipeIsReportedOnceAndOnlyWhenFastEnough(float threshold, string expected)
    {
        using var w = new InputWorld();
        var swipe = Gesture<SwipeInput>(box: false);
        swipe.velocityThreshold = threshold;
        var swiped = new List<string>();
        swipe.RegisterSwipeCallback(d => swiped.Add(d.ToString()));

        TouchPath(w, 0, (300, 300), (340, 302), (380, 304), (420, 306));
        TouchPath(w, 0, (600, 300), (600, 200), (600, 100));
        Assert.Equal(expected, string.Join(' ', swiped));
        Assert.Equal(expected != "", swipe.GestureFound);
    }
}

public class GestureView : AbstractView { }
