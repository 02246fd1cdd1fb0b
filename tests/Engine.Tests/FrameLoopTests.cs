/*
 * Steps a bare headless world frame by frame and checks the order in which the engine's steps and
 * the components' callbacks run. Components, scene builders and wrapped steps append to the one
 * static Recorder.Log, which the tests compare after Step. Being static, it outlives a test, so a
 * test that reads it puts in a new list before building its world. Entries such as "a.Update@2"
 * end in Time.FrameCount, which is 1 during the first Step.
 */
using System.Collections;

namespace Engine.Tests;

public class FrameLoopTests
{
    private sealed class Recorder : Component
    {
        public static List<string> Log = new();
        /// <summary>
        /// Empty until the caller sets it after AddComponent, so callbacks that run before that log
        /// a bare ".Awake" or ".OnEnable".
        /// </summary>
        public string Id = "";
        public bool ThrowInUpdate;
        public override void Awake() => Log.Add($"{Id}.Awake");
        public override void OnEnable() => Log.Add($"{Id}.OnEnable");
        public override void Start()
        {
            Log.Add($"{Id}.Start");
            StartCoroutine(Routine());
        }
        public override void Update()
        {
            Log.Add($"{Id}.Update@{Time.FrameCount}");
            // Thrown after the log entry, so the log shows that the call was made even though it
            // failed.
            if (ThrowInUpdate) throw new InvalidOperationException("boom");
        }
        public override void LateUpdate() => Log.Add($"{Id}.LateUpdate@{Time.FrameCount}");
        public override void OnDisable() => Log.Add($"{Id}.OnDisable");
        public override void OnDestroy() => Log.Add($"{Id}.OnDestroy");

        private IEnumerator Routine()
        {
            // Each pass covers one frame and resumes twice: after yield null in the coroutines
            // step, behind the updates, and after WaitForEndOfFrame once drawing is done. The loop
            // has no end of its own, so it stops only when the engine stops it.
            while (true)
            {
                yield return null;
                Log.Add($"{Id}.co-next@{Time.FrameCount}");
                yield return WaitForEndOfFrame.Instance;
                Log.Add($"{Id}.co-end@{Time.FrameCount}");
            }
        }
    }

    /// <summary>
    /// Must equal the names in World.Frame one for one and in order. A step added, renamed or moved
    /// there has to change here and in the expected log of the test below.
    /// </summary>
    private static readonly string[] STEPS =
    {
        "time", "input", "popup input", "web view input", "UI input", "starts", "updates", "coroutines", "invokes",
        "tweens", "late updates", "begin draw", "render", "web view", "popups", "end-of-frame coroutines", "present",
        "destroys", "scene loads", "web requests", "native answers", "audio",
    };

    /// <summary>Asks, in its second Update, for what later steps deliver: a destroy, a scene load, a native answer.</summary>
    private sealed class Asker : Component
    {
        public SceneObject? Doomed;
        public override void Update()
        {
            // Frame 2 is the one the test records, so the three requests are made once and all
            // land in the log under inspection.
            if (Time.FrameCount != 2) return;
            Destroy(Doomed);
            World.Current.Scenes.Load("Next", LoadSceneMode.Additive);
            // Addressed by name: the object "answer", its method "Answered", and the text passed
            // to it.
            NativeMessages.Send("answer", "Answered", "yes");
        }
    }

    private sealed class Answer : Component
    {
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A native answer is delivered to a method of the component by name.")]
        public void Answered(string text) => Recorder.Log.Add("answered " + text);
    }

