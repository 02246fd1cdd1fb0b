/*
 * Checks the numbers that canvas scaling and anchored rectangles produce in a headless 1280 x 720
 * window. Each test builds its tree through UiFixture inside the scene callback, steps the world
 * once so the layout is worked out, then compares positions and sizes. One test covers an overlay
 * canvas, measured in pixels, and the other a canvas placed in front of a camera, measured in
 * world units.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class RectTransformTests
{
    [Fact]
    public void Canvas_scales_from_its_reference_and_rectangles_follow_anchors()
    {
        Canvas? canvas = null;
        RectTransform? stretched = null, corner = null, child = null;
        using var w = HeadlessHost.Bare(s =>
        {
            canvas = UiFixture.Canvas(reference: new Vector2(1920, 1080));
            // With the anchors set to opposite corners below, this size is added to the parent's:
            // 1920 - 100 = 1820 and 1080 - 40 = 1040.
            stretched = UiFixture.Rect("stretched", canvas.Transform, Vector2.Zero, new Vector2(-100, -40));
            stretched.AnchorMin = Vector2.Zero;
            stretched.AnchorMax = Vector2.One;
            corner = UiFixture.Rect("corner", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
            // Both anchors coincide, so the size delta is the rectangle's own size, whatever the
            // parent measures.
            corner.AnchorMin = corner.AnchorMax = Vector2.One;     // the upper-right corner
            corner.Pivot = Vector2.One;
            corner.AnchoredPosition = new Vector2(-10, -20);
            child = UiFixture.Rect("child", stretched, new Vector2(0, 0), new Vector2(10, 10));
            child.AnchorMin = child.AnchorMax = new Vector2(0, 0.5f);
            child.AnchoredPosition = new Vector2(5, 0);
        });
        w.Step();
        // 1280 x 720 against 1920 x 1080 matched on height: 2/3 pixel per canvas unit, the canvas 1920 x 1080 units.
        Assert.Equal(2f / 3f, canvas!.ScaleFactor, 4);
        Assert.Equal(new Vector2(1920, 1080), canvas.RectTransform.Size);
        Assert.Equal(new Vector2(1820, 1040), stretched!.Size);
        var corners = new Vector3[4];
        // Index 0 is the lower-left corner and 2 the upper-right. The upper-right lies 10 and 20
        // units in from the canvas corner; the lower-left adds the 200 x 100 size, giving 210 and
        // 120.
        corner!.GetWorldCorners(corners);
        // Overlay canvases are laid out in screen pixels.
        Assert.True(Vector3.Distance(new Vector3(1280 - 10 * 2f / 3, 720 - 20 * 2f / 3, 0), corners[2]) < 0.01f, corners[2].ToString());
        Assert.True(Vector3.Distance(new Vector3(1280 - 210 * 2f / 3, 720 - 120 * 2f / 3, 0), corners[0]) < 0.01f, corners[0].ToString());

        // The stretched rectangle grows with its parent; its child keeps its anchored position at the left edge.
        var before = child!.Position;
        // The width shrinks by 200 units about the centre, so the left edge, and the child
        // anchored to it, moves right by 100 units, or about 66.7 pixels.
        stretched.SizeDelta = new Vector2(-300, -40);
        Assert.Equal(new Vector2(5, 0), child.AnchoredPosition);
        Assert.Equal(before.X + 100 * 2f / 3, child.Position.X, 3);
        // The offsets were (150, 20) and (-150, -20). Moving only the lower-left one must change
        // size and position together.
        stretched.OffsetMin = new Vector2(10, 20);
        Assert.Equal(new Vector2(10, 20), stretched.OffsetMin);
        Assert.Equal(new Vector2(-150, -20), stretched.OffsetMax); // the other corner stays
    }

    [Fact]
    public void A_camera_canvas_lies_in_the_cameras_view()
    {
        Canvas? canvas = null;
        RectTransform? box = null;
        using var w = HeadlessHost.Bare(s =>
        {
            var cam = new SceneObject("ui cam").AddComponent<Camera>();
            cam.OrthographicSize = 288;
            cam.Transform.Position = new Vector3(1000, 0, -10);
            canvas = UiFixture.Canvas(reference: new Vector2(1920, 1080));
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = cam;
            box = UiFixture.Rect("box", canvas.Transform, new Vector2(960, 0), new Vector2(100, 100));
        });
        w.Step();
        // The canvas's 1920 units across cover the camera's 1,024 world units.
        var c = box!.Position;
        // A half height of 288 gives 576 units, and 576 x 1280 / 720 = 1024 across. The box sits
        // 960 canvas units right of centre, which is half the canvas, so 512 world units from the
        // camera's x.
        Assert.Equal(1000 + 512, c.X, 2);
        Assert.Equal(0, c.Y, 2);
    }
}
