using System.Numerics;
using Engine;
using static Quorvel.GameSceneParts;

namespace Quorvel;

/// <summary>
/// The snowman game's help display ("Help/Minigame/Snowman"): the help picture and a pointing finger that acts out
/// each step over it (rolling the ball, dragging a thumbnail onto the snowman, a scarf, a hat). The finger is the
/// Finger rig, pressing and tapping with its own clips, at the size of the hand drawn in the pictures.
/// The spoken hints show as captions under the picture. Interface units of the help overlay's panel; the pictures
/// are 800 x 520.
/// </summary>
public static class HelpDisplayBuilder
{
    public const string PATH = "Help/Minigame/Snowman";
    private static readonly Vector2 PICTURE = new(800, 520);
    /// <summary>The hand's size in the pictures (the rig's drawing is 200 x 240).</summary>
    public const float HAND_SCALE = 0.8f;
    /// <summary>The caption bubble's middle below the picture's.</summary>
    public const float CAPTION_Y = -330f;

    public static SceneObject Build()
    {
        var root = new SceneObject("SnowmanHelp");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = PICTURE;
        var display = root.AddComponent<SnowmanHelpDisplay>();

        var picture = Rect(root, "Sprite", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, PICTURE);
        Image(picture, "snowball_roll_help");

        var fingerRoot = Rect(root, "FingerAnimation", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, PICTURE);
        fingerRoot.SceneObject.AddComponent<Animation>().PlayAutomatically = false;
        fingerRoot.SceneObject.AddComponent<FingerAnimationEvents>();
        var finger = Rect(fingerRoot.SceneObject, "Finger", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        finger.LocalScale = new Vector3(HAND_SCALE, HAND_SCALE, 1);
        finger.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        FingerDemoBuilder.FingerPuppet(finger.SceneObject);

        // The spoken hints as captions under the picture, clear of the overlay's close button in its corner.
        GameCaptions.Build(root, new Vector2(0.5f, 0.5f), new Vector2(0, CAPTION_Y), GameCaptions.VIEW_SCALE);

        display._animations = new List<AnimationClip?>
        {
            Roll(),
            Drag("HelpDecorate", new Vector2(-67, -170), new Vector2(147, 113)),
            Drag("HelpScarf", new Vector2(-67, -170), new Vector2(90, 67)),
            Drag("HelpHat", new Vector2(-67, -170), new Vector2(82, 143)),
        };
        return root;
    }

    /// <summary>The finger holds the ball and moves it sideways and back.</summary>
    private static AnimationClip Roll()
    {
        var clip = new AnimationClip("HelpRoll") { WrapMode = WrapMode.Once, FrameRate = 60 };
        clip.SetCurve("Finger", AnimatedProperty.AnchoredPositionX, Smooth((0f, 120f), (0.4f, 120f), (1.4f, -150f), (2.4f, 120f)));
        clip.SetCurve("Finger", AnimatedProperty.AnchoredPositionY, Smooth((0f, -110f), (2.8f, -110f)));
        clip.SetCurve("Finger", AnimatedProperty.Alpha, Keys((0f, 0f), (0.25f, 1f), (2.5f, 1f), (2.8f, 0f)));
        clip.AddEvent(0.3f, nameof(FingerAnimationEvents.Press));
        clip.AddEvent(2.5f, nameof(FingerAnimationEvents.Release));
        clip.AddEvent(2.8f, nameof(FingerAnimationEvents.AnimComplete));
        return clip;
    }

    /// <summary>The finger presses a thumbnail in the strip and carries it along the dotted path.</summary>
    private static AnimationClip Drag(string name, Vector2 from, Vector2 to)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Once, FrameRate = 60 };
        clip.SetCurve("Finger", AnimatedProperty.AnchoredPositionX, Smooth((0f, from.X), (0.5f, from.X), (1.7f, to.X), (2.6f, to.X)));
        clip.SetCurve("Finger", AnimatedProperty.AnchoredPositionY, Smooth((0f, from.Y), (0.5f, from.Y), (1.7f, to.Y), (2.6f, to.Y)));
        clip.SetCurve("Finger", AnimatedProperty.Alpha, Keys((0f, 0f), (0.25f, 1f), (2.3f, 1f), (2.6f, 0f)));
        clip.AddEvent(0.35f, nameof(FingerAnimationEvents.Press));
        clip.AddEvent(1.7f, nameof(FingerAnimationEvents.Release));
        clip.AddEvent(2.6f, nameof(FingerAnimationEvents.AnimComplete));
        return clip;
    }
}
