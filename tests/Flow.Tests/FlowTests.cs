/*
 * Drives a FlowController through a small set of screens, overlays and a popup whose edges are
 * written in CONFIG. World() builds a fresh ViewWorld with the controller and a prefab for each
 * view; Open brings up a screen through the manager, and Press or a simulated tap then sets the
 * flow going. Changes of screen take frames, so tests step the world until the expected state
 * appears and then look at the current screen, the overlays and the breadcrumbs. The order of
 * set-ups is read from Journal, which the FlowProbe views write to.
 */
using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;
using Snowman.Tests.Views;

namespace Snowman.Tests.Flow;

public class FlowTests
{
    // Home --Play--> Game (under a fade) and the Badge overlay; Home --Go--> End, with the Badge edge run first;
    // Home --Shop--> Shop overlay --Buy--> Game, closing the shop; Home --Quit--> popup (OK: End, dismiss: Badge);
    // Home --Row (a button group)--> End; End (no back button) --Next--> Game. Game's back button has no edge.
    private const string CONFIG = """
    {
      "ScaffoldingResourcesPath": ["Assets/Resources/Views"],
      "FlowInfo": [
        { "EntryPoint": "FlowHome", "ButtonName": "PlayButton", "Options": { "OpenAsType": "View", "TransitionType": "FadeTransition", "ExitPoint": "FlowGame" } },
        { "EntryPoint": "FlowHome", "ButtonName": "GoButton", "Options": { "OpenAsType": "View", "ExitPoint": "FlowEnd" } },
        { "EntryPoint": "Snowman.Tests.Flow.FlowHome", "ButtonName": "GoButton", "Options": { "OpenAsType": "Overlay", "ExitPoint": "Snowman.Tests.Flow.FlowBadge" } },
        { "EntryPoint": "FlowHome", "ButtonName": "ShopButton", "Options": { "OpenAsType": "Overlay", "ExitPoint": "FlowShop" } },
        { "EntryPoint": "FlowShop", "ButtonName": "BuyButton", "Options": { "OpenAsType": "View", "OpenOrCloseView": "Close", "ExitPoint": "FlowGame" } },
        { "EntryPoint": "FlowHome", "ButtonName": "QuitButton",
          "Options": { "OpenAsType": "Overlay", "PopupType": "FlowPopup", "ExitPoint": "FlowPopup" },
          "PopupOptions": { "BodyText": "Leave?", "YesText": "Yes", "NoText": "No",
            "Options": [ { "OpenAsType": "View", "ExitPoint": "FlowEnd" }, { "OpenAsType": "Overlay", "ExitPoint": "FlowBadge" } ] } },
        { "EntryPoint": "FlowHome", "ButtonName": "Row", "Options": { "OpenAsType": "View", "ExitPoint": "FlowEnd" } },
        { "EntryPoint": "FlowEnd", "ButtonName": "NextButton", "Options": { "OpenAsType": "View", "ExitPoint": "FlowGame" } }
      ]
    }
    """;

    /// <summary>
    /// The prefab names and button names registered here have to match the EntryPoint, ExitPoint
    /// and ButtonName values in CONFIG, or an edge has nothing to start from or open.
    /// </summary>
    private static ViewWorld World() => new(CONFIG, start: s => new SceneObject("Flow").AddComponent<FlowController>(), assets: r =>
    {
        r.RegisterPrefab("Views/" + nameof(FadeTransition), Fade);
        r.RegisterPrefab("Views/FlowHome", () =>
        {
            var view = ViewKit.Root<FlowHome>();
            var canvas = ViewKit.Canvas(view, 0);
            // At the centre, because the tap test clicks at (640, 360) and expects to hit this
            // button.
            FlowButton(canvas, "PlayButton", Vector2.Zero);
            FlowButton(canvas, "GoButton", new Vector2(-600, 300));
            FlowButton(canvas, "ShopButton", new Vector2(-300, 300));
            FlowButton(canvas, "QuitButton", new Vector2(300, 300));
            // No edge in CONFIG names this button; the test of a button with nowhere to go depends
            // on that.
            FlowButton(canvas, "LostButton", new Vector2(600, 300));
            var row = ViewKit.Rect(canvas, "Row", ViewKit.CENTRE, new Vector2(0, -300), new Vector2(600, 160)).SceneObject.AddComponent<AutoFlowButtonGroup>();
            // The template sits under a separate Templates child, outside the row, so the row's
            // buttons are only the three made from it: Pick1 to Pick3.
            row.ButtonTemplate = ViewKit.IconButton(ViewKit.Child(view.SceneObject, "Templates"), "Pick", "button_num_1", ViewKit.CENTRE, Vector2.Zero);
            row.AmountOfButtons = 3;
            return view.SceneObject;
        });
        Asset<FlowGame>(r, "BackButton");
        Asset<FlowLost>(r, "BackButton");
        // No BackButton here, on purpose: opening this view is what makes the controller forget
        // its breadcrumbs.
        Asset<FlowEnd>(r, "NextButton");
        Asset<FlowShop>(r, "BuyButton");
        Asset<FlowBadge>(r);
        Asset<FlowPopup>(r);
    });

