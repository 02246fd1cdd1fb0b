/*
 * Checks when a press becomes a drag, what a release reports and where the dragged thing ends up.
 * The button tests place a lone DragOutTapButton beside the strip, while the item test pulls a
 * CarouselItem out of the strip itself and watches the strip's scroll and drag flags. The last
 * class builds a DraggableObject in the scene and grabs it at different distances from its middle.
 * Where a journal is used, it records events in the order they fire, so both missing and extra
 * events fail the test.
 */
using System.Numerics;
using Engine;
using Quorvel;

namespace Snowman.Tests.Game.Menu;

public class DragOutTapButtonTests
{
    /// <summary>A plain drag-out button low on the strip's canvas, at pixel (820, 66).</summary>
    private static DragOutTapButton Button(MenuFixture f, List<string> journal, string selectedSprite = "")
    {
        var plain = MenuAssets.BuildButton<DragOutTapButton>("decoration_4");
        plain.SelectedSprite = selectedSprite;
        var rt = (RectTransform)plain.Transform;
        // A sibling of the strip, not a child, so scrolling would not carry the button along.
        rt.SetParent(f.Carousel.Transform.Parent, false);
        // At 0.6 pixels a unit from the screen's middle (640, 360), this is 640 + 180 = 820 and
        // 360 - 294 = 66.
        rt.AnchoredPosition = new Vector2(300, -490);
        plain.ButtonReleased += b => journal.Add("released");
        f.App.StepSeconds(0.2f);
        plain.ToggleEnabled(true, true, false);
        return plain;
    }

    private static Vector2 Home => new(820, 66);

    [Theory]
    [InlineData(830f, 110f, false)] // 14 pixels from the reference point (820, 100): back in its place
    [InlineData(820f, 400f, true)]  // far above: released
    [InlineData(900f, 100f, true)]  // 80 pixels to the side: out of the 40-pixel drop distance
    public void ADraggedButtonIsReleasedUnlessItIsDroppedBackNearItsPlace(float x, float y, bool released)
    {
        using var f = new MenuFixture();
        var journal = new List<string>();
        var button = Button(f, journal);
        var home = ((RectTransform)button.Transform).AnchoredPosition;

        f.Down(Home);
        f.App.Step();
        // This reaches height 126, while a drag needs 100 + 100 = 200; the next move, to 260,
        // passes it.
        f.Move(Home + new Vector2(0, 60));
        Assert.False(button.IsDragging());  // not yet 100 pixels above the reference height
        f.Move(new Vector2(700, 260));
        Assert.True(button.IsDragging());
        Assert.True(Vector2.Distance(MenuFixture.Px(button.Transform.Position), new Vector2(700, 260)) < 0.01f);
        f.Move(new Vector2(x, y));
        f.Up(new Vector2(x, y));

        Assert.Equal(released ? new[] { "released" } : Array.Empty<string>(), journal);
        Assert.False(button.IsDragging());
        Assert.False(button.Selected);
        // The button returns to its place in all three cases; only the event tells a release from
        // a drop back.
        Assert.Equal(home, ((RectTransform)button.Transform).AnchoredPosition);
    }

    [Fact]
    public void ATapSelectsTheButtonAndTheNextPressElsewhereUsesIt()
    {
        using var f = new MenuFixture();
        var journal = new List<string>();
        var button = Button(f, journal, "decoration_10");
        var picture = button.Transform.Find(DragOutTapButton.SPRITE_CHILD)!.SceneObject.GetComponent<Image>()!;
        var normal = picture.Sprite;

        // The first tap only selects: the sprite is swapped and enlarged, but nothing is released
        // until the next press.
        f.App.Tap(Home.X, Home.Y);
        Assert.True(button.Selected);
        Assert.Equal("decoration_10", picture.Sprite!.Name);
        Assert.Equal(new Vector3(1.2f), picture.Transform.LocalScale);
        Assert.Empty(journal);

        // Far from the button, so the release comes from its being selected, not from being hit.
        f.App.Tap(300, 600);
        Assert.Equal(new[] { "released" }, journal);
        Assert.False(button.Selected);
        // The same sprite object must come back, not just one with an equal name.
        Assert.Same(normal, picture.Sprite);
        Assert.Equal(Vector3.One, picture.Transform.LocalScale);
    }

