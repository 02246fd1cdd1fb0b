/*
 * Drives a view manager through single frames of a headless engine and checks when views, overlays
 * and popups are set up, shown, hidden and removed. Each test builds its own ViewWorld, makes
 * requests, steps frames, and then compares the manager's answers with the static Journal, where
 * the probe views write their lifecycle steps. ViewWorld empties the Journal when built; a test
 * that compares exact entries clears it again just before the request under test. Checks placed
 * before a step cover what a request does synchronously.
 */
using Engine;
using Scaffolding;

namespace Snowman.Tests.Views;

public class ViewManagerTests
{
    [Fact]
    public void ViewsRunTheirLifecycleInOrderAndHandOverAfterTheOldOneHid()
    {
        using var vw = new ViewWorld();
        var opened = new List<string>();
        void Opened(AbstractView v) => opened.Add(v.GetType().Name);
        // The event is static, so a handler left on it would outlive this world; the finally block
        // removes it even when an assertion throws.
        ViewManagerBase.ViewOpened += Opened;
        try
        {
            var vm = vw.Manager;
            var data = new SObject();
            var slow = vm.RequestView<ProbeSlowView>(data)!;
            // ShownWith is set only in OnShowStart and no frame has been stepped yet, so with no
            // earlier view the show begins inside the request.
            Assert.Same(data, slow.ShownWith);
            Assert.True(slow.IsSettingUp);
            Assert.Null(vm.RequestView<ProbeViewA>());   // the target is still setting up
            Assert.True(vw.StepUntil(() => vm.CurrentScreen == slow));
            Assert.False(slow.IsSettingUp);
            Assert.True(slow.InputsOn);
            Assert.Null(vm.RequestView<ProbeSlowView>()); // the target's own type

            Journal.Clear();
            var a = vm.RequestView<ProbeViewA>()!;
            // Both entries come from the request itself: the new view is set up before the old one
            // begins its three-frame hide, and its own show has to wait.
            Assert.Equal(new[] { "ProbeViewA.Setup", "ProbeSlowView.OnHideStart" }, Journal.Entries);
            Assert.False(slow.InputsOn);
            Assert.True(vw.StepUntil(() => vm.CurrentScreen == a));
            Assert.Equal(new[] { "ProbeViewA.Setup", "ProbeSlowView.OnHideStart", "ProbeSlowView.OnHideComplete",
                "ProbeViewA.OnShowStart", "ProbeViewA.OnShowComplete" }, Journal.Entries);
            vw.Step();
            Assert.False(slow.IsAlive());
            Assert.Equal("ProbeViewA", a.SceneObject.Name);
            Assert.Equal("Views", a.Transform.Parent!.SceneObject.Name);
            // Four requests were made but only two names arrive, so a refused request (null)
            // raises no event.
            Assert.Equal(new[] { "ProbeSlowView", "ProbeViewA" }, opened);
        }
        finally { ViewManagerBase.ViewOpened -= Opened; }
    }

    [Fact]
    public void AShowImmediatelyViewShowsWhileTheOldOneHidesAndOpensOnce()
    {
        using var vw = new ViewWorld();
        var vm = vw.Manager;
        vm.RequestView<ProbeSlowView>();
        vw.StepUntil(() => vm.CurrentScreen is ProbeSlowView);
        Journal.Clear();
        var next = vm.RequestView<ProbeImmediateView>()!;
        // ViewWorld set ShowImmediately on this view's template, so the whole show completes
        // inside the request while the old view has only started to hide.
        Assert.Equal(new[] { "ProbeImmediateView.Setup", "ProbeSlowView.OnHideStart", "ProbeImmediateView.OnShowStart", "ProbeImmediateView.OnShowComplete" }, Journal.Entries);
        // Five frames outlast the three-frame hide, so its completion, which starts the show for
        // an ordinary view, gets the chance to start this one a second time.
        vw.Step(ProbeSlowView.FRAMES + 2);
        Assert.Equal(1, Journal.Entries.Count(e => e == "ProbeImmediateView.OnShowStart"));
        Assert.Same(next, vm.CurrentScreen);
    }

