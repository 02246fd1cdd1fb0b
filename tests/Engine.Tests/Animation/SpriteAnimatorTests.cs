/*
 * Checks the puppet animator, which builds a tree of sprite parts from a JSON rig and poses them
 * frame by frame. The rig and its small SVG pictures are given to an ArtWorld as in-memory
 * entries, and a clip is addressed as rig name, slash, clip name. Clips run at 12 frames a second
 * while the world steps at 60, so five steps make one animation frame. Frame events reach both the
 * FrameEvent subscribers and a method of the same name on a component beside the animator.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class SpriteAnimatorTests
{
    /// <summary>
    /// Positions in parts are rest positions relative to the parent, and track values for x and y
    /// are offsets added to them. Wave is a once-only clip with an event on frame 2, while Walk
    /// loops over frames 0 to 2. The sprite names must match the SVG file names in FILES.
    /// </summary>
    private const string RIG = """
    {"parts":[
      {"name":"body","sprite":"body","parent":"","x":0,"y":10,"z":1,"pivot":[0.5,0]},
      {"name":"arm","sprite":"arm","parent":"body","x":20,"y":30,"z":2,"pivot":[0,0.5]},
      {"name":"back","sprite":"arm","parent":"body","x":-20,"y":30,"z":0,"pivot":[1,0.5]}],
     "clips":{
      "Wave":{"fps":12,"frames":4,"loop":false,
        "tracks":{"arm":[{"f":0,"r":0},{"f":2,"r":40,"sprite":"hand"},{"f":3,"a":0.5}],
                  "body":[{"f":1,"x":4,"sy":2}]},
        "events":[{"f":2,"name":"Waved"}]},
      "Walk":{"fps":12,"frames":3,"loop":true,"tracks":{"body":[{"f":0,"y":0},{"f":2,"y":6}]}}}}
    """;

    private static readonly (string, string)[] FILES =
    {
        ("Art/Rigs/Puppet.json", RIG),
        ("Art/Characters/Puppet/body.svg", ArtWorld.Rect(40, 60, "#f00")),
        ("Art/Characters/Puppet/arm.svg", ArtWorld.Rect(30, 10, "#0f0")),
        ("Art/Characters/Puppet/hand.svg", ArtWorld.Rect(12, 12, "#00f")),
    };

    public sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// The name must match the event in the rig. The frame recorded shows that CurrentFrame is
        /// already up to date when the call arrives.
        /// </summary>
        public void Waved(SpriteAnimator a) => Heard.Add($"Waved frame {a.CurrentFrame}");
    }

    [Fact]
    public void A_puppet_clip_builds_the_rig_and_poses_it_per_frame()
    {
        SpriteAnimator? anim = null;
        using var w = new ArtWorld(s =>
        {
            var o = new SceneObject("Zed");
            anim = o.AddComponent<SpriteAnimator>();
            o.AddComponent<Listener>();
        }, FILES);
        var frames = new List<string>();
        anim!.FrameEvent += (a, clip, e) => frames.Add($"{clip.Name}:{e.Name}@{e.Frame}");
        var completed = new List<string>();
        anim.ClipCompleted += (a, clip) => completed.Add(clip.Name);
        // Set before Play, while no part has been asked for yet, so the parts built from the rig
        // must take over this order.
        anim.SortingOrder = 7;
        anim.Play("Puppet/Wave");

        var body = anim.GetPart("body")!;
        var arm = anim.GetPart("arm")!;
        Assert.Same(body, arm.Parent);                       // parts hang from their parents
        // The rig's z becomes a small negative depth: 2 turns into -0.02. X and Y are taken over
        // unchanged, as the arm has no position track.
        Assert.Equal(new Vector3(20, 30, -0.02f), arm.LocalPosition);
        Assert.Equal(new Vector2(0, 0.5f), arm.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Pivot);
        Assert.All(anim.PartRenderers, r => Assert.Equal(7, r.SortingOrder));
        // Higher z is in front: nearer the camera, so a smaller depth.
        Assert.True(anim.GetPart("back")!.Position.Z > arm.Position.Z);

        // This single step moves the later checks off the frame boundaries: they fall after 6, 11,
        // 16 and 21 steps, at animation times of 1.2, 2.2, 3.2 and 4.2 frames, where rounding
        // cannot tip the frame number.
        w.Step(1);                                           // frame 0, the first frame
        Assert.Equal(0, anim.CurrentFrame);
        Assert.Equal(4, body.LocalPosition.X, 3);            // before its first key a track holds that key
        w.Step(5);                                           // 5/60 s = 1 frame at 12 fps
        Assert.Equal(1, anim.CurrentFrame);
        Assert.Equal(20, arm.LocalRotation, 3);              // halfway from 0 at frame 0 to 40 at frame 2
        Assert.Equal(2, body.LocalScale.Y, 3);
        Assert.Equal("arm", arm.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        w.Step(5);
        Assert.Equal(2, anim.CurrentFrame);
        Assert.Equal("hand", arm.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name); // switched from its frame on
        Assert.Equal(new[] { "Puppet/Wave:Waved@2" }, frames);
        Assert.Equal(new[] { "Waved frame 2" }, anim.GetComponent<Listener>()!.Heard);
        w.Step(5);
        Assert.Equal(0.5f, arm.SceneObject.GetComponent<SpriteRenderer>()!.Color.A, 3);
        Assert.Empty(completed);
        // Four frames at five steps each end after step 20, and this is step 21. The clip then
        // stays on frame 3, its last.
        w.Step(5);                                           // past the last frame: once, held
        Assert.Equal(new[] { "Puppet/Wave" }, completed);
        Assert.False(anim.IsPlaying);
        Assert.Equal(3, anim.CurrentFrame);
        // Holding the last frame must not raise the completion again.
        w.Step(20);
        Assert.Single(completed);
    }

    [Fact]
    public void Clips_play_from_a_frame_and_loops_wrap()
    {
        SpriteAnimator? anim = null;
        using var w = new ArtWorld(s => anim = new SceneObject("Zed").AddComponent<SpriteAnimator>(), FILES);
        // The pose of the start frame is applied inside Play, so the hand sprite is already there
        // before the world steps.
        anim!.Play("Puppet/Wave", 2);
        Assert.Equal(2, anim.CurrentFrame);
        Assert.Equal("hand", anim.GetPart("arm")!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        var events = 0;
        // Subscribed after Play, so the count shows that the start frame's event is raised during
        // the following step.
        anim.FrameEvent += (_, _, _) => events++;
        w.Step(1);
        Assert.Equal(1, events);                             // starting on an event's frame raises it

        anim.Play("Puppet/Walk");
        var seen = new List<int>();
        // Without an extra step first, each round ends just as a new frame begins. Walk has three
        // frames, so frame 2 is followed by 0.
        for (int i = 0; i < 4; i++) { w.Step(5); seen.Add(anim.CurrentFrame); }
        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
        Assert.True(anim.IsPlaying);
        // Subtracting 10 removes the body's rest height from the rig, leaving the track's offset:
        // halfway between 0 and 6.
        Assert.Equal(3f, anim.GetPart("body")!.LocalPosition.Y - 10, 3); // frame 1 of a 0 -> 6 track over frames 0..2

        var errors = 0;
        void Listen(string m, string _, LogType t) { if (t == LogType.Error) errors++; }
        Debug.LogMessageReceived += Listen;
        try
        {
            // An unknown clip name is logged as an error only the first time, and asking for it
            // also stops the Walk that was running.
            anim.Play("Puppet/Nope");
            anim.Play("Puppet/Nope");
        }
        finally { Debug.LogMessageReceived -= Listen; }
        Assert.Equal(1, errors);
        Assert.False(anim.IsPlaying);
    }
}