    [Fact]
    public void EveryStepOfTheFrameRunsInItsPlace()
    {
        Recorder.Log = new();
        using var tw = HeadlessHost.Bare(_ =>
        {
            new SceneObject("a").AddComponent<Recorder>().Id = "a";
            var doomed = new SceneObject("d");
            doomed.AddComponent<Recorder>().Id = "d";
            new SceneObject("asker").AddComponent<Asker>().Doomed = doomed;
            new SceneObject("answer").AddComponent<Answer>();
        });
        // Registered under the name Asker loads in frame 2. The builder only logs, which marks the
        // moment the scene is built.
        tw.World.Scenes.Register("Next", _ => Recorder.Log.Add("next built"));
        // The builder sets Id after AddComponent: Awake must still see it.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "d.Awake", "d.OnEnable" }, Recorder.Log);
        Assert.Equal(STEPS, tw.World.Frame.Select(s => s.Name));
        foreach (var step in tw.World.Frame)
        {
            // The old delegate is taken into a local before Run is replaced; a wrapper that called
            // step.Run would call itself without end. Both locals are declared inside the loop, so
            // each wrapper keeps its own step and name.
            var run = step.Run;
            string name = step.Name;
            step.Run = w => { Recorder.Log.Add($"[{name}]"); run(w); };
        }

        // The first frame holds the Start calls; clearing the log after it leaves a frame of
        // steady running to compare.
        tw.Step();
        Recorder.Log.Clear();
        tw.Step();
        // Asker destroys d during the updates, yet d still gets its coroutine, late update and
        // end-of-frame entries. Only the destroys step disables and then destroys it, and the
        // scene load and native answer arrive later in the same frame.
        Assert.Equal(new[]
        {
            "[time]", "[input]", "[popup input]", "[web view input]", "[UI input]", "[starts]",
            "[updates]", "a.Update@2", "d.Update@2",
            "[coroutines]", "a.co-next@2", "d.co-next@2", "[invokes]", "[tweens]",
            "[late updates]", "a.LateUpdate@2", "d.LateUpdate@2",
            "[begin draw]", "[render]", "[web view]", "[popups]",
            "[end-of-frame coroutines]", "a.co-end@2", "d.co-end@2", "[present]",
            "[destroys]", "d.OnDisable", "d.OnDestroy",
            "[scene loads]", "next built",
            "[web requests]", "[native answers]", "answered yes", "[audio]",
        }, Recorder.Log);
    }

    /// <summary>
    /// A lower order runs sooner, and components without the attribute come after -1. It governs
    /// Update and LateUpdate alike.
    /// </summary>
    [UpdateOrder(-1)]
    private sealed class Early : Component
    {
        public override void Update() => Recorder.Log.Add("early");
        public override void LateUpdate() => Recorder.Log.Add("early late");
    }

    private sealed class Plain : Component
    {
        public override void Update() => Recorder.Log.Add("plain");
        public override void LateUpdate() => Recorder.Log.Add("plain late");
    }

    [Fact]
    public void AnEarlierUpdateOrderRunsFirstWhateverWasCreatedFirst()
    {
        Recorder.Log = new();
        SceneObject host = null!;
        using var tw = HeadlessHost.Bare(_ =>
        {
            host = new SceneObject("h");
            host.AddComponent<Plain>();
            host.AddComponent<Early>();
        });
        tw.Step();
        // A second pair joins while the world runs, again with the plain one first, so the order
        // must also hold for components added after the scene was built.
        host.AddComponent<Plain>();
        host.AddComponent<Early>();
        // Two steps let the new pair start and settle before the frame that is compared.
        tw.Step(2);
        Recorder.Log.Clear();
        tw.Step();
        Assert.Equal(new[] { "early", "early", "plain", "plain", "early late", "early late", "plain late", "plain late" }, Recorder.Log);
    }

    /// <summary>Makes an early component from its update and from its late update, when asked.</summary>
    private sealed class Maker : Component
    {
        public bool Make;
        public override void Update()
        {
            Recorder.Log.Add("maker");
            if (Make) SceneObject.AddComponent<Early>();
        }
        public override void LateUpdate()
        {
            Recorder.Log.Add("maker late");
            if (Make) SceneObject.AddComponent<Early>();
            // Cleared only here, after both methods have read it, so one frame makes exactly two
            // early components: one from Update and one from LateUpdate.
            Make = false;
        }
    }

