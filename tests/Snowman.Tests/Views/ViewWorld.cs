using System.Collections;
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Views;

/// <summary>
/// A headless engine with a view manager in its first scene ("Start"), the probe views below registered as
/// view assets under "Views/", and a few scenes to move between. The configuration is written to a temporary
/// resources folder, so each test can give its own.
/// </summary>
public sealed class ViewWorld : HeadlessHost
{
    public const string DEFAULT_CONFIG = """
    {
      "ScaffoldingResourcesPath": ["Assets/Resources/Views"],
      "StartingView": [ { "SceneName": "Bare", "StartingViewName": "Snowman.Tests.Views.ProbeViewB", "StartingViewType": "View" } ]
    }
    """;

    public ViewManager Manager => SceneObject.FindFirstObjectByType<ViewManager>(true)!;

    /// <param name="start">Builds extra content into the "Start" scene.</param>
    /// <param name="firstScene">The name of the first scene (an app scene name gives the scene history a start).</param>
    /// <param name="assets">Registers further assets (real view assets beside the probes).</param>
    public ViewWorld(string? config = null, bool dontDestroyOnLoad = true, Action<Scene>? start = null, string firstScene = "Start",
        Action<ResourceCatalogue>? assets = null, int width = 1280, int height = 720)
    {
        Journal.Clear();
        WriteResource("SCConfig.json", config ?? DEFAULT_CONFIG);
        Start(HeadlessOptions(width, height), w =>
        {
            w.Scenes.Register(firstScene, s =>
            {
                var vm = new SceneObject("ViewManager").AddComponent<ViewManager>();
                vm.DontDestroyThisOnLoad = dontDestroyOnLoad;
                start?.Invoke(s);
            });
            w.Scenes.Register("EmptyScene", s => new SceneObject("Empty").AddComponent<ProbeEmptyScene>());
            w.Scenes.Register("Target", s => new SceneObject("ProbeViewA").AddComponent<ProbeViewA>());
            w.Scenes.Register("TwoViews", s =>
            {
                new SceneObject("ProbeViewA").AddComponent<ProbeViewA>();
                new SceneObject("ProbeViewB").AddComponent<ProbeViewB>();
            });
            w.Scenes.Register("Bare", s => _ = new SceneObject("Scenery"));
            Prefab<ProbeViewA>(w);
            Prefab<ProbeViewB>(w);
            Prefab<ProbeSlowView>(w);
            Prefab<ProbeImmediateView>(w).showingType = ShowingTypes.ShowImmediately;
            Prefab<ProbeOverlayA>(w);
            Prefab<ProbeOverlayB>(w);
            Prefab<ProbeLoading>(w);
            Prefab<ProbeTransition>(w);
            foreach (var type in new[] { typeof(UIOverlay), typeof(PauseOverlay), typeof(AreYouSurePopup), typeof(HelpOverlay), typeof(ProbeGate) })
                PlainPrefab(w, type);
            assets?.Invoke(w.Resources);
        });
        Step();
    }

    private static T Prefab<T>(World w) where T : AbstractView, new()
    {
        T? made = null;
        w.Resources.RegisterPrefab("Views/" + typeof(T).Name, () =>
        {
            var so = new SceneObject(typeof(T).Name);
            made = so.AddComponent<T>();
            new SceneObject("Child").Transform.SetParent(so.Transform, false);
            return so;
        });
        // Build the template now so the caller can set editor fields on it.
        w.Resources.TryLoad<SceneObject>("Views/" + typeof(T).Name);
        return made!;
    }

    private static void PlainPrefab(World w, Type type) =>
        w.Resources.RegisterPrefab("Views/" + type.Name, () =>
        {
            var so = new SceneObject(type.Name);
            so.AddComponent(type);
            return so;
        });

    /// <summary>Gives the world a game state and a scene history, as the start-up registry would.</summary>
    public (GameState state, SceneManager scenes) AddServices()
    {
        var root = new SceneObject("Services");
        var state = root.AddComponent<GameState>();
        var scenes = root.AddComponent<SceneManager>();
        Services.State = state;
        Services.Scene = scenes;
        Services.View = Manager;
        state.Setup();
        scenes.Setup();
        return (state, scenes);
    }

