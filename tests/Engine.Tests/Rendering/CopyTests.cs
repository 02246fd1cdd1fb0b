/*
 * Builds one button object with a child and a one-clip animation in a headless world, instantiates
 * it, and compares the two sides. Clicks are counted separately for each side, and playback is
 * started on the copy alone. The first listener is added before copying and the second after it,
 * so the counts tell an inherited listener from a shared list.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Copies of UI and animation objects get their own listeners and playing state.</summary>
public class CopyTests
{
    [Fact]
    public void Copies_of_buttons_and_players_do_not_share_state_with_their_original()
    {
        SceneObject? original = null;
        int originalClicks = 0, copyClicks = 0;
        using var w = HeadlessHost.Bare(s =>
        {
            original = new SceneObject("button");
            original.AddComponent<RectTransform>();
            original.AddComponent<Button>().OnClick.AddListener(() => originalClicks++);
            var child = new SceneObject("child");
            child.Transform.SetParent(original.Transform, false);
            var clip = new AnimationClip("move");
            clip.SetCurve("child", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 10));
            var anim = original.AddComponent<Animation>();
            anim.AddClip(clip, "move");
        });
        var copy = EngineObject.Instantiate(original!);
        copy.GetComponent<Button>()!.OnClick.AddListener(() => copyClicks++);
        copy.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal((1, 1), (originalClicks, copyClicks)); // the copy keeps the original's listener and adds its own
        // A listener list shared by both objects would raise copyClicks to 2 here.
        original!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal((2, 1), (originalClicks, copyClicks));

        var copyAnim = copy.GetComponent<Animation>()!;
        copyAnim.Play("move");
        // Halfway through the clip's 0 to 10 line gives 5. Sample applies the pose without a frame
        // being stepped, and the path "child" must lead to the copy's own child.
        copyAnim["move"]!.NormalizedTime = 0.5f;
        copyAnim.Sample();
        Assert.False(original.GetComponent<Animation>()!.IsPlaying);
        Assert.Equal(5f, copy.Transform.Find("child")!.LocalPosition.X, 3);
        Assert.Equal(0f, original.Transform.Find("child")!.LocalPosition.X, 3);
    }
}
