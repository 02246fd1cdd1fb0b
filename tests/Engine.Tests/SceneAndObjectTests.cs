/*
 * Covers the life of scene objects: copying a tree, loading scenes over and beside each other, and
 * finding objects and converting their positions. The tests build their objects inside scene
 * callbacks and look at them afterwards. Scene loads take effect only in a later Step, so the
 * loading test checks the state both before and after stepping.
 */
using System.Numerics;

namespace Engine.Tests;

public class SceneAndObjectTests
{
    /// <summary>
    /// Holds one field for each kind of data a copy must treat differently: a reference into the
    /// copied tree, one out of it, a list, and a plain value.
    /// </summary>
    private sealed class Link : Component
    {
        public SceneObject? Partner;
        public Transform? Outside;
        public List<Link> Friends = new();
        public int Value;
    }

    [Fact]
    public void InstantiateCopiesTheTreeAndRedirectsInnerReferences()
    {
        SceneObject? src = null, outside = null;
        using var tw = HeadlessHost.Bare(_ =>
        {
            outside = new SceneObject("outside");
            src = new SceneObject("root");
            var child = new SceneObject("child");
            child.Transform.SetParent(src.Transform, false);
            child.Transform.LocalPosition = new Vector3(5, 6, 0);
            var a = src.AddComponent<Link>();
            var b = child.AddComponent<Link>();
            a.Partner = child; a.Outside = outside.Transform; a.Friends.Add(b); a.Value = 7;
            // The inactive child must still be copied, be found by name, and keep its inactive
            // state.
            child.SetActive(false);
        });
        var copy = EngineObject.Instantiate(src!);
        var ca = copy.GetComponent<Link>()!;
        var cchild = copy.Transform.Find("child")!;
        Assert.NotSame(src, copy);
        // References to objects inside the tree must point at their copies, also within lists;
        // otherwise the copy would act on the source's child.
        Assert.Same(cchild.SceneObject, ca.Partner);
        // What lies outside the copied tree has no copy, so the reference stays as it was.
        Assert.Same(outside!.Transform, ca.Outside);
        Assert.Same(cchild.SceneObject.GetComponent<Link>(), ca.Friends[0]);
        // The list itself must be new, or adding to one side would change the other.
        Assert.NotSame(src!.GetComponent<Link>()!.Friends, ca.Friends);
        Assert.Equal(7, ca.Value);
        Assert.Equal(new Vector3(5, 6, 0), cchild.LocalPosition);
        Assert.False(cchild.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepsSurvivors()
    {
        var dir = Directory.CreateTempSubdirectory("scenes-").FullName;
        using var host = new EngineHost(new EngineOptions { Headless = true, DataDir = dir }, w =>
        {
            // No load is requested for "A", yet it is the active scene once the host exists.
            w.Scenes.Register("A", scene =>
            {
                var keep = new SceneObject("keeper");
                EngineObject.DontDestroyOnLoad(keep);
                _ = new SceneObject("a-only");
            });
            w.Scenes.Register("B", scene => _ = new SceneObject("b-only"));
            w.Scenes.Register("C", scene => _ = new SceneObject("c-only"));
        });
        Assert.Equal("A", host.World.Scenes.ActiveScene.Name);
        host.World.Scenes.Load("B");
        // Load only requests the change: the old scene's objects stay until the next step.
        Assert.NotNull(SceneObject.Find("a-only"));
        host.Step();
        Assert.Null(SceneObject.Find("a-only"));
        Assert.NotNull(SceneObject.Find("b-only"));
        Assert.NotNull(SceneObject.Find("keeper"));

        // Additive loading keeps the objects of "B" and leaves "B" the active scene; the operation
        // is done only after a step.
        var op = host.World.Scenes.LoadAsync("C", LoadSceneMode.Additive)!;
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(SceneObject.Find("b-only"));
        Assert.NotNull(SceneObject.Find("c-only"));
        Assert.Equal("B", host.World.Scenes.ActiveScene.Name);
        // An unregistered name gives null instead of an exception.
        Assert.Null(host.World.Scenes.Load("Nope"));
    }

    [Fact]
    public void FindByPathTypeAndWorldPositions()
    {
        using var tw = HeadlessHost.Bare(_ =>
        {
            var root = new SceneObject("GameElements");
            root.Transform.LocalPosition = new Vector3(100, 0, 0);
            root.Transform.LocalScale = new Vector3(2, 2, 1);
            var snowman = new SceneObject("Snowman");
            snowman.Transform.SetParent(root.Transform, false);
            snowman.Transform.LocalPosition = new Vector3(10, 5, 0);
            snowman.AddComponent<Link>();
        });
        var s = SceneObject.Find("GameElements/Snowman")!;
        // The parent's scale applies before its position: 100 + 2 x 10 = 120 and 2 x 5 = 10.
        Assert.Equal(new Vector3(120, 10, 0), s.Transform.Position);
        s.Transform.Position = new Vector3(100, 0, 0);
        // Setting a world position works back through the parent: (100 - 100) / 2 = 0.
        Assert.Equal(Vector3.Zero, s.Transform.LocalPosition);
        Assert.Same(s.GetComponent<Link>(), SceneObject.FindFirstObjectByType<Link>());
        // Called without the second argument, SetParent keeps the world placement, so the parent's
        // scale of 2 moves into the local scale.
        s.Transform.SetParent(null);
        Assert.Equal(new Vector3(100, 0, 0), s.Transform.Position);
        Assert.Equal(2, s.Transform.LocalScale.X);
    }
}
