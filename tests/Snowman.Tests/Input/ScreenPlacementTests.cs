/*
 * Places components in a headless InputWorld and compares the resulting positions, offsets and
 * camera values with figures worked out from the screen size. Objects are created in the world's
 * build callback, so they exist for its first step, and the tests reach them through locals that
 * the callback fills. Some checks need a further Frame after a change before the result can be
 * read. The anchor arithmetic and the class-name lookup are static calls and need no world.
 */
using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Input;

/// <summary>Anchoring to screen edges, the safe area, the wide-screen zoom, single objects and the class-name lookup.</summary>
public class ScreenPlacementTests
{
    /// <summary>
    /// On a 1024 × 768 screen with a buffer of (10, 20), right is 1024 - 10 = 1014 and upper is 768
    /// - 20 = 748. The buffer also shifts the middle anchors: x is 512 + 10 = 522, but y is 384 -
    /// 20 = 364, so it is added across and subtracted upwards.
    /// </summary>
    [Theory]
    [InlineData(ScreenPosition.UpperLeft, 10, 748)]
    [InlineData(ScreenPosition.UpperMiddle, 522, 748)]
    [InlineData(ScreenPosition.UpperRight, 1014, 748)]
    [InlineData(ScreenPosition.Left, 10, 364)]
    [InlineData(ScreenPosition.Middle, 522, 364)]
    [InlineData(ScreenPosition.Right, 1014, 364)]
    [InlineData(ScreenPosition.LowerLeft, 10, 20)]
    [InlineData(ScreenPosition.LowerMiddle, 522, 20)]
    [InlineData(ScreenPosition.LowerRight, 1014, 20)]
    public void AnchorsSitABufferInFromTheEdges(ScreenPosition position, float x, float y)
    {
        var p = PositionItem.ScreenPoint(position, 1024, 768, new Vector2(10, 20));
        Assert.Equal(new Vector3(x, y, 0), p);
    }

    [Theory]
    [InlineData("Main Camera", true)]
    [InlineData("", false)]
    public void AnItemMovesToItsAnchorOnlyWithARenderingCamera(string cameraName, bool moves)
    {
        PositionItem item = null!;
        using var w = new InputWorld(_ =>
        {
            item = new SceneObject("Badge").AddComponent<PositionItem>();
            item.screenPosition = ScreenPosition.UpperRight;
            item.edgeBuffer = new Vector2(10, 20);
            // The camera is chosen by the name of its scene object; InputWorld calls its own "Main
            // Camera".
            item.renderingCamera = cameraName;
            item.Transform.Position = new Vector3(1, 2, 5);
        });
        item.SetPosition();
        // The anchor is 1280 - 10 = 1270 across and 720 - 20 = 700 up. The depth of 15 is the
        // distance from the camera at z = -10 to the item at z = 5, so the item keeps its own z
        // when it moves.
        var expected = moves ? w.Camera.ScreenToWorldPoint(new Vector3(1270, 700, 15)) : new Vector3(1, 2, 5);
        Assert.Equal(expected, item.Transform.Position);
        if (moves) Assert.Equal(new Vector3(1270, 700, 15), w.Camera.WorldToScreenPoint(item.Transform.Position));
    }

