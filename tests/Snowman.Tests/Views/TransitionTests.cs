/*
 * Tests the wipe, doors and fade transitions, first whole and then as single effects. The whole
 * run asks the manager for a transition and samples how much of the screen is hidden on each
 * frame, expecting it to rise to full, fall again and end with the overlay destroyed. The effect
 * tests build one component on a small canvas with the Effect helper, set its public settings,
 * call Transition and step the world. They then check the poses and the frames in which the
 * callback ran.
 */
using System.Numerics;
using Engine;
using Quorvel;
using Scaffolding;
using Xunit;

namespace Snowman.Tests.Views;

public class TransitionTests
{
    public static IEnumerable<object[]> Kinds => new[]
    {
        new object[] { typeof(BasicWipeTransition) },
        new object[] { typeof(DoorsTransition) },
        new object[] { typeof(FadeTransition) },
    };

    /// <summary>How much of the screen the transition's cover hides: 0 none, 1 all of it.</summary>
    private static float Coverage(AbstractTransition t)
    {
        float w = Screen.Width;
        switch (t)
        {
            case BasicWipeTransition:
                var panel = ((BasicWipeComponent)t.InTransition!).Panel!;
                // The panel hides everything at the origin and nothing once it is a full screen
                // away on either axis. On a 1280 wide screen, an X of -320 gives 1 - 0.25 = 0.75.
                return 1f - MathF.Min(1f, MathF.Abs(panel.AnchoredPosition.X) / w) - MathF.Min(1f, MathF.Abs(panel.AnchoredPosition.Y) / Screen.Height);
            case DoorsTransition:
                var doors = (DoorsComponent)t.InTransition!;
                // A shut door stands half a screen from the centre and an open one a full screen.
                // With a width of 1280, a left door at -960 gives 1 - 320 / 640 = 0.5. The clamp
                // absorbs whole-pixel positions: at width 1081 a shut door at -540 would come out
                // slightly above 1.
                float left = 1f - (-doors.LeftDoor!.AnchoredPosition.X - w / 2) / (w / 2);
                float right = 1f - (doors.RightDoor!.AnchoredPosition.X - w / 2) / (w / 2);
                return (Math.Clamp(left, 0f, 1f) + Math.Clamp(right, 0f, 1f)) / 2f;
            default:
                return ((FadeComponent)t.InTransition!).Group!.Alpha;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ATransitionCoversTheScreenThenUncoversItAndGoes(Type kind)
    {
        using var vw = new ViewWorld(assets: TransitionAssets.Register);
        var vm = vw.Manager;
        vm.RequestView<ProbeViewA>();
        vw.Step(2);

        vm.TransitionTo(typeof(ProbeViewB), kind);
        // The lookup by type works straight after the request, so the overlay is created within
        // TransitionTo and only its effect starts later.
        var t = (AbstractTransition)vm.GetCurrentOverlays()[kind];
        Assert.Equal(AbstractTransition.SORTING_ORDER, t.GetComponentInChildren<Canvas>(true)!.SortingOrder);
        // On screen before its show begins, it already holds the in effect's first pose: nothing flashes up.
        vw.Step();
        Assert.True(t.SceneObject.ActiveSelf);
        Assert.Equal(0f, Coverage(t), 3);

        var coming = new List<float>();
        var going = new List<float>();
        Assert.True(vw.StepUntil(() => t.TransitionStarting));
        // Each sample is taken before the step, so the list holds the frames in which the in
        // effect was still running. The finished pose is checked separately below.
        while (t.TransitionStarting)
        {
            coming.Add(Coverage(t));
            vw.Step();
        }
        // The manager asked it to close long ago; the out effect waited for the in effect to finish covering.
        Assert.True(t.TransitionEnding);
        Assert.InRange(coming.Count, 10, 60);
        // Comparing the samples with their sorted copy proves that the cover never slips back;
        // equal neighbours are allowed.
        Assert.Equal(coming.OrderBy(c => c), coming);
        Assert.Equal(1f, Coverage(t), 3);

        while (vm.IsOverlayShowing(kind))
        {
            going.Add(Coverage(t));
            vw.Step();
        }
        Assert.True(going.Count >= 10);
        Assert.Equal(going.OrderByDescending(c => c), going);
        // The last sample comes from before the step that removed the overlay, so it may stop just
        // short of zero and is compared to one decimal only.
        Assert.Equal(0f, going[^1], 1);
        Assert.IsType<ProbeViewB>(vm.CurrentScreen);
        vw.Step();
        // The variable still holds the reference; the engine's equality reports a destroyed object
        // as null.
        Assert.True(t == null);
    }

    [Theory]
    [InlineData(DoorsTransitionDirection.Horizontal, DoorsTransitionStartPoint.ScreenCenter, -540, 0, 540, 0)]
    [InlineData(DoorsTransitionDirection.Horizontal, DoorsTransitionStartPoint.ScreenEdge, -1081, 0, 1081, 0)]
    [InlineData(DoorsTransitionDirection.Vertical, DoorsTransitionStartPoint.ScreenCenter, 0, 360, 0, -360)]
    [InlineData(DoorsTransitionDirection.Vertical, DoorsTransitionStartPoint.ScreenEdge, 0, 721, 0, -721)]
    public void DoorsStandAtWholePixelsOfTheScreen(DoorsTransitionDirection direction, DoorsTransitionStartPoint point, int lx, int ly, int rx, int ry)
    {
        // Odd sizes on purpose: the halves 540.5 and 360.5 must come out as 540 and 360.
        using var vw = new ViewWorld(width: 1081, height: 721);
        var effect = Effect<DoorsComponent>(out _, out var calls);
        effect.Direction = direction;
        // Start and end are the same point, so the doors stand still, and one expected position
        // serves both right after the start and after the callback.
        effect.From = point;
        effect.To = point;
        effect.LeftDoor = ViewKit.Stretch(effect.SceneObject, "Left");
        effect.RightDoor = ViewKit.Stretch(effect.SceneObject, "Right");
        effect.Duration = 0.25f;
        effect.Transition();
        Assert.Equal(new Vector2(lx, ly), effect.LeftDoor.AnchoredPosition);
        Assert.Equal(new Vector2(rx, ry), effect.RightDoor.AnchoredPosition);
        Assert.True(vw.StepUntil(() => calls.Count > 0));
        Assert.Equal(new Vector2(lx, ly), effect.LeftDoor.AnchoredPosition);
    }

    [Fact]
    public void EffectsThatChangeNothingStillTakeTheirTimeAndCallBackOnce()
    {
        using var vw = new ViewWorld();

        // A wipe from an edge to the same edge.
        var wipe = Effect<BasicWipeComponent>(out var root, out var wipeCalls);
        ViewKit.Image(ViewKit.Stretch(root, "Panel"), "flash_white");
        // Setup is run again now that the panel exists, since the helper's own call came before it
        // was added. Both callbacks write to the same list, so the single entry expected below
        // also shows that the second registration replaced the first.
        wipe.Setup(root.Transform, () => wipeCalls.Add(vw.Host.FrameCount));
        wipe.Direction = TransitionDirection.Up;
        wipe.Duration = 0.5f;
        // A fade with the construction defaults: alpha 1 to 1 over a second.
        var fade = Effect<FadeComponent>(out var fadeRoot, out var fadeCalls);
        Assert.Equal(1f, fade.Duration);

        int start = vw.Host.FrameCount;
        wipe.Transition();
        fade.Transition();
        Assert.Equal(new Vector2(0, 720), wipe.Panel!.AnchoredPosition);
        var alphas = new List<float>();
        // 75 frames outlast both the half-second wipe and the one-second fade, with room for a
        // repeated callback to appear.
        for (int i = 0; i < 75; i++) { vw.Step(); alphas.Add(fade.Group!.Alpha); }

        Assert.Single(wipeCalls);
        // Half a second at 60 frames a second is 30 frames. The range leaves a little slack for
        // the frames in which the effect starts and calls back.
        Assert.InRange(wipeCalls[0] - start, 29, 32);
        Assert.Equal(new Vector2(0, 720), wipe.Panel.AnchoredPosition);
        Assert.Single(fadeCalls);
        Assert.InRange(fadeCalls[0] - start, 59, 62);
        Assert.All(alphas, a => Assert.Equal(1f, a));
    }

    [Fact]
    public void StartingAnEffectAgainReplacesTheRunningOne()
    {
        using var vw = new ViewWorld();
        var fade = Effect<FadeComponent>(out _, out var calls);
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.5f;
        fade.Transition();
        vw.Step(10);
        fade.Transition();
        // The restart jumps back to the starting value in the call itself, without waiting for a
        // frame.
        Assert.Equal(0f, fade.Group!.Alpha);
        // One run takes about 30 frames, so 90 leave ample time for the replaced run to call back
        // too, had it survived.
        vw.Step(90);
        Assert.Single(calls);
        Assert.Equal(1f, fade.Group.Alpha);
    }

    /// <summary>An effect on a bare transition-like object: a root with a canvas; calls are the frames it called back in.</summary>
    private static T Effect<T>(out SceneObject root, out List<int> calls) where T : TransitionComponentBase, new()
    {
        root = new SceneObject("Transition");
        var canvas = ViewKit.Child(root, "Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var effect = ViewKit.Child(root, "Effect").AddComponent<T>();
        // A lambda cannot capture an out parameter, so the callback writes to this local list and
        // the caller receives the same list through calls.
        var made = new List<int>();
        calls = made;
        effect.Setup(root.Transform, () => made.Add(World.Current.Time.FrameCount));
        return effect;
    }
}