    [Fact]
    public void ACarouselItemDraggedOutLeavesTheStripUnlessItIsLocked()
    {
        using var f = new MenuFixture();
        var item = f.Items[1];
        var start = f.ItemPx(1);
        var picture = item.Transform.Find("Button")!;
        // The "Button" child is what follows the finger, so its place within the item is kept to
        // compare after the release.
        var slot = picture.LocalPosition;

        f.Down(start);
        f.App.Step();
        f.Move(start + new Vector2(0, 120));
        f.Move(start + new Vector2(-20, 300));
        Assert.Equal(1, f.Removed);
        Assert.True(f.Carousel.DraggingItemFromCarousel);
        Assert.False(f.Carousel.CanDragCarousel);
        Assert.True(item.Transform.Find("DragTargetSprite")!.SceneObject.ActiveSelf);
        Assert.True(Vector2.Distance(start + new Vector2(-20, 300), MenuFixture.Px(picture.Position)) < 0.01f);
        float scroll = f.ScrollX;
        // 180 pixels sideways would scroll a free strip by 300 units.
        f.Move(start + new Vector2(-200, 300));
        Assert.Equal(scroll, f.ScrollX);  // the strip stays put under a dragged item
        f.Up(start + new Vector2(-200, 300));

        Assert.False(item.IsDragging());
        Assert.Equal(slot, picture.LocalPosition);
        Assert.False(item.Transform.Find("DragTargetSprite")!.SceneObject.ActiveSelf);
        Assert.True(f.Carousel.CanDragCarousel);

        var locked = f.Items[2];
        locked.Locked = true;
        var at = f.ItemPx(2);
        // Pulled up 240 pixels in all, well past a normal drag-out, yet a locked item only reports
        // a click. Removed stays at the 1 from the first item.
        f.Drag(at, new Vector2(0, 80), 3);
        Assert.Equal(1, f.LockedClicks);
        Assert.Equal(1, f.Removed);
    }
}

public class DraggableObjectTests
{
    /// <summary>A draggable at world (0, 200): a 200-unit drag area and a 60-unit drop area at its middle.</summary>
    private static void Build(SceneObject parent)
    {
        var so = new SceneObject("Draggable");
        so.Transform.SetParent(parent.Transform, false);
        so.Transform.Position = new Vector3(0, 200, 0);
        // Both areas are children named by DraggableObject's own constants, and are in place
        // before the component is added.
        var drag = new SceneObject(DraggableObject.DRAG_AREA);
        drag.Transform.SetParent(so.Transform, false);
        drag.AddComponent<BoxCollider2D>().Size = new Vector2(200, 200);
        var drop = new SceneObject(DraggableObject.DROP_AREA);
        drop.Transform.SetParent(so.Transform, false);
        drop.AddComponent<BoxCollider2D>().Size = new Vector2(60, 60);
        so.AddComponent<DraggableObject>();
    }

    /// <summary>
    /// The areas reach 100 and 30 units from the middle: 0 is inside both, 80 only inside the drag
    /// area, 160 outside both.
    /// </summary>
    [Theory]
    // (where on the object the finger goes down, world units from its middle; picked up; released over the drop area)
    [InlineData(0f, 0f, true, true)]
    [InlineData(80f, 0f, true, false)]
    [InlineData(160f, 0f, false, false)]
    public void TheObjectFollowsTheFingerAndTellsWhereItWasLetGo(float dx, float dy, bool picked, bool over)
    {
        using var f = new MenuFixture(Build);
        var obj = SceneObject.FindFirstObjectByType<DraggableObject>()!;
        var journal = new List<string>();
        obj.ObjectDragged += () => journal.Add("dragged");
        obj.ObjectReleased += () => journal.Add("released");
        obj.InputReleasedOverObject += () => journal.Add("over");
        obj.ToggleCanDrag(true);

        var from = MenuFixture.Px(new Vector3(dx, 200 + dy, 0));
        // A picked-up object keeps its offset from the finger, so a grab at 80 is still 80 off at
        // the release and misses the drop area.
        f.Down(from);
        f.App.Step();
        Assert.Equal(picked, obj.PickedUp);
        // 60 pixels right and 30 up is 100 and 50 world units.
        f.Move(from + new Vector2(30, 15));
        f.Move(from + new Vector2(60, 30));
        f.Up(from + new Vector2(60, 30));

        var expected = new List<string>();
        if (picked) expected.AddRange(new[] { "dragged", "released" });
        if (over) expected.Add("over");
        Assert.Equal(expected, journal);
        Assert.Equal(over, obj.ReleasedOver);
        // The object moves by the finger's travel, (0, 200) + (100, 50), and its middle does not
        // jump to the finger.
        var moved = picked ? new Vector3(100, 250, 0) : new Vector3(0, 200, 0);
        Assert.True(Vector3.Distance(moved, obj.Transform.Position) < 0.01f, "the object is at " + obj.Transform.Position);
    }
}
