using System.Collections;

namespace Engine.Tests;

public class FrameLoopTests
{
    private sealed class Recorder : Component
    {
        public static List<string> Log = new();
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
            if (ThrowInUpdate) throw new InvalidOperationException("boom");
        }
        public override void LateUpdate() => Log.Add($"{Id}.LateUpdate@{Time.FrameCount}");
        public override void OnDisable() => Log.Add($"{Id}.OnDisable");
        public override void OnDestroy() => Log.Add($"{Id}.OnDestroy");

        private IEnumerator Routine()
        {
            while (true)
            {
                yield return null;
                Log.Add($"{Id}.co-next@{Time.FrameCount}");
                yield return WaitForEndOfFrame.Instance;
                Log.Add($"{Id}.co-end@{Time.FrameCount}");
            }
        }
    }

    [Fact]
    public void HooksRunInTheDocumentedFrameOrder()
    {
        Recorder.Log = new();
        void Record(World w) => Recorder.Log.Add($"render@{Time.FrameCount}");
        var renderer = FrameLoop.Hooks.Render;
        FrameLoop.Hooks.Render = Record;
        try
        {
            using var tw = new TestWorld(_ => new SceneObject("a").AddComponent<Recorder>().Id = "a");
            // The builder sets Id after AddComponent: Awake must still see it.
            Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Log);
            tw.Step(2);
            Assert.Equal(new[]
            {
                "a.Awake", "a.OnEnable",
                "a.Start", "a.Update@1", "a.LateUpdate@1", "render@1",
                "a.Update@2", "a.co-next@2", "a.LateUpdate@2", "render@2", "a.co-end@2",
            }, Recorder.Log);
        }
        finally { FrameLoop.Hooks.Render = renderer; }
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        Recorder.Log = new();
        SceneObject? target = null;
        using var tw = new TestWorld(_ => { target = new SceneObject("t"); target.AddComponent<Recorder>().Id = "t"; });
        tw.Step();
        EngineObject.Destroy(target);
        Assert.True(target != null, "still alive within the frame it was destroyed in");
        tw.Step();
        Assert.True(target == null);
        Assert.False(target.IsAlive());
        Assert.Contains("t.OnDisable", Recorder.Log);
        Assert.Equal("t.OnDestroy", Recorder.Log[^1]);
        Assert.Null(SceneObject.Find("t"));
    }

    [Fact]
    public void ThrowingComponentDoesNotStopTheOthers()
    {
        Recorder.Log = new();
        using var tw = new TestWorld(_ =>
        {
            var bad = new SceneObject("bad").AddComponent<Recorder>();
            bad.Id = "bad";
            bad.ThrowInUpdate = true;
            new SceneObject("good").AddComponent<Recorder>().Id = "good";
        });
        tw.Step(3);
        Assert.Contains("good.Update@3", Recorder.Log);
        Assert.Contains("bad.Update@3", Recorder.Log);
    }

    [Fact]
    public void StartRunsOnceBeforeFirstUpdateAndLateComponentsStartNextFrame()
    {
        Recorder.Log = new();
        SceneObject? host = null;
        using var tw = new TestWorld(_ => host = new SceneObject("h"));
        tw.Step();
        host!.AddComponent<Recorder>().Id = "late";
        // Added at run time: woken at once (before the caller sets fields), started at the next frame.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Log);
        tw.Step(2);
        Assert.Single(Recorder.Log, "late.Start");
        Assert.True(Recorder.Log.IndexOf("late.Start") < Recorder.Log.IndexOf("late.Update@2"));
    }

    [Fact]
    public void DeactivatingDisablesAndStopsCoroutines()
    {
        Recorder.Log = new();
        SceneObject? parent = null;
        using var tw = new TestWorld(_ =>
        {
            parent = new SceneObject("p");
            var child = new SceneObject("c");
            child.Transform.SetParent(parent.Transform, false);
            child.AddComponent<Recorder>().Id = "c";
        });
        tw.Step(2);
        parent!.SetActive(false);
        Assert.Equal("c.OnDisable", Recorder.Log[^1]);
        int count = Recorder.Log.Count;
        tw.Step(3);
        Assert.Equal(count, Recorder.Log.Count);
        Assert.Null(SceneObject.Find("c"));
        Assert.NotNull(parent.Transform.Find("c"));
    }
}
