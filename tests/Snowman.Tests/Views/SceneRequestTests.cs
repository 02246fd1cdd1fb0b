/*
 * Checks how the view manager carries views and overlays across scene changes and view
 * transitions. Tests make a request on a ViewWorld's manager, step the world until the expected
 * screen or scene turns up, and then inspect the loaded scenes, the current screen and the live
 * overlays. The order of events is read from the Journal, in which the probe views and overlays
 * leave entries named after their type and method. Two tests attach handlers to static events and
 * detach them in a finally block, so that a failed assertion does not leave them listening.
 */
using Engine;
using Scaffolding;

namespace Snowman.Tests.Views;

public class SceneRequestTests
{
    /// <summary>
    /// The flag tells whether the start scene must still be loaded afterwards: true for the two
    /// additive types, false for the two that replace it.
    /// </summary>
    public static TheoryData<LoadSceneType, bool> LoadTypes => new()
    {
        { LoadSceneType.Load, false },
        { LoadSceneType.LoadAdditive, true },
        { LoadSceneType.LoadAsync, false },
        { LoadSceneType.LoadAdditiveAsync, true },
    };

    [Theory]
    [MemberData(nameof(LoadTypes))]
    public void EachLoadTypeHidesTheViewLoadsTheSceneAndOpensItsView(LoadSceneType type, bool additive)
    {
        using var vw = new ViewWorld();
        var vm = vw.Manager;
        var old = vm.RequestView<ProbeViewB>()!;
        vm.RequestScene(type, "Target", null);
        // No frame has been stepped yet, so this proves that hiding begins inside the RequestScene
        // call, even for the async types.
        Assert.Contains("ProbeViewB.OnHideStart", Journal.Entries);
        vm.RequestScene(type, "Bare", null); // ignored while the first is served

        Assert.True(vw.StepUntil(() => vm.CurrentScreen is ProbeViewA));
        Assert.False(old.IsAlive());
        Assert.False(vm.IsLoadingScene);
        Assert.NotNull(vw.World.Scenes.GetLoaded("Target"));
        Assert.Equal(additive, vw.World.Scenes.GetLoaded("Start") is not null);
        // Bare was requested while Target was still being served, and it must not have been queued
        // for later either.
        Assert.Null(vw.World.Scenes.GetLoaded("Bare"));
        // The view that came with the scene now sits under the surviving views root.
        Assert.Equal("Views", vm.CurrentScreen!.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void TheLoadingOverlayStaysUpAcrossBothLoadsOfTheEmptySceneChange()
    {
        using var vw = new ViewWorld();
        var vm = vw.Manager;
        var ui = vm.RequestOverlay<ProbeOverlayA>()!;
        vm.RequestView<ProbeViewB>();
        // These are static, so they are set before the load: Next names the scene to go on to, and
        // Accepted is cleared so that a value left by another test cannot satisfy the check below.
        ProbeEmptyScene.Next = "Target";
        ProbeEmptyScene.Accepted = false;

        vm.RequestScene<ProbeLoading>(LoadSceneType.LoadAsync, "EmptyScene");
        var loading = vm.GetOverlay<ProbeLoading>()!;
        Assert.DoesNotContain("ProbeViewB.OnHideStart", Journal.Entries); // waits for the cover first

        bool coveredThroughout = true;
        bool sawEmpty = false;
        bool done = vw.StepUntil(() =>
        {
            // Both flags latch: one sighting of the empty scene is enough, and one uncovered check
            // spoils the result for good. The arrival of ProbeViewA is tested before the cover, so
            // the cover only has to hold until that view is the current screen.
            if (vw.World.Scenes.GetLoaded("EmptyScene") is not null) sawEmpty = true;
            if (vm.CurrentScreen is ProbeViewA) return true;
            coveredThroughout &= vm.IsOverlayShowing<ProbeLoading>();
            return false;
        });
        Assert.True(done);
        Assert.True(sawEmpty);
        Assert.True(ProbeEmptyScene.Accepted); // the empty scene's request, made before its first frame, was taken
        Assert.True(coveredThroughout);
        Assert.True(Journal.IndexOf("ProbeViewB.OnHideStart") > Journal.IndexOf("ProbeLoading.OnShowComplete"));
        // A single show start means that one overlay lived through both loads, and was not closed
        // and opened again in between.
        Assert.Equal(1, Journal.Entries.Count(e => e == "ProbeLoading.OnShowStart"));

        // The cover is still allowed on the step in which the view arrives. One frame later it
        // must be closed and destroyed.
        vw.Step();
        Assert.False(vm.IsOverlayShowing<ProbeLoading>());
        Assert.False(loading.IsAlive());
        Assert.True(ui.IsAlive());                 // other overlays ride along
        Assert.True(vm.IsOverlayShowing<ProbeOverlayA>());
    }

    [Fact]
    public void AViewRegisteredForASceneOpensInsteadOfTheScenesOwn()
    {
        using var vw = new ViewWorld();
        var vm = vw.Manager;
        // Target brings a ProbeViewA of its own, as the other tests show, so finding ProbeViewB
        // proves that the registered view took precedence.
        vm.RequestSceneWithView<ProbeViewB>(LoadSceneType.LoadAsync, "Target");
        Assert.True(vw.StepUntil(() => vm.CurrentScreen != null));
        Assert.IsType<ProbeViewB>(vm.CurrentScreen);
    }

    [Fact]
    public void WithoutSurvivingTheLoadTheManagerWarnsAndOpensNothing()
    {
        var warnings = new List<string>();
        void Listen(string msg, string _, LogType type) { if (type == LogType.Warning) warnings.Add(msg); }
        Debug.LogMessageReceived += Listen;
        try
        {
            using var vw = new ViewWorld(dontDestroyOnLoad: false);
            vw.Manager.RequestSceneWithView<ProbeViewB>(LoadSceneType.Load, "Bare");
            Assert.True(vw.StepUntil(() => vw.World.Scenes.GetLoaded("Bare") is not null));
            // The extra frames after the scene has loaded give a view that opens late the chance
            // to show up in the Journal before its absence is checked.
            vw.Step(3);
            Assert.Contains(warnings, w => w.StartsWith("Scaffolding:: You are trying to set a view to open when a scene loads"));
            Assert.DoesNotContain("ProbeViewB.Setup", Journal.Entries);
        }
        finally { Debug.LogMessageReceived -= Listen; }
    }

    [Fact]
    public void ASceneWithTwoViewsOpensTheFirstAndASceneWithNoneItsStartingView()
    {
        using var vw = new ViewWorld();
        var vm = vw.Manager;
        vm.RequestScene(LoadSceneType.LoadAsync, "TwoViews", null);
        Assert.True(vw.StepUntil(() => vm.CurrentScreen != null));
        Assert.IsType<ProbeViewA>(vm.CurrentScreen);
        // The second view must not even be set up, which is stricter than its not being the
        // current screen.
        Assert.DoesNotContain("ProbeViewB.Setup", Journal.Entries);

        // An open overlay is no view of the scene: the configured starting view still opens.
        vm.RequestOverlay<ProbeOverlayA>();
        vm.RequestScene(LoadSceneType.LoadAsync, "Bare", null);
        Assert.True(vw.StepUntil(() => vm.CurrentScreen is ProbeViewB));
    }

    [Fact]
    public void TransitionToSwapsTheViewUnderTheTransitionAndThenLiftsIt()
    {
        using var vw = new ViewWorld();
        var vm = vw.Manager;
        var a = vm.RequestView<ProbeViewA>()!;
        int frame = vw.Host.FrameCount;
        int requestedAt = -1;
        // Notes the frame in which ProbeViewB was reported opened. The initial -1 cannot equal an
        // expected frame, so an event that never came fails the comparison.
        ViewManagerEvent opened = v => { if (v is ProbeViewB) requestedAt = vw.Host.FrameCount; };
        ViewManagerBase.ViewOpened += opened;
        try
        {
            vm.TransitionTo<ProbeViewB, ProbeTransition>();
            // The outgoing view loses its inputs in the same call, before a frame is stepped, so
            // nothing can be pressed on it while the transition comes in.
            Assert.False(a.InputsOn);
            Assert.True(vm.IsOverlayShowing<ProbeTransition>());
            Assert.True(vw.StepUntil(() => !vm.IsOverlayShowing<ProbeTransition>()));
            Assert.IsType<ProbeViewB>(vm.CurrentScreen);
            // The view was asked for at the end of the frame of the request, before the transition's in effect began.
            Assert.Equal(frame + 1, requestedAt);
            // The new view is set up before the covering effect starts, and has completed its show
            // before the uncovering begins, so it is never revealed half ready.
            Assert.True(Journal.IndexOf("ProbeViewB.Setup") < Journal.IndexOf("ProbeTransition.TransitionShow"));
            Assert.True(Journal.IndexOf("ProbeViewB.OnShowComplete") < Journal.IndexOf("ProbeTransition.OnHideStart"));
        }
        finally { ViewManagerBase.ViewOpened -= opened; }
    }

    [Fact]
    public void TheManagerOpensItsScenesStartingViewAndAnotherManagerRemovesItself()
    {
        // The starting view of a scene may be an overlay. It is looked up by the name of the scene
        // the world begins in.
        const string config = """
        { "ScaffoldingResourcesPath": ["Resources/Views"],
          "StartingView": [ { "SceneName": "Start", "StartingViewName": "ProbeOverlayB", "StartingViewType": "Overlay" } ] }
        """;
        // The second manager is added while the world starts. One manager must remain after three
        // frames, and the overlay check shows that the one the world holds still works.
        using var vw = new ViewWorld(config, start: s => new SceneObject("Second").AddComponent<ViewManager>());
        vw.Step(3);
        Assert.Single(SceneObject.FindObjectsByType<ViewManager>(true));
        Assert.True(vw.Manager.IsOverlayShowing<ProbeOverlayB>());
    }
}
