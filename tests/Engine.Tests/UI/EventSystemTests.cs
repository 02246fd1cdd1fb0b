using System.Numerics;
using Engine;

namespace Engine.Tests;

public class EventSystemTests
{
    // Screen-overlay canvas at 1280 x 720, scale 1: canvas units are pixels around the centre (640, 360).
    private static Vector2 Screen(float x, float y) => new(640 + x, 360 + y);

    [Fact]
    public void Press_and_release_over_a_button_clicks_it_once()
    {
        var log = new List<string>();
        Button? b = null;
        using var w = HeadlessHost.Bare(s =>
        {
            var c = UiFixture.Canvas();
            b = UiFixture.Button("Play", c.Transform, new Vector2(100, 0), new Vector2(80, 80), log);
            b.SceneObject.AddComponent<PointerLog>();
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        });
        w.Step();
        // The button covers 60 to 140 across and -40 to 40 upwards, so (110, 10) is inside. Press
        // and release are both queued before a step and must still come out as separate events.
        UiFixture.Press(w.World, Screen(110, 10));
        UiFixture.Release(w.World, Screen(110, 10));
        w.Step(3);
        var events = b!.GetComponent<PointerLog>()!.Events;
        // Mouse events carry the pointer id -1. The click comes after the up, and no exit follows
        // because the mouse is still over the button.
        Assert.Equal(new[] { "enter -1", "down -1", "up -1", "click -1" }, events);
        Assert.Equal(new[] { "click Play" }, log);
        Assert.True(EventSystem.Current!.IsPointerOverObject());
        Assert.Same(b.SceneObject, EventSystem.Current.CurrentSelected);

        // Down on the button, up elsewhere: no click; the pointer leaves.
        UiFixture.Press(w.World, Screen(110, 10));
        w.Step();
        // A click needs press and release over the same object. The log variable shows later
        // entries too, so its last one is now the exit.
        UiFixture.Release(w.World, Screen(-300, 0));
        w.Step(2);
        Assert.Equal(new[] { "click Play" }, log);
        Assert.Equal("exit -1", events[^1]);
        Assert.False(EventSystem.Current.IsPointerOverObject(-1));
    }

    [Fact]
    public void Clicks_need_an_interactable_button_that_is_hit_from_the_top()
    {
        var log = new List<string>();
        Button? low = null, top = null;
        CanvasGroup? group = null;
        using var w = HeadlessHost.Bare(s =>
        {
            // The low button reaches 100 units from the centre and the top one only 25, so (80,
            // 80) meets just the low one.
            var back = UiFixture.Canvas("back", order: 0);
            low = UiFixture.Button("low", back.Transform, Vector2.Zero, new Vector2(200, 200), log);
            var front = UiFixture.Canvas("front", order: 5);
            top = UiFixture.Button("top", front.Transform, Vector2.Zero, new Vector2(50, 50), log);
            group = front.SceneObject.AddComponent<CanvasGroup>();
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        });
        // Queues a full press and release at one point and steps until it is handled, so the taps
        // can't mix.
        void Tap(float x, float y)
        {
            UiFixture.Press(w.World, Screen(x, y));
            UiFixture.Release(w.World, Screen(x, y));
            w.Step(3);
        }
        w.Step();
        Tap(0, 0);      // both under the pointer: the canvas with the higher order is on top
        Tap(80, 80);    // only the low one
        top!.Interactable = false;
        Tap(0, 0);      // the top button still catches the pointer, but does not click
        // The group sits on the front canvas and takes all of it out of pointer hits, unlike
        // Interactable, which only stops the click.
        group!.BlocksRaycasts = false;
        Tap(0, 0);      // now the pointer goes through to the low button
        low!.GetComponent<Image>()!.RaycastTarget = false;
        // With the low image no longer a target, nothing is left to hit.
        Tap(0, 0);
        // Of five taps the first, second and fourth click. The third is swallowed by the disabled
        // top button, and the fifth finds nothing.
        Assert.Equal(new[] { "click top", "click low", "click low" }, log);
    }