    [Theory]
    [InlineData(2340, 1080, true, false)]
    [InlineData(1920, 1080, false, false)]
    [InlineData(1080, 2340, false, true)]
    public void TheSafeAreaKeepsASixteenByNineFrameOnNarrowerScreens(int width, int height, bool sides, bool topAndBottom)
    {
        RectTransform panel = null!, canvas = null!;
        using var w = new InputWorld(_ =>
        {
            var root = new SceneObject("Canvas");
            canvas = root.AddComponent<RectTransform>();
            canvas.SizeDelta = new Vector2(width, height);
            root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1920, 1080);
            var child = new SceneObject("Safe");
            child.Transform.SetParent(root.Transform, false);
            panel = child.AddComponent<RectTransform>();
            child.AddComponent<CanvasSafeArea>();
        }, width, height);
        w.Frame();
        // Half of what the canvas has beyond a 16:9 frame 1080 units high, which is about 1920
        // wide. It is measured on the canvas itself, not taken from the screen width, because the
        // canvas has a scaler.
        float c = (canvas.Rect.Width - 1080 * 1.7777777f) * 0.5f;
        // Wide screens are inset at the sides only and tall ones at top and bottom only, by 20 ×
        // 1080 / 384 = 56.25. A screen that is already 16:9 gets no inset.
        Assert.Equal(sides ? new Vector2(c, 0) : topAndBottom ? new Vector2(0, 20 * 1080 / 384f) : Vector2.Zero, panel.OffsetMin);
        // The upper offset is the negated lower one, so opposite edges move in by the same amount.
        Assert.Equal(-panel.OffsetMin, panel.OffsetMax);
    }

    [Theory]
    [InlineData(1920, 1080, 0.8f, 200f)]
    [InlineData(1024, 768, 1f, 360f)] // a 4:3 screen keeps its zoom until the zoom is switched off
    public void TheGameCameraZoomsOutOnWideScreens(int width, int height, float zoom, float size)
    {
        QV_GameCamera gameCamera = null!;
        using var w = new InputWorld(_ =>
        {
            var cam = new SceneObject("GameCamera2D");
            cam.AddComponent<Camera>().OrthographicSize = 360;
            cam.AddComponent<Camera2D>();
            gameCamera = cam.AddComponent<QV_GameCamera>();
            gameCamera.UseZoom = true;
        }, width, height);
        var camera = gameCamera.GetComponent<Camera>()!;
        // The zoom is already applied by the step that the InputWorld constructor runs, so no
        // extra frame is needed here.
        Assert.Equal(zoom, gameCamera.GetComponent<Camera2D>()!.ZoomFactor);
        Assert.Equal(size, camera.OrthographicSize);
        // Switching the zoom off takes effect in the next frame and ends at the same two values on
        // both screens, including the 4:3 one that had kept 1 and 360 until then.
        gameCamera.UseZoom = false;
        w.Frame();
        Assert.Equal(0.84f, gameCamera.GetComponent<Camera2D>()!.ZoomFactor);
        Assert.Equal(191f, camera.OrthographicSize);
    }

    [Fact]
    public void ALaterSingleObjectHandsItsChildrenToTheFirst()
    {
        using var w = new InputWorld(_ =>
        {
            foreach (var child in new[] { "A", "B" })
            {
                var o = new SceneObject("Persistent");
                // The component goes on before the child here, while the later object below gets
                // its child first. The hand-over has to work in both orders.
                o.AddComponent<ScaffoldingSingleObject>();
                new SceneObject(child).Transform.SetParent(o.Transform, false);
            }
        });
        w.Frame();
        var left = SceneObject.FindObjectsByType<ScaffoldingSingleObject>();
        Assert.Single(left);
        // Both sides are sorted, so the order in which children arrive is not part of the check.
        Assert.Equal(new[] { "B", "A" }.Order(), Enumerable.Range(0, left[0].Transform.ChildCount).Select(i => left[0].Transform.GetChild(i).SceneObject.Name).Order());

        var late = new SceneObject("Persistent");
        new SceneObject("C").Transform.SetParent(late.Transform, false);
        late.AddComponent<ScaffoldingSingleObject>();
        // The hand-over must also work for an object created while the scene is already running: C
        // joins A and B, and its old parent is destroyed.
        w.Frame();
        Assert.True(late.IsDestroyed);
        Assert.Equal(3, left[0].Transform.ChildCount);
    }

    /// <summary>
    /// A class is found with or without its namespace. A name that matches nothing, or matches a
    /// type of another kind, gives null and does not throw.
    /// </summary>
    [Theory]
    [InlineData("Scaffolding.ScaffoldingCanvasButton", typeof(ScaffoldingCanvasButton))]
    [InlineData("ScaffoldingCanvasButton", typeof(ScaffoldingCanvasButton))]
    [InlineData("Quorvel.SoundManager", typeof(SoundManager))]
    [InlineData("Scaffolding.PauseOverlay", typeof(PauseOverlay))]
    [InlineData("NoSuchView", null)]
    [InlineData("System.IO.File", null)]      // not a component: names in scene data reach nothing else
    [InlineData("Quorvel.AudioVO", null)]
    [InlineData("", null)]
    public void ClassNamesResolveToViewAndComponentTypesOnly(string name, Type? expected)
    {
        Assert.Equal(expected, ScaffoldingExtensions.GetType(name));
    }

    [Fact]
    public void EnableAllChildrenActivatesTheWholeTree()
    {
        SceneObject root = null!, deep = null!;
        using var w = new InputWorld(_ =>
        {
            root = new SceneObject("Root");
            var mid = new SceneObject("Mid");
            mid.Transform.SetParent(root.Transform, false);
            deep = new SceneObject("Deep");
            deep.Transform.SetParent(mid.Transform, false);
            // Each level is switched off by itself, so activating only the root would leave the
            // deepest object inactive. ActiveInHierarchy needs the object and its parents all to
            // be on.
            mid.SetActive(false);
            deep.SetActive(false);
            root.SetActive(false);
        });
        root.EnableAllChildren();
        Assert.True(deep.ActiveInHierarchy);
    }
}
