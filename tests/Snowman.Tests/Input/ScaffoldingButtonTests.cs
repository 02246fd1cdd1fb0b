/*
 * Drives a ScaffoldingButton with mouse input through a headless InputWorld, then checks its
 * state, which child object is showing and which callbacks ran. Build makes the button's object
 * tree, and Setup puts it in a world with a view and records two of its callbacks in a list. Input
 * only takes effect when a frame runs, so each Send is followed by a Frame before anything is
 * asserted. Worlds are disposed at the end of each test, which also clears the static service
 * registry before the next one starts.
 */
using System.Numerics;
using Engine;
using Scaffolding;

namespace Snowman.Tests.Input;

/// <summary>The sprite button: state objects, the 20-pixel click rule and its set-up messages.</summary>
public class ScaffoldingButtonTests
{
    /// <summary>
    /// Adds nothing to AbstractView. A button's Setup needs a view, and the set-up messages quote
    /// the name of the view's scene object, not this type's name.
    /// </summary>
    private sealed class ProbeView : AbstractView { }

    /// <summary>
    /// The state children are told apart by name, so these strings must match the ones the
    /// assertions look up. The button component goes on last, when the children are already in
    /// place.
    /// </summary>
    private static ScaffoldingButton Build(bool inactiveState = true)
    {
        var root = new SceneObject("PlayButton");
        root.Transform.Position = new Vector3(100, 50, 0);
        foreach (var state in inactiveState ? new[] { "_up", "_down", "_inactive" } : new[] { "_up", "_down" })
        {
            var child = new SceneObject(state);
            child.Transform.SetParent(root.Transform, false);
            // With 720 pixels showing 2 × 360 world units, one unit is one pixel. The box reaches
            // 50 pixels either side of the centre, so the largest offset tried, 25, is still over
            // it and only the distance rule can reject the click.
            if (state != "_inactive") child.AddComponent<BoxCollider>().Size = new Vector3(100, 100, 10);
        }
        return root.AddComponent<ScaffoldingButton>();
    }

    private static (InputWorld w, ScaffoldingButton button, List<string> calls) Setup(bool inactiveState = true)
    {
        ScaffoldingButton button = null!;
        ProbeView view = null!;
        // The callback runs while the InputWorld is being constructed, so both locals are set by
        // the time the button is set up below.
        var w = new InputWorld(_ =>
        {
            button = Build(inactiveState);
            view = new SceneObject("ProbeView").AddComponent<ProbeView>();
        });
        button.Setup(view);
        var calls = new List<string>();
        button.AddButtonDownHandlerNoButton(() => calls.Add("down"));
        button.AddButtonPressedHandler(_ => calls.Add("pressed"));
        return (w, button, calls);
    }

    /// <summary>
    /// The limit applies to each axis separately: (19, -19) is about 27 pixels away in a straight
    /// line and still counts as a click.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(19, -19, true)]
    [InlineData(20, 0, false)]  // 20 pixels is already too far, on either axis
    [InlineData(0, -25, false)]
    public void APressRunsWhenReleasedOnTheButtonWithinTwentyPixels(float dx, float dy, bool pressed)
    {
        var (w, button, calls) = Setup();
        using var _ = w;
        // The camera looks at the world origin, so the button at (100, 50) appears at 640 + 100,
        // 360 + 50, which is (740, 410).
        var at = w.ScreenOf(button.Transform.Position);
        w.Send(InputEventKind.MouseDown, at.X, at.Y);
        w.Frame();
        Assert.Equal(ButtonState.Down, button.CurrentState);
        Assert.True(button.SceneObject.Transform.Find("_down")!.SceneObject.ActiveSelf);
        Assert.False(button.SceneObject.Transform.Find("_up")!.SceneObject.ActiveSelf);

        w.Send(InputEventKind.MouseMove, at.X + dx, at.Y + dy);
        w.Frame();
        w.Send(InputEventKind.MouseUp, at.X + dx, at.Y + dy);
        w.Frame();
        // The down callback belongs to the press itself, so it is in the list even when the
        // release comes too far away to count.
        Assert.Equal(pressed ? new[] { "down", "pressed" } : new[] { "down" }, calls);
        Assert.Equal(ButtonState.Up, button.CurrentState);
    }