    public T? Overlay<T>() where T : AbstractView => Manager.GetOverlay<T>();

    protected override void Dispose(bool disposing)
    {
        UIOverlay.ParentsGateType = null;
        base.Dispose(disposing);
    }
}

/// <summary>What the probe views did, in order ("ProbeViewA.OnShowStart" ...).</summary>
public static class Journal
{
    // Each world's own: tests side by side keep separate journals.
    private sealed class Book { public readonly List<string> Entries = new(); }

    public static List<string> Entries => World.Current.GetSystem<Book>().Entries;
    public static void Clear() { if (World.HasCurrent) Entries.Clear(); }
    public static void Add(string entry) => Entries.Add(entry);
    public static int IndexOf(string entry) => Entries.IndexOf(entry);
}

/// <summary>A view that writes each lifecycle step to the journal and remembers whether its inputs are on.</summary>
public abstract class ProbeView : AbstractView
{
    public bool InputsOn;
    public SObject? ShownWith;

    private string Step(string step) => GetType().Name + "." + step;

    public override void Setup(ViewManagerBase manager) { Journal.Add(Step("Setup")); base.Setup(manager); }
    public override void OnShowStart(SObject? data) { ShownWith = data; Journal.Add(Step("OnShowStart")); base.OnShowStart(data); }
    public override void OnShowComplete() { Journal.Add(Step("OnShowComplete")); base.OnShowComplete(); }
    public override void OnHideStart() { Journal.Add(Step("OnHideStart")); base.OnHideStart(); }
    public override void OnHideComplete() { Journal.Add(Step("OnHideComplete")); base.OnHideComplete(); }
    public override void ToggleEnabledInputs(bool enabled) => InputsOn = enabled;
}

public class ProbeViewA : ProbeView { }
public class ProbeViewB : ProbeView { }
public class ProbeImmediateView : ProbeView { }
public class ProbeOverlayA : ProbeView { }
public class ProbeOverlayB : ProbeView { }
public class ProbeLoading : ProbeView { }

/// <summary>A view whose show and hide each take a few frames, like a view with in and out clips.</summary>
public class ProbeSlowView : ProbeView
{
    public const int FRAMES = 3;

    public override void OnShowStart(SObject? data)
    {
        ShownWith = data;
        Journal.Add("ProbeSlowView.OnShowStart");
        DisableAllInputs();
        StartCoroutine(After(FRAMES, TransitionShowComplete));
    }

    public override void OnHideStart()
    {
        Journal.Add("ProbeSlowView.OnHideStart");
        DisableAllInputs();
        StartCoroutine(After(FRAMES, OnHideComplete));
    }

    private static IEnumerator After(int frames, Action then)
    {
        for (int i = 0; i < frames; i++) yield return null;
        then();
    }
}

/// <summary>Stands in for the parents' gate: resumes the game when it closes.</summary>
public class ProbeGate : AbstractView
{
    public override void OnHideComplete()
    {
        Services.State.PauseGame(false);
        base.OnHideComplete();
    }
}

/// <summary>A transition whose in effect takes a few frames.</summary>
public class ProbeTransition : AbstractTransition
{
    public override void TransitionShow(SObject? data)
    {
        Journal.Add("ProbeTransition.TransitionShow");
        StartCoroutine(Later());
    }

    private IEnumerator Later()
    {
        for (int i = 0; i < 3; i++) yield return null;
        TransitionShowComplete();
    }

    public override void OnHideStart() { Journal.Add("ProbeTransition.OnHideStart"); base.OnHideStart(); }
}

/// <summary>Stands in for the scene history's empty-scene step: asks for the next scene before its first frame.</summary>
public class ProbeEmptyScene : Component
{
    public static string Next = "Target";
    public static bool Accepted;

    public override void Start()
    {
        var vm = SceneObject.FindFirstObjectByType<ViewManager>(true)!;
        vm.RequestScene<ProbeLoading>(LoadSceneType.LoadAsync, Next);
        Accepted = vm.IsLoadingScene;
    }
}
