/*
 * Checks the camera's arithmetic and lookup in a headless world with a 1280 x 720 window. The
 * first test converts points between screen and world for two cameras, the second covers the
 * camera list and the main camera, and the third covers an anchor that follows the view.
 * OrthographicSize is half the view's height in world units, and the width follows from the
 * viewport's shape; the expected numbers rest on that.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class CameraTests
{
    [Fact]
    public void Screen_and_world_points_convert_both_ways()
    {
        Camera? full = null, half = null;
        using var w = HeadlessHost.Bare(s =>
        {
            full = new SceneObject("full") { Tag = "MainCamera" }.AddComponent<Camera>();
            full.OrthographicSize = 600;
            full.Transform.Position = new Vector3(100, 0, -10);
            half = new SceneObject("half").AddComponent<Camera>();
            half.OrthographicSize = 100;
            // Zoom divides the view: 2 x 100 / 2 = 100 units high. The viewport is 640 x 720
            // pixels, so half the width is 50 x 640 / 720, about 44.4 units.
            half.Zoom = 2;
            half.Rect = new Rect(0.5f, 0, 0.5f, 1);
        });
        // 1280 x 720 window: the full camera shows 1,200 units high, 2,133.3 wide, centred on x = 100.
        var cases = new (Camera cam, Vector3 screen, Vector3 world)[]
        {
            (full!, new(640, 360, 10), new(100, 0, 0)),
            (full!, new(0, 0, 0), new(100 - 1066.6667f, -600, -10)),
            (full!, new(1280, 720, 10), new(100 + 1066.6667f, 600, 0)),
            // The right half of the window, zoomed: 100 units high over 720 pixels, 640 pixels wide.
            (half!, new(960, 360, 0), new(0, 0, 0)),
            (half!, new(1280, 720, 0), new(50 * 640f / 720f, 50, 0)),
        };
        // The screen point's Z is the distance in front of the camera: 10 from a camera at -10
        // lands on world Z 0, and 0 stays at -10. Converting the result back must return the same
        // screen point, Z included.
        foreach (var (cam, screen, world) in cases)
        {
            var got = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, got) < 0.01f, $"{cam.Name}: {screen} -> {got}, expected {world}");
            Assert.True(Vector3.Distance(screen, cam.WorldToScreenPoint(got)) < 0.01f);
        }
        Assert.Same(full, Camera.Main);
        var ray = full!.ScreenPointToRay(new Vector3(640, 360, 0));
        // An orthographic view has parallel rays, so the direction is the camera's forward axis
        // and only the origin depends on the screen point.
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.Equal(new Vector2(100, 0), new Vector2(ray.Origin.X, ray.Origin.Y));
    }

    [Fact]
    public void Cameras_list_by_depth_and_main_needs_the_tag()
    {
        using var w = HeadlessHost.Bare(s =>
        {
            // Created out of depth order, so the sorted list cannot come from creation order.
            foreach (var (name, depth) in new[] { ("ui", 5f), ("game", -1f), ("mid", 1f) })
                new SceneObject(name).AddComponent<Camera>().Depth = depth;
        });
        Assert.Null(Camera.Main);
        Assert.Equal(new[] { "game", "mid", "ui" }, Camera.AllCameras.Select(c => c.Name));
        // An inactive camera leaves the list, though its object still exists.
        SceneObject.Find("mid")!.SetActive(false);
        SceneObject.Find("ui")!.Tag = "MainCamera";
        Assert.Equal(new[] { "game", "ui" }, Camera.AllCameras.Select(c => c.Name));
        Assert.Equal("ui", Camera.Main!.Name);
    }

    [Fact]
    public void An_anchor_pins_its_object_to_a_point_of_the_view()
    {
        Camera? cam = null;
        CameraAnchor2D? anchor = null;
        using var w = HeadlessHost.Bare(s =>
        {
            cam = new SceneObject("cam").AddComponent<Camera>();
            // Half of 720, so one world unit is one pixel and the view reaches 640 to each side
            // and 360 up and down.
            cam.OrthographicSize = 360;
            var o = new SceneObject("tick");
            o.Transform.Position = new Vector3(0, 0, 5);
            anchor = o.AddComponent<CameraAnchor2D>();
            anchor.AnchorCamera = cam;
            anchor.AnchorPoint = AnchorPoint2D.LowerRight;
            anchor.Offset = new Vector2(-50, 50);
        });
        w.Step(2);
        // The lower right corner (640, -360) plus the offset gives (590, -310); Z stays at the
        // object's own 5.
        Assert.Equal(new Vector3(640 - 50, -360 + 50, 5), anchor!.Transform.Position);
        cam!.Transform.Position = new Vector3(100, 0, -10);
        w.Step();
        // The camera moved 100 to the right, so the corner is at 740, and a single frame is enough
        // for the anchor to catch up.
        Assert.Equal(740f - 50, anchor.Transform.Position.X, 3);
    }
}