    /// <summary>A fade over the screen that takes a few frames each way.</summary>
    private static SceneObject Fade()
    {
        var view = new SceneObject(nameof(FadeTransition)).AddComponent<FadeTransition>();
        var canvas = ViewKit.Child(view.SceneObject, "Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().SortingOrder = AbstractTransition.SORTING_ORDER;
        // Starts clear, matching the 0 from which the in step fades up.
        canvas.AddComponent<CanvasGroup>().Alpha = 0f;
        view.InTransition = FadeStep(view, AbstractTransition.IN_HOLDER, 0f, 1f);
        view.OutTransition = FadeStep(view, AbstractTransition.OUT_HOLDER, 1f, 0f);
        return view.SceneObject;
    }

    private static FadeComponent FadeStep(AbstractTransition view, string holder, float from, float to)
    {
        // The holder's name tells the in step from the out step, so it has to be one of
        // AbstractTransition's constants.
        var step = ViewKit.Child(view.SceneObject, holder).AddComponent<FadeComponent>();
        step.Duration = 0.1f;
        step.From = from;
        step.To = to;
        return step;
    }

    private static AutoFlowButton FlowButton(SceneObject parent, string name, Vector2 at)
    {
        var icon = ViewKit.Image(parent, name, "button_play", ViewKit.CENTRE, at, new Vector2(160, 160));
        icon.SceneObject.AddComponent<Button>().TargetGraphic = icon;
        return icon.SceneObject.AddComponent<AutoFlowButton>();
    }

    private static void Asset<T>(ResourceCatalogue r, params string[] buttons) where T : AbstractView, new() =>
        r.RegisterPrefab("Views/" + typeof(T).Name, () =>
        {
            var view = ViewKit.Root<T>();
            var canvas = ViewKit.Canvas(view, 0);
            // Buttons run from left to right, 200 apart: the first at x = -400, a second would be
            // at -200.
            for (int i = 0; i < buttons.Length; i++) FlowButton(canvas, buttons[i], new Vector2(-400 + 200 * i, -300));
            return view.SceneObject;
        });

    /// <summary>
    /// Looked up at each use and not kept, since each test builds its own world and controller.
    /// </summary>
    private static FlowController Flow => SceneObject.FindFirstObjectByType<FlowController>(true)!;

    /// <summary>
    /// Goes straight to the manager and not through a flow button, so it leaves no breadcrumb:
    /// after opening home and pressing Play there is exactly one. The wait is asserted, so a screen
    /// that never comes fails here.
    /// </summary>
    private static T Open<T>(ViewWorld vw) where T : AbstractView
    {
        vw.Manager.RequestView<T>();
        Assert.True(vw.StepUntil(() => vw.Manager.CurrentScreen is T));
        vw.Step();
        return (T)vw.Manager.CurrentScreen!;
    }

    /// <summary>
    /// Skips the input system, so an exception thrown by the flow comes straight back to the
    /// caller.
    /// </summary>
    private static void Press(AbstractView view, string button) => view.GetButtonForName(button)!.ButtonPressed();

    [Fact]
    public void ATapOnAFlowButtonFollowsItsEdgeUnderItsTransition()
    {
        using var vw = World();
        Open<FlowHome>(vw);
        bool faded = false;
        // Press and release are queued with a step between them, so they are handled in separate
        // frames.
        vw.World.Input.Enqueue(new InputEvent(InputEventKind.MouseDown, 640, 360));
        vw.Step();
        vw.World.Input.Enqueue(new InputEvent(InputEventKind.MouseUp, 640, 360));
        Assert.True(vw.StepUntil(() =>
        {
            // Gathered at every poll, because the wait ends only when the fade is gone and a look
            // afterwards would miss it.
            faded |= vw.Manager.IsOverlayShowing<FadeTransition>();
            return vw.Manager.CurrentScreen is FlowGame && !vw.Manager.IsOverlayShowing<FadeTransition>();
        }));
        Assert.True(faded);
        var crumb = Assert.Single(Flow.Breadcrumbs);
        // The crumb holds the full type name although CONFIG writes this entry point as plain
        // FlowHome.
        Assert.Equal("Snowman.Tests.Flow.FlowHome", crumb.OpenView);
        Assert.Equal("FadeTransition", crumb.Transition);
    }

    [Fact]
    public void OverlayEdgesRunFirstAndACloseEdgeClosesTheActingOverlay()
    {
        using var vw = World();
        var home = Open<FlowHome>(vw);
        Press(home, "GoButton");
        // No step comes between the press and this check, so the badge must be set up within the
        // press itself. In CONFIG the overlay edge stands after the view edge, so the order is the
        // controller's doing and not the list's.
        Assert.True(Journal.IndexOf("FlowBadge.Setup") >= 0);
        Assert.True(Journal.IndexOf("FlowBadge.Setup") < Journal.IndexOf("FlowEnd.Setup"));
        Assert.True(vw.StepUntil(() => vw.Manager.CurrentScreen is FlowEnd));
        // Takes away the badge that GoButton opened, so the shop half starts without it.
        vw.Manager.RequestOverlayCloseAll();

        home = Open<FlowHome>(vw);
        Press(home, "ShopButton");
        // The pattern is also false for null, which covers the frames before the shop exists.
        Assert.True(vw.StepUntil(() => vw.Overlay<FlowShop>() is { IsShowing: true }));
        vw.Step();
        // One edge does two things: its Close option shuts the shop, the view it was pressed in,
        // and its exit point opens the game.
        Press(vw.Overlay<FlowShop>()!, "BuyButton");
        Assert.True(vw.StepUntil(() => vw.Manager.CurrentScreen is FlowGame && !vw.Manager.IsOverlayShowing<FlowShop>()));
    }

    [Fact]
    public void BackReturnsThroughTheSameTransitionAndReopensTheOverlaysThatWereOpen()
    {
        using var vw = World();
        var home = Open<FlowHome>(vw);
        // Open before Play is pressed, so the breadcrumb has to remember it.
        vw.Manager.RequestOverlay<FlowBadge>();
        vw.Step(3);
        Press(home, "PlayButton");
        Assert.True(vw.StepUntil(() => vw.Manager.CurrentScreen is FlowGame && !vw.Manager.IsOverlayShowing<FadeTransition>()));
        // Closed by hand while in the game, so if the badge shows again at home, it was the way
        // back that reopened it.
        vw.Manager.RequestOverlayClose<FlowBadge>();
        vw.Step(2);
        Assert.False(vw.Manager.IsOverlayShowing<FlowBadge>());

        Journal.Clear();
        // No edge starts from this button; the target and the fade come from the breadcrumb, which
        // is used up on the way.
        Press(vw.Manager.CurrentScreen!, "BackButton");
        bool faded = false;
        Assert.True(vw.StepUntil(() =>
        {
            faded |= vw.Manager.IsOverlayShowing<FadeTransition>();
            return vw.Manager.CurrentScreen is FlowHome && !vw.Manager.IsOverlayShowing<FadeTransition>();
        }));
        Assert.True(faded);
        Assert.True(vw.Manager.IsOverlayShowing<FlowBadge>());
        Assert.Empty(Flow.Breadcrumbs);
    }

    [Fact]
    public void AViewWithoutBackForgetsTheBreadcrumbsAndBackThenTakesTheBestGuess()
    {
        using var vw = World();
        var home = Open<FlowHome>(vw);
        Press(home, "PlayButton");
        Assert.True(vw.StepUntil(() => vw.Manager.CurrentScreen is FlowGame && !vw.Manager.IsOverlayShowing<FadeTransition>()));
        Assert.Single(Flow.Breadcrumbs);

        Open<FlowEnd>(vw);
        Assert.Empty(Flow.Breadcrumbs);
        // Asked for directly, so there is no trail to follow. Three edges lead to the game, from
        // home, the shop and the end screen; home's PlayButton comes first in CONFIG and is the
        // one with a fade, so both are expected below.
        var game = Open<FlowGame>(vw);
        // The first edge leading to the game, reversed (with its transition): back to the home screen.
        Press(game, "BackButton");
        bool faded = false;
        Assert.True(vw.StepUntil(() =>
        {
            faded |= vw.Manager.IsOverlayShowing<FadeTransition>();
            return vw.Manager.CurrentScreen is FlowHome && !vw.Manager.IsOverlayShowing<FadeTransition>();
        }));
        Assert.True(faded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APopupEdgeOpensThePopupWhoseButtonsFollowTheirOptions(bool ok)
    {
        using var vw = World();
        var home = Open<FlowHome>(vw);
        Press(home, "QuitButton");
        // ShownWith stays null until the popup starts to show, so this waits for the data and not
        // just for the popup to exist.
        Assert.True(vw.StepUntil(() => vw.Overlay<FlowPopup>()?.ShownWith is not null));
        var data = vw.Overlay<FlowPopup>()!.ShownWith!;
        Assert.Equal(("Yes", "No", "Leave?"), (data.GetString(AbstractModalPopup.BUTTON_OK_TEXT), data.GetString(AbstractModalPopup.BUTTON_DISMISS_TEXT), data.GetString(AbstractModalPopup.BODY_TEXT)));

        // Runs the callback the flow put in the data, as the popup's button would. OK follows the
        // first entry of PopupOptions, a view; dismiss follows the second, an overlay.
        data.GetAction(ok ? AbstractModalPopup.BUTTON_OK_CALLBACK : AbstractModalPopup.BUTTON_DISMISS_CALLBACK)!();
        if (ok) Assert.True(vw.StepUntil(() => vw.Manager.CurrentScreen is FlowEnd));
        else
        {
            vw.Step(3);
            Assert.True(vw.Manager.IsOverlayShowing<FlowBadge>());
            // An overlay does not replace the screen, so home is still the current one.
            Assert.IsType<FlowHome>(vw.Manager.CurrentScreen);
        }
    }

    [Fact]
    public void EveryButtonOfAGroupFollowsTheGroupsEdgeAfterTheGroupsListeners()
    {
        using var vw = World();
        var home = Open<FlowHome>(vw);
        var row = home.GetComponentInChildren<AutoFlowButtonGroup>()!;
        Assert.Equal(new[] { "Pick1", "Pick2", "Pick3" }, row.Buttons.Select(b => b.SceneObject.Name));
        Assert.All(row.Buttons, b => Assert.Same(row.Transform, b.Transform.Parent));
        var heard = new List<string>();
        row.RegisterForButtonPressedCallbacks(b => heard.Add(b.SceneObject.Name));

        row.Buttons[1].ButtonPressed();
        // Checked before any step: the listener has already run within the press, while the change
        // of screen takes frames.
        Assert.Equal(new[] { "Pick2" }, heard);
        Assert.True(vw.StepUntil(() => vw.Manager.CurrentScreen is FlowEnd));
    }

    [Fact]
    public void AButtonWithNowhereToGoFailsWithTheFlowsMessagesAndNothingMoves()
    {
        using var vw = World();
        var home = Open<FlowHome>(vw);
        bool pressed = false;
        // The button's own handler still runs although the flow then throws, which pressed shows
        // afterwards.
        home.AddButtonPressedHandler("LostButton", () => pressed = true);
        var e = Assert.Throws<InvalidOperationException>(() => Press(home, "LostButton"));
        Assert.Equal("Button has no destination assigned to it in the flow", e.Message);
        Assert.True(pressed);

        var lost = Open<FlowLost>(vw);
        // No edge names FlowLost and no breadcrumb was left, so both the trail and the best guess
        // come up empty.
        e = Assert.Throws<InvalidOperationException>(() => Press(lost, "BackButton"));
        Assert.Equal("Couldn't find any view to take the view to, so bailing out!", e.Message);
        // Gives a wrongly started change of screen a few frames to show itself before the checks.
        vw.Step(5);
        Assert.Same(lost, vw.Manager.CurrentScreen);
        Assert.Empty(vw.Manager.GetCurrentOverlays());
    }
}

/// <summary>A flow test screen that writes its set-up to the journal (its inputs work as any view's).</summary>
public abstract class FlowProbe : AbstractView
{
    /// <summary>
    /// Written before the base set-up runs, under the concrete type's name, such as
    /// FlowBadge.Setup, so the journal shows the order in which set-ups began.
    /// </summary>
    public override void Setup(ViewManagerBase manager) { Journal.Add(GetType().Name + ".Setup"); base.Setup(manager); }
}

/// <summary>
/// CONFIG refers to these classes by name, some with the namespace, so renaming or moving one means
/// changing its edges too.
/// </summary>
public class FlowHome : FlowProbe { }
public class FlowGame : FlowProbe { }
public class FlowLost : FlowProbe { }
public class FlowEnd : FlowProbe { }
public class FlowShop : FlowProbe { }
public class FlowBadge : FlowProbe { }

public class FlowPopup : AbstractModalPopup
{
    /// <summary>
    /// Null until the popup is first shown with data; the popup test waits on that.
    /// </summary>
    public SObject? ShownWith;
    public override void OnShowStart(SObject? data) { ShownWith = data; base.OnShowStart(data); }
}
