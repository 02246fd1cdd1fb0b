/*
 * Checks keyframed clips through three routes: sampled directly, played by an Animation component,
 * and run as states of an Animator. Tree builds the object tree whose names the curve paths
 * address, and Slide builds a clip with one curve of each kind. A headless host steps frames by
 * hand at sixty to the second, so the expected poses follow from linear interpolation. Clip events
 * arrive as method calls on the EventSink that sits on the same root object as the player, and the
 * tests read its Calls list.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Counts animation-event calls by name.</summary>
public sealed class EventSink : Component
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// The method names here must equal the event names given to AddEvent, since events find their
    /// method by name. The frame number varies with timing, so the test compares only the start of
    /// this entry.
    /// </summary>
    public void Arrived() => Calls.Add($"Arrived@{Time.FrameCount}");
    public void Say(string word) => Calls.Add("Say " + word);
    public void SectionTransitionComplete() => Calls.Add("SectionTransitionComplete");
}

public class AnimationTests
{
    /// <summary>
    /// Each curve runs from time 0 to 1, so a sample at t gives start + t * (end - start). The
    /// paths must match the names in Tree; the empty path addresses the object that is sampled
    /// itself.
    /// </summary>
    private static AnimationClip Slide()
    {
        var clip = new AnimationClip("slide") { WrapMode = WrapMode.Once };
        clip.SetCurve("Panel", AnimatedProperty.AnchoredPositionX, AnimationCurve.Linear(0, -100, 1, 100));
        clip.SetCurve("Panel", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 1, 1, 3));
        clip.SetCurve("Panel/Title", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 1, 1));
        clip.SetCurve("Panel/Title", AnimatedProperty.Active, AnimationCurve.Linear(0, 0, 1, 1));
        clip.SetCurve("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0, 0, 1, 90));
        clip.SetCurve("Group", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 1, 1, 0));
        clip.AddEvent(0.5f, "Say", "hello");
        // This event lies exactly on the clip's end, so it also checks that stopping a once-only
        // clip does not swallow its last event.
        clip.AddEvent(1f, "Arrived");
        return clip;
    }

    private static SceneObject Tree()
    {
        var root = new SceneObject("View");
        var panel = new SceneObject("Panel");
        // The tests cast the found Panel transform to RectTransform to read its anchored position,
        // so a plain transform here would break them.
        panel.AddComponent<RectTransform>().SetParent(root.Transform, false);
        var title = new SceneObject("Title");
        title.AddComponent<RectTransform>().SetParent(panel.Transform, false);
        title.AddComponent<Image>();
        var group = new SceneObject("Group");
        group.Transform.SetParent(root.Transform, false);
        group.AddComponent<CanvasGroup>();
        root.AddComponent<EventSink>();
        return root;
    }

    [Fact]
    public void Sampling_a_clip_sets_curves_on_child_paths()
    {
        SceneObject? root = null;
        using var w = HeadlessHost.Bare(s => root = Tree());
        var clip = Slide();
        // At a quarter of the way the anchored X is -100 + 0.25 * 200 = -50, the X scale 1 + 0.25
        // * 2 = 1.5, the rotation 0.25 * 90 = 22.5 and the group's alpha 1 - 0.25 = 0.75.
        clip.SampleAnimation(root!, 0.25f);
        var panel = (RectTransform)root!.Transform.Find("Panel")!;
        // The sample has already switched Title off at this point, so the lookup has to find
        // inactive children too.
        var title = root.Transform.Find("Panel/Title")!.SceneObject;
        Assert.Equal(-50f, panel.AnchoredPosition.X, 3);
        Assert.Equal(1.5f, panel.LocalScale.X, 3);
        Assert.Equal(0.25f, title.GetComponent<Image>()!.Color.A, 3);
        // Active is an on/off property driven by a numeric curve: 0.25 leaves the object off, and
        // the later sample at 1 turns it on.
        Assert.False(title.ActiveSelf);
        Assert.Equal(22.5f, root.Transform.LocalRotation, 3);
        Assert.Equal(0.75f, root.Transform.Find("Group")!.SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);
        clip.SampleAnimation(root, 1f);
        Assert.True(title.ActiveSelf);
        Assert.Equal(100f, panel.AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_clip_player_plays_once_calls_events_and_takes_normalised_time()
    {
        SceneObject? root = null;
        using var w = HeadlessHost.Bare(s => root = Tree());
        var anim = root!.AddComponent<Animation>();
        anim.AddClip(Slide(), "slide");
        var sink = root.GetComponent<EventSink>()!;
        w.Step();
        Assert.True(anim.Play("slide"));
        Assert.True(anim.IsPlaying);
        w.Step(30);                          // half a second
        Assert.Equal(new[] { "Say hello" }, sink.Calls);
        // Together with the 30 steps before, this makes 61 frames, one more than the clip's second
        // needs, so the end is passed.
        w.Step(31);
        Assert.False(anim.IsPlaying);        // once: stopped at its end, the last pose kept
        Assert.Equal(2, sink.Calls.Count);
        Assert.StartsWith("Arrived", sink.Calls[1]);
        Assert.Equal(100f, ((RectTransform)root.Transform.Find("Panel")!).AnchoredPosition.X, 3);

        // Driven by hand (the real-time path of views): normalised time, then sample.
        anim.Play("slide");
        var state = anim["slide"]!;
        // Half of the one-second clip puts the panel at -100 + 0.5 * 200 = 0. Sample applies the
        // pose without stepping the host.
        state.NormalizedTime = 0.5f;
        anim.Sample();
        Assert.Equal(0f, ((RectTransform)root.Transform.Find("Panel")!).AnchoredPosition.X, 3);
        Assert.Null(anim["missing"]);
        Assert.False(anim.Play("missing"));
    }

    [Fact]
    public void Looping_clips_call_their_events_every_pass()
    {
        SceneObject? root = null;
        using var w = HeadlessHost.Bare(s => root = Tree());
        var clip = new AnimationClip("pulse") { WrapMode = WrapMode.Loop };
        // The last key, at 0.5 s, sets the length of a pass, and the event sits in its middle.
        clip.SetCurve("", AnimatedProperty.ScaleY, AnimationCurve.Linear(0, 1, 0.5f, 2));
        clip.AddEvent(0.25f, "Say", "beat");
        var anim = root!.AddComponent<Animation>();
        anim.AddClip(clip, "pulse");
        anim["pulse"]!.Speed = 2f;           // one pass every quarter second
        anim.Play("pulse");
        // At double speed the beats fall at 0.125, 0.375, 0.625 and 0.875 s of game time. The
        // fifth would come at 1.125 s, after the 61 frames end at about 1.017 s, so the count is
        // exact.
        w.Step(61);                          // a second of game time: four passes
        Assert.Equal(4, root.GetComponent<EventSink>()!.Calls.Count);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void An_animator_plays_states_chains_them_and_holds_when_disabled()
    {
        SceneObject? root = null;
        using var w = HeadlessHost.Bare(s => root = Tree());
        var intro = new AnimationClip("intro");
        intro.SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 0.5f, 50));
        intro.AddEvent(0.5f, "SectionTransitionComplete");
        var idle = new AnimationClip("idle") { WrapMode = WrapMode.Loop };
        idle.SetCurve("", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 1, 10));
        var controller = new AnimatorController();
        controller.AddState("Idle", idle);
        // The next argument makes the controller go on to Idle by itself once the intro has run
        // out.
        controller.AddState("GameSectionIntro", intro, next: "Idle");
        var animator = root!.AddComponent<Animator>();
        animator.Controller = controller;
        w.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName); // the first state is the default
        animator.Play("GameSectionIntro");
        // The intro lasts 30 frames, so the 31st lets it finish and hand over to Idle.
        w.Step(31);
        Assert.Equal(new[] { "SectionTransitionComplete" }, root.GetComponent<EventSink>()!.Calls);
        // Idle animates only the Y position, so the X reached at the intro's end stays at 50 after
        // the change of state.
        Assert.Equal(50f, root.Transform.LocalPosition.X, 3);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.Speed = 0.5f;
        // The Y position is taken as a baseline because Idle may already have moved it a little
        // since the intro ended.
        float y = root.Transform.LocalPosition.Y;
        w.Step(30);
        Assert.Equal(y + 2.5f, root.Transform.LocalPosition.Y, 2);  // half a second at half speed: a quarter of 10
        animator.Enabled = false;
        y = root.Transform.LocalPosition.Y;
        w.Step(30);
        Assert.Equal(y, root.Transform.LocalPosition.Y);
        animator.SetTrigger("GameSectionIntro");          // a trigger with a state's name plays that state
        // The state changes at once, without a step and even though the animator is still
        // disabled.
        Assert.Equal("GameSectionIntro", animator.CurrentStateName);
    }
}