    [Fact]
    public void APressElsewhereDoesNothingAndInactiveShowsOnlyTheInactiveState()
    {
        var (w, button, calls) = Setup();
        using var _ = w;
        w.Send(InputEventKind.MouseDown, 5, 5);
        w.Frame();
        w.Send(InputEventKind.MouseUp, 5, 5);
        w.Frame();
        Assert.Empty(calls);

        // The argument says whether the button is active: false switches it to Inactive, true
        // brings it back to Up.
        button.ToggleButtonInactive(false);
        Assert.Equal(ButtonState.Inactive, button.CurrentState);
        Assert.Equal(new[] { false, false, true }, new[] { "_up", "_down", "_inactive" }.Select(n => button.Transform.Find(n)!.SceneObject.ActiveSelf));
        var at = w.ScreenOf(button.Transform.Position);
        w.Send(InputEventKind.MouseDown, at.X, at.Y);
        w.Frame();
        Assert.Empty(calls);

        button.ToggleButtonInactive(true);
        Assert.Equal(ButtonState.Up, button.CurrentState);
    }

    [Fact]
    public void WithoutAnInactiveStateTheButtonStillWorks()
    {
        var (w, button, calls) = Setup(inactiveState: false);
        using var _ = w;
        // There is no child to show for this state, yet the change must still hide the up state
        // and must not stop a later return to Up.
        button.ChangeState(ButtonState.Inactive);
        Assert.False(button.Transform.Find("_up")!.SceneObject.ActiveSelf);
        button.ChangeState(ButtonState.Up);
        var at = w.ScreenOf(button.Transform.Position);
        w.Send(InputEventKind.MouseDown, at.X, at.Y);
        w.Frame();
        w.Send(InputEventKind.MouseUp, at.X, at.Y);
        w.Frame();
        Assert.Equal(new[] { "down", "pressed" }, calls);
    }

    [Fact]
    public void SetUpNamesEveryMissingPart()
    {
        var errors = new List<string>();
        void Collect(string message, string _, LogType type) { if (type == LogType.Error) errors.Add(message); }
        // The log event is static, so the handler has to come off again in the finally block, or
        // it would go on collecting errors from other tests.
        Debug.LogMessageReceived += Collect;
        try
        {
            ScaffoldingButton bare = null!;
            ProbeView view = null!;
            using var w = new InputWorld(_ =>
            {
                // With no state children and no collider, this object triggers the whole list of
                // errors below, which is compared in order.
                bare = new SceneObject("Bare").AddComponent<ScaffoldingButton>();
                view = new SceneObject("TitleView").AddComponent<ProbeView>();
            });
            bare.Setup(view);
        }
        finally { Debug.LogMessageReceived -= Collect; }
        Assert.Equal(new[]
        {
            "Scaffolding -- Button: MISSING THE UP BUTTON STATE ON Bare ON VIEW TitleView",
            "Scaffolding -- Button: MISSING THE DOWN BUTTON STATE ON Bare ON VIEW TitleView",
            "Scaffolding -- Button: No collider found on the up state of button Bare on view TitleView",
            "Scaffolding -- Button: No collider found on the down state of button Bare on view TitleView",
            "Scaffolding -- Button: Cant find a collider to use in Bare on view TitleView",
        }, errors);
    }

    [Fact]
    public void CallbacksRunTheButtonFormFirstAndOneAddedDuringARunWaitsForTheNext()
    {
        var (w, button, _) = Setup();
        using var __ = w;
        var order = new List<string>();
        bool added = false;
        button.AddButtonUpHandlerNoButton(() => order.Add("no-button"));
        button.AddButtonUpHandler(b =>
        {
            order.Add("button");
            // The flag lets this handler add just one more. Without it each run would register
            // another "late" and the second list would keep growing.
            if (!added) b.AddButtonUpHandler(_ => order.Add("late"));
            added = true;
        });
        button.RunButtonUpCallbacks();
        Assert.Equal(new[] { "button", "no-button" }, order);
        order.Clear();
        button.RunButtonUpCallbacks();
        // "late" runs before "no-button" although it was registered after it, because handlers
        // that take the button run ahead of those that do not.
        Assert.Equal(new[] { "button", "late", "no-button" }, order);
    }
}