    [Fact]
    public void Touches_are_pointers_with_their_finger_ids_and_their_own_selection()
    {
        PointerLog? a = null, b = null;
        using var w = HeadlessHost.Bare(s =>
        {
            var c = UiFixture.Canvas();
            var ra = UiFixture.Rect("a", c.Transform, new Vector2(-200, 0), new Vector2(100, 100));
            ra.SceneObject.AddComponent<Image>();
            ra.SceneObject.AddComponent<Button>();
            a = ra.SceneObject.AddComponent<PointerLog>();
            var rb = UiFixture.Rect("b", c.Transform, new Vector2(200, 0), new Vector2(100, 100));
            rb.SceneObject.AddComponent<Image>();
            b = rb.SceneObject.AddComponent<PointerLog>();
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        });
        w.Step();
        var pa = Screen(-200, 0); var pb = Screen(200, 0);
        // Both fingers go down before the same step, so their hits and selections must be kept
        // apart by id.
        w.World.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, pa.X, pa.Y, 3));
        w.World.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, pb.X, pb.Y, 4));
        w.Step();
        var es = EventSystem.Current!;
        Assert.True(es.IsPointerOverObject(3));
        Assert.True(es.IsPointerOverObject(4));
        // The cast gives access to the event data kept for each finger, which includes its own
        // selected object.
        var module = (PointerInputModule)es.CurrentInputModule!;
        Assert.Equal("a", module.GetLastPointerEventData(3)!.SelectedObject!.Name); // a button is selectable
        Assert.Null(module.GetLastPointerEventData(4)!.SelectedObject);            // a plain image is not
        // Finger 4 drags off its object: it leaves it, the drag begins past the threshold; lifting sends up, no click.
        var moved = pb + new Vector2(300, 0);
        // The move ends at x = 500, far outside the object, which reaches only from 150 to 250.
        w.World.Input.Enqueue(new InputEvent(InputEventKind.TouchMove, moved.X, moved.Y, 4));
        w.Step();
        w.World.Input.Enqueue(new InputEvent(InputEventKind.TouchUp, moved.X, moved.Y, 4));
        w.World.Input.Enqueue(new InputEvent(InputEventKind.TouchUp, pa.X, pa.Y, 3));
        w.Step(2);
        // Finger 3 lifts where it went down, so it clicks. Unlike the mouse, a lifted finger no
        // longer points anywhere, and an exit follows.
        Assert.Equal(new[] { "enter 3", "down 3", "up 3", "click 3", "exit 3" }, a!.Events);
        // One move yields the exit, the start of the drag and the first drag event. The up still
        // goes to the object that was pressed, though the finger has left it.
        Assert.Equal(new[] { "enter 4", "down 4", "exit 4", "begin drag", "drag", "up 4", "end drag" }, b!.Events);
        Assert.False(es.IsPointerOverObject(4));
    }

    // An album canvas (order 0) with a tile and a nested canvas that sorts on its own, holding a veil; and
    // another screen canvas with a bar. Everything covers the centre, so each tap there meets all of them.
    [Theory]
    [InlineData(2, true, null, "veil")]    // a nested canvas sorted higher is over later siblings of its parent
    [InlineData(-1, false, null, "tile")]  // sorted lower it is under them, even when it comes last
    [InlineData(2, true, 1, "veil")]       // and it sorts among the other screen canvases by its own order
    [InlineData(2, true, 3, "bar")]
    public void Taps_reach_what_is_drawn_on_top_of_nested_sorted_canvases(int nestedOrder, bool nestedFirst, int? barOrder, string top)
    {
        using var w = HeadlessHost.Bare(s =>
        {
            var album = UiFixture.Canvas("album", order: 0);
            var tools = UiFixture.Rect("tools", album.Transform, Vector2.Zero, new Vector2(400, 400));
            var nested = tools.SceneObject.AddComponent<Canvas>();
            nested.OverrideSorting = true;
            nested.SortingOrder = nestedOrder;
            UiFixture.Rect("veil", tools, Vector2.Zero, new Vector2(400, 400)).SceneObject.AddComponent<Image>();
            UiFixture.Rect("tile", album.Transform, Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Image>();
            if (!nestedFirst) tools.SetAsLastSibling();
            if (barOrder is { } order)
                UiFixture.Rect("bar", UiFixture.Canvas("screen", order).Transform, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Image>();
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        });
        w.Step();
        var hits = new List<RaycastResult>();
        GraphicRaycast.All(w.World, Screen(0, 0), hits);
        Assert.Equal(top, hits[0].SceneObject!.Name);
        Assert.Same(hits[0].SceneObject, EventSystem.Current!.RaycastTop(Screen(0, 0)));

        // Hits run top-down in the reverse of the order the canvases are drawn.
        var drawn = new List<Canvas>();
        UISystem.CollectOverlays(w.World, drawn);
        var hitOrder = hits.Select(h => drawn.IndexOf(h.SceneObject!.GetComponentInParent<Canvas>()!)).ToList();
        Assert.Equal(hitOrder.OrderByDescending(i => i), hitOrder);
    }
}