    [Fact]
    public void OverlaysAreListedAtOnceAndShowAtTheEndOfTheNextFrame()
    {
        using var vw = new ViewWorld();
        var vm = vw.Manager;
        var closed = 0;
        void Closed(AbstractView v) => closed++;
        ViewManagerBase.OverlayClosed += Closed;
        try
        {
            var overlay = vm.RequestOverlay<ProbeOverlayA>()!;
            Assert.Null(vm.RequestOverlay<ProbeOverlayA>());
            // True for an overlay that is listed but has not run OnShowStart, so it says less than
            // the overlay's own IsShowing.
            Assert.True(vm.IsOverlayShowing<ProbeOverlayA>());
            Assert.True(overlay.SceneObject.ActiveSelf);
            vw.Step();
            Assert.DoesNotContain("ProbeOverlayA.OnShowStart", Journal.Entries);
            vw.Step();
            Assert.Contains("ProbeOverlayA.OnShowStart", Journal.Entries);
            Assert.True(overlay.IsShowing);
            Assert.Same(overlay, vm.GetTopOverlay());

            var b = vm.RequestOverlay<ProbeOverlayB>()!;
            Assert.Same(b, vm.GetTopOverlay());
            // A forced close takes the overlay off the list without a frame and, as the count
            // below shows, without raising OverlayClosed.
            vm.RequestOverlayForceClose<ProbeOverlayB>();
            Assert.False(vm.IsOverlayShowing<ProbeOverlayB>());
            // A show needs two frames after its request, so three would reveal one still pending.
            vw.Step(3);
            Assert.DoesNotContain("ProbeOverlayB.OnShowStart", Journal.Entries); // ended before it got to show
            Assert.Equal(0, closed);

            vm.RequestOverlay<ProbeSlowView>();                                   // asked to close before it got to show
            vm.RequestOverlayClose<ProbeSlowView>();
            Assert.True(vw.StepUntil(() => !vm.IsOverlayShowing<ProbeSlowView>(), 10));
            vw.Step(3);
            Assert.DoesNotContain("ProbeSlowView.OnShowStart", Journal.Entries);
            // Starts the count afresh, so that it covers only the double close below: the second
            // request finds nothing left to close.
            closed = 0;

            vm.RequestOverlayClose<ProbeOverlayA>();
            vm.RequestOverlayClose<ProbeOverlayA>();
            Assert.Equal(1, closed);
            Assert.False(vm.IsOverlayShowing<ProbeOverlayA>());
            vw.Step();
            Assert.False(overlay.IsAlive());
        }
        finally { ViewManagerBase.OverlayClosed -= Closed; }
    }

    [Fact]
    public void BlockingOverlaysKeepTheViewOffUntilTheLastOneCloses()
    {
        using var vw = new ViewWorld();
        var vm = vw.Manager;
        var view = vm.RequestView<ProbeViewA>()!;
        var free = vm.RequestOverlay<ProbeOverlayA>()!;
        vw.Step(2);
        Assert.True(view.InputsOn);
        Assert.True(free.InputsOn);

        // The true argument makes the overlay blocking: the inputs of the view and of the overlay
        // beneath go off at once, before it has shown.
        var first = vm.RequestOverlay<ProbeOverlayB>(true)!;
        Assert.False(view.InputsOn);
        Assert.False(free.InputsOn);
        vw.Step(2);
        var second = vm.RequestOverlay<ProbeLoading>(true)!;
        Assert.False(first.InputsOn);
        vw.Step(2);

        // Closes the lower of the two blocking overlays first, so the view must stay off because
        // of the one that remains.
        vm.RequestOverlayClose<ProbeOverlayB>();
        Assert.False(view.InputsOn);
        Assert.True(second.InputsOn);
        Assert.False(free.InputsOn);   // still under the second blocking overlay
        vm.RequestOverlayClose<ProbeLoading>();
        Assert.True(view.InputsOn);
        Assert.True(free.InputsOn);
    }

    [Fact]
    public void ForceReopenStartsTheViewAfresh()
    {
        using var vw = new ViewWorld();
        var vm = vw.Manager;
        var first = vm.RequestView<ProbeViewA>()!;
        Journal.Clear();
        vm.RequestForceReopenView(typeof(ProbeViewA), null);
        var second = vm.CurrentScreen;
        Assert.NotSame(first, second);
        // No hide steps appear: the replaced view is dropped without OnHideStart or
        // OnHideComplete, and its successor is already current before a frame runs.
        Assert.Equal(new[] { "ProbeViewA.Setup", "ProbeViewA.OnShowStart", "ProbeViewA.OnShowComplete" }, Journal.Entries);
        vw.Step();
        Assert.False(first.IsAlive());
    }

    [Fact]
    public void ModalPopupDataCarriesTextsAndCallbacks()
    {
        using var vw = new ViewWorld();
        var vm = vw.Manager;
        // ViewWorld does not register this popup, so its prefab must be added under "Views/" plus
        // the type name before the first request.
        vw.World.Resources.RegisterPrefab("Views/ProbePopup", () =>
        {
            var so = new SceneObject("ProbePopup");
            so.AddComponent<ProbePopup>();
            return so;
        });
        int ok = 0;
        var popup = (ProbePopup)vm.RequestModalPopup<ProbePopup>(() => ok++, "OK", "Hello")!;
        vw.Step(2);
        Assert.Equal("one:OK:Hello", popup.Shown);
        popup.ButtonOKPressed();
        Assert.Equal(1, ok);
        Assert.False(vm.IsOverlayShowing<ProbePopup>());

        // Each callback is followed by its button text, with the body last; the same popup type is
        // accepted again because the first has closed.
        popup = (ProbePopup)vm.RequestModalPopup<ProbePopup>(null, "Yes", null, "No", "Sure?")!;
        vw.Step(2);
        Assert.Equal("two:Yes:No:Sure?", popup.Shown);
        popup.ButtonDismissedPressed(); // no callback: just closes
        Assert.False(vm.IsOverlayShowing<ProbePopup>());
    }

    /// <summary>
    /// Records which display method the popup data led to, as a "one" or "two" prefix, along with
    /// the texts in the order received.
    /// </summary>
    public class ProbePopup : AbstractModalPopup
    {
        public string Shown = "";
        public override void DisplayOneButtonPopup(string buttonOKText, string bodyText) => Shown = $"one:{buttonOKText}:{bodyText}";
        public override void DisplayTwoButtonPopup(string buttonOKText, string buttonDismissText, string bodyText) =>
            Shown = $"two:{buttonOKText}:{buttonDismissText}:{bodyText}";
    }
}