    [Fact]
    public void AComponentMadeDuringTheUpdatesWaitsForTheNextFrameAndMovesNoneAlong()
    {
        Recorder.Log = new();
        Maker maker = null!;
        using var tw = HeadlessHost.Bare(_ =>
        {
            var host = new SceneObject("h");
            host.AddComponent<Plain>();
            // Placed between two plain components, so that an insertion at the front in the middle
            // of a walk would shift the positions still to be visited.
            maker = host.AddComponent<Maker>();
            host.AddComponent<Plain>();
        });
        tw.Step();
        maker.Make = true;
        Recorder.Log.Clear();
        tw.Step();
        // Made before the walk reached the second plain one, an early component must neither run the maker again nor
        // push the last one out of this frame's walk.
        Assert.Equal(new[] { "plain", "maker", "plain", "plain late", "maker late", "plain late" }, Recorder.Log);
        Recorder.Log.Clear();
        tw.Step();
        // Both components made in the previous frame now run, and ahead of the plain ones although
        // they were created last.
        Assert.Equal(new[] { "early", "early", "plain", "maker", "plain", "early late", "early late", "plain late", "maker late", "plain late" }, Recorder.Log);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        Recorder.Log = new();
        SceneObject? target = null;
        using var tw = HeadlessHost.Bare(_ => { target = new SceneObject("t"); target.AddComponent<Recorder>().Id = "t"; });
        tw.Step();
        // Called between frames, so the object lives on until the destroys step of the next Step.
        EngineObject.Destroy(target);
        Assert.True(target != null, "still alive within the frame it was destroyed in");
        tw.Step();
        // The variable still holds its reference, so this passes only because the engine's own
        // comparison counts a destroyed object as null.
        Assert.True(target == null);
        Assert.False(target.IsAlive());
        Assert.Contains("t.OnDisable", Recorder.Log);
        // OnDestroy has to be the last entry: no callback may follow it.
        Assert.Equal("t.OnDestroy", Recorder.Log[^1]);
        Assert.Null(SceneObject.Find("t"));
    }

    [Fact]
    public void ThrowingComponentDoesNotStopTheOthers()
    {
        Recorder.Log = new();
        using var tw = HeadlessHost.Bare(_ =>
        {
            // The throwing component is made first, so its exception comes before the good one has
            // had its turn.
            var bad = new SceneObject("bad").AddComponent<Recorder>();
            bad.Id = "bad";
            bad.ThrowInUpdate = true;
            new SceneObject("good").AddComponent<Recorder>().Id = "good";
        });
        tw.Step(3);
        Assert.Contains("good.Update@3", Recorder.Log);
        // Present in frame 3 after throwing in frames 1 and 2, so a component that fails is not
        // switched off.
        Assert.Contains("bad.Update@3", Recorder.Log);
    }

    [Fact]
    public void StartRunsOnceBeforeFirstUpdateAndLateComponentsStartNextFrame()
    {
        Recorder.Log = new();
        SceneObject? host = null;
        using var tw = HeadlessHost.Bare(_ => host = new SceneObject("h"));
        tw.Step();
        host!.AddComponent<Recorder>().Id = "late";
        // Added at run time: woken at once (before the caller sets fields), started at the next frame.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Log);
        tw.Step(2);
        Assert.Single(Recorder.Log, "late.Start");
        // IndexOf gives -1 for a missing entry. The check above rules that out for the start, and
        // a missing update would make this comparison fail.
        Assert.True(Recorder.Log.IndexOf("late.Start") < Recorder.Log.IndexOf("late.Update@2"));
    }

    [Fact]
    public void DeactivatingDisablesAndStopsCoroutines()
    {
        Recorder.Log = new();
        SceneObject? parent = null;
        using var tw = HeadlessHost.Bare(_ =>
        {
            parent = new SceneObject("p");
            var child = new SceneObject("c");
            child.Transform.SetParent(parent.Transform, false);
            child.AddComponent<Recorder>().Id = "c";
        });
        tw.Step(2);
        parent!.SetActive(false);
        // The child is disabled through its parent and inside SetActive itself, with no Step in
        // between.
        Assert.Equal("c.OnDisable", Recorder.Log[^1]);
        int count = Recorder.Log.Count;
        tw.Step(3);
        // An active recorder logs updates and coroutine entries each frame, so an unchanged count
        // over three frames shows that all of them stopped.
        Assert.Equal(count, Recorder.Log.Count);
        Assert.Null(SceneObject.Find("c"));
        // The search by name over the scene skips inactive objects, while a search below a known
        // parent still finds them.
        Assert.NotNull(parent.Transform.Find("c"));
    }
}
