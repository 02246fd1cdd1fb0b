/*
 * Measures managed allocation over a scene that keeps many systems busy: fifty rig-animated
 * walkers with colliders, a particle emitter, a looping clip, and a canvas with ten buttons and a
 * label. Frame queues a pointer move and steps the world once. The first 120 calls warm everything
 * up, and the next 120 must allocate zero bytes.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Frames of animating sprites, particles, clips and a pointer moving over UI allocate nothing once warm.</summary>
public class SteadyStateTests
{
    /// <summary>
    /// Six frames at 12 per second make a loop of half a second. The arm turns and swaps its sprite
    /// at frame 3, and the event at frame 2 carries the name of a method on Stepper.
    /// </summary>
    private const string RIG = """
    {"parts":[{"name":"body","sprite":"dot","parent":"","x":0,"y":0,"z":0,"pivot":[0.5,0]},
              {"name":"arm","sprite":"dot","parent":"body","x":5,"y":5,"z":1,"pivot":[0,0.5]}],
     "clips":{"Walk":{"fps":12,"frames":6,"loop":true,"tracks":{"arm":[{"f":0,"r":0},{"f":3,"r":30,"sprite":"dot2"}]},"events":[{"f":2,"name":"Step"}]}}}
    """;

    /// <summary>
    /// The clip's "Step" event ends up in this method, so the counter proves that the walk really
    /// played.
    /// </summary>
    public sealed class Stepper : Component { public int Steps; public void Step() => Steps++; }

    [Fact]
    public void A_busy_frame_allocates_nothing_once_warm()
    {
        using var w = new ArtWorld(s =>
        {
            new SceneObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>().OrthographicSize = 360;
            for (int i = 0; i < 50; i++)
            {
                var o = new SceneObject("walker" + i);
                o.AddComponent<Stepper>();
                var a = o.AddComponent<SpriteAnimator>();
                a.DefaultClip = "Puppet/Walk";
                a.PlayAutomatically = true;
                o.AddComponent<BoxCollider2D>();
            }
            var snow = new SceneObject("snow").AddComponent<ParticleEmitter>();
            snow.Sprite = SpriteLibrary.Current.Get("dot");
            var clip = new AnimationClip("bob") { WrapMode = WrapMode.Loop };
            clip.SetCurve("", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 1, 10));
            var anim = new SceneObject("bobber").AddComponent<Animation>();
            anim.AddClip(clip, "bob");
            anim.Clip = clip;
            var canvas = UiFixture.Canvas(reference: new Vector2(1920, 1080));
            var log = new List<string>();
            for (int i = 0; i < 10; i++) UiFixture.Button("b" + i, canvas.Transform, new Vector2(-800 + i * 160, 0), new Vector2(120, 120), log);
            var label = UiFixture.Rect("label", canvas.Transform, new Vector2(0, 300), new Vector2(600, 100)).SceneObject.AddComponent<Text>();
            label.Content = "Hello there";
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        }, ("Art/Rigs/Puppet.json", RIG), ("Art/World/dot.svg", ArtWorld.Rect(10, 10, "#fff")), ("Art/World/dot2.svg", ArtWorld.Rect(10, 10, "#000")));
        // At 37 pixels a frame the pointer wraps round after about 35 frames, so the warm-up
        // already holds more than three full sweeps.
        void Frame(int i)
        {
            // The pointer sweeps across the buttons, entering and leaving them.
            w.World.Input.Enqueue(new InputEvent(InputEventKind.MouseMove, (i * 37) % 1280, 360, 0));
            w.Step();
        }
        for (int i = 0; i < 120; i++) Frame(i);
        // The counter covers the current thread only, so work done on other threads is not
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 120; i < 240; i++) Frame(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The byte difference is taken before this line because the lookup and the assertions may
        // allocate themselves. With two loops a second, 240 frames at 60 per second give about
        // eight steps, so more than 5 leaves some room.
        Assert.True(SceneObject.Find("walker0")!.GetComponent<Stepper>()!.Steps > 5);
        Assert.Equal(0, bytes);
    }
}
