using System.Numerics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Input;

/// <summary>
/// A headless engine (1280 × 720 unless told otherwise) whose scene holds a main camera and the input service, with a journal of the
/// service's five events. Input goes in at the backend, as the window would deliver it.
/// </summary>
public sealed class InputWorld : HeadlessHost
{
    public InputManager Manager { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    /// <summary>Events of the current and earlier frames: "P0" pressed, "R0" released, "C0" clicked, "D0" dragged, "Δ(x,y)".</summary>
    public List<string> Journal { get; } = new();

    public InputWorld(Action<Scene>? build = null, int width = 1280, int height = 720)
    {
        Start(HeadlessOptions(width, height), w => w.Scenes.Register("Input", s =>
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0, 0, -10);
            var camera = cam.AddComponent<Camera>();
            camera.OrthographicSize = 360;
            Camera = camera;
            Manager = new SceneObject("InputManager").AddComponent<InputManager>();
            build?.Invoke(s);
        }));
        Manager.EventPressed += t => Journal.Add("P" + t.FingerId);
        Manager.EventReleased += t => Journal.Add("R" + t.FingerId);
        Manager.EventClicked += t => Journal.Add("C" + t.FingerId);
        Manager.EventDragged += t => Journal.Add("D" + t.FingerId);
        Manager.EventDraggedDelta += d => Journal.Add($"Δ({d.X:0.##},{d.Y:0.##})");
        Host.Step();
        Journal.Clear();
    }

    public void Send(InputEventKind kind, float x = 0, float y = 0, int id = 0) => Enqueue(kind, x, y, id);

    /// <summary>Runs one frame and returns the events it raised.</summary>
    public string Frame()
    {
        Journal.Clear();
        Host.Step();
        return string.Join(" ", Journal);
    }

    /// <summary>The screen point above a world position.</summary>
    public Vector3 ScreenOf(Vector3 world) => Camera.WorldToScreenPoint(world);

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Services.ClearRegistry();
    }
}
