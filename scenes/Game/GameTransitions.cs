using Engine;
using static Quorvel.GameSceneParts;

namespace Quorvel;

/// <summary>
/// The game view's six section transitions and the snowman's stacking, as clips. Every transition calls
/// SectionTransitionComplete once, at its end; the bundle transition also opens the bundle offer. The snowman is
/// revealed (and its balls stacked) at the start of the decorating transition, before decorating begins.
/// </summary>
public static class GameTransitions
{
    public const float OFF_LEFT = -1600f, OFF_RIGHT = 1600f;
    public const float MID_Y = 440f, TOP_Y = 606f;
    public const float MID_DROP = 900f, TOP_DROP = 1200f;
    // The scarf's neck line sits 120 below the top ball's centre, across the neck and clear of the face; the hat's
    // sitting line 73 above it. The sprites' own centres are 32 above and 76 above those lines.
    public const float SCARF_Y = TOP_Y - 120f - 32f;
    public const float HAT_Y = TOP_Y + 73f + 76f;

    public const float INTRO_LENGTH = 4.0f;
    public const float DECORATE_LENGTH = 3.4f;
    public const float SCARF_LENGTH = 1.0f;
    public const float HAT_LENGTH = 1.0f;
    public const float ADMIRE_LENGTH = 2.4f;
    public const float BUNDLE_LENGTH = 1.2f;

    public static readonly string[] STATES =
        { "GameSectionIntro", "GameSectionDecorate", "GameSectionScarf", "GameSectionHat", "GameSectionAdmire", "GameSectionGetBundle" };

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("GameView");
        c.AddState("Idle", null);
        c.AddState("GameSectionIntro", Intro());
        c.AddState("GameSectionDecorate", Decorate());
        c.AddState("GameSectionScarf", Celebrate("GameSectionScarf", SCARF_LENGTH));
        c.AddState("GameSectionHat", Celebrate("GameSectionHat", HAT_LENGTH));
        c.AddState("GameSectionAdmire", Admire());
        c.AddState("GameSectionGetBundle", Bundle());
        c.DefaultState = "Idle";
        PlaceFriends(c, GameSceneBuilder.ZORLA_X, GameSceneBuilder.WOBBIN_X, GATHER);
        return c;
    }

    /// <summary>How far each friend steps towards the snowman for the photo, in a 16:9 window.</summary>
    public const float GATHER = 130f;

    /// <summary>
    /// Where the friends walk in to (they come from beyond the window's sides) and how far they step in for the
    /// photo: the layout moves these as the window's shape changes.
    /// </summary>
    public static void PlaceFriends(AnimatorController c, float zorlaX, float wobbinX, float gather)
    {
        var intro = c.Find("GameSectionIntro")!.Clip!;
        intro.SetCurve("GameElements/Zorla", AnimatedProperty.PositionX, Keys((0f, OFF_LEFT), (3.0f, zorlaX)));
        intro.SetCurve("GameElements/Wobbin", AnimatedProperty.PositionX, Keys((0f, OFF_RIGHT), (3.0f, wobbinX)));
        var admire = c.Find("GameSectionAdmire")!.Clip!;
        admire.SetCurve("GameElements/Zorla", AnimatedProperty.PositionX, Keys((0f, zorlaX), (1.6f, zorlaX + gather)));
        admire.SetCurve("GameElements/Wobbin", AnimatedProperty.PositionX, Keys((0f, wobbinX), (1.6f, wobbinX - gather)));
    }

    private static AnimationClip NewClip(string name, float length)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.ClampForever, FrameRate = 60 };
        clip.AddEvent(length, nameof(GameView.SectionTransitionComplete));
        return clip;
    }

    /// <summary>The friends walk in from both sides while the little ball pops up in the middle.</summary>
    private static AnimationClip Intro()
    {
        var clip = NewClip("GameSectionIntro", INTRO_LENGTH);
        clip.SetCurve("GameElements/SnowballRoller/SnowBall", AnimatedProperty.ScaleX, Keys((0f, 0f), (0.6f, 0f), (1.0f, 1.15f), (1.25f, 1f)));
        clip.SetCurve("GameElements/SnowballRoller/SnowBall", AnimatedProperty.ScaleY, Keys((0f, 0f), (0.6f, 0f), (1.0f, 1.15f), (1.25f, 1f)));
        clip.AddEvent(0f, nameof(GameView.StartCharacters));
        clip.AddEvent(3.0f, nameof(GameView.StopCharacters));
        return clip;
    }

    /// <summary>The rolled ball becomes the snowman's base; the middle and top balls drop onto it.</summary>
    private static AnimationClip Decorate()
    {
        var clip = NewClip("GameSectionDecorate", DECORATE_LENGTH);
        clip.SetCurve("GameElements/SnowballRoller", AnimatedProperty.Active, Step((0f, 0f)));
        clip.SetCurve("GameElements/Snowman", AnimatedProperty.Active, Step((0f, 1f)));
        clip.AddEvent(0f, nameof(GameView.RevealSnowman));
        return clip;
    }

    /// <summary>A short happy bounce of the snowman between the dressing-up steps.</summary>
    private static AnimationClip Celebrate(string name, float length)
    {
        var clip = NewClip(name, length);
        clip.SetCurve("GameElements/Snowman", AnimatedProperty.ScaleX, Keys((0f, 1f), (0.2f, 1.06f), (0.45f, 0.97f), (0.7f, 1f)));
        clip.SetCurve("GameElements/Snowman", AnimatedProperty.ScaleY, Keys((0f, 1f), (0.2f, 0.95f), (0.45f, 1.04f), (0.7f, 1f)));
        return clip;
    }

    /// <summary>The friends gather round the finished snowman for the photo.</summary>
    private static AnimationClip Admire()
    {
        var clip = NewClip("GameSectionAdmire", ADMIRE_LENGTH);
        clip.AddEvent(0f, nameof(GameView.StartCharacters));
        clip.AddEvent(1.6f, nameof(GameView.StopCharacters));
        return clip;
    }

    private static AnimationClip Bundle()
    {
        var clip = Celebrate("GameSectionGetBundle", BUNDLE_LENGTH);
        clip.AddEvent(0.5f, nameof(GameView.ShowBuyBundleOverlay));
        return clip;
    }

    // ---- the snowman's own stacking clip ----

    public const float STACK_LENGTH = 3.0f;
    public const float MID_LANDS = 8f / 12f, TOP_LANDS = 22f / 12f;

    public static AnimatorController SnowmanController()
    {
        var c = new AnimatorController("Snowman");
        c.AddState("Idle", null);
        c.AddState("SnowmanIntro", SnowmanIntro());
        c.DefaultState = "Idle";
        return c;
    }

    private static AnimationClip SnowmanIntro()
    {
        var clip = new AnimationClip("SnowmanIntro") { WrapMode = WrapMode.ClampForever, FrameRate = 60 };
        float m = MID_LANDS, t = TOP_LANDS;
        clip.SetCurve("MidBall", AnimatedProperty.PositionY, Fall(0f, m, MID_Y + MID_DROP, MID_Y));
        clip.SetCurve("MidBall", AnimatedProperty.ScaleX, Keys((0f, 1f), (m, 1f), (m + 0.08f, 1.12f), (m + 0.3f, 0.96f), (m + 0.5f, 1f)));
        clip.SetCurve("MidBall", AnimatedProperty.ScaleY, Keys((0f, 1f), (m, 1f), (m + 0.08f, 0.86f), (m + 0.3f, 1.04f), (m + 0.5f, 1f)));
        clip.SetCurve("TopBall", AnimatedProperty.PositionY, Fall(1.17f, t, TOP_Y + TOP_DROP, TOP_Y));
        clip.SetCurve("TopBall", AnimatedProperty.ScaleX, Keys((0f, 1f), (t, 1f), (t + 0.08f, 1.14f), (t + 0.3f, 0.95f), (t + 0.45f, 1f)));
        clip.SetCurve("TopBall", AnimatedProperty.ScaleY, Keys((0f, 1f), (t, 1f), (t + 0.08f, 0.84f), (t + 0.3f, 1.05f), (t + 0.45f, 1f)));
        // The dotted scarf and hat outlines appear once the top ball has landed: that is where they will go.
        foreach (var part in new[] { "Scarf", "Hat" })
        {
            clip.SetCurve(part, AnimatedProperty.Active, Step((0f, 0f), (t + 0.4f, 1f)));
            clip.SetCurve(part, AnimatedProperty.Alpha, Keys((0f, 0f), (t + 0.4f, 0f), (STACK_LENGTH, 1f)));
        }
        clip.AddEvent(m, nameof(Snowman.MidSnowballLand));
        clip.AddEvent(m, nameof(Snowman.PlaySplat));
        clip.AddEvent(t, nameof(Snowman.TopSnowballLand));
        clip.AddEvent(t, nameof(Snowman.PlaySplat));
        return clip;
    }

    /// <summary>A drop under gravity: slow at first, fastest as it lands.</summary>
    private static AnimationCurve Fall(float start, float land, float from, float to)
    {
        float d = land - start;
        var curve = new AnimationCurve(new Keyframe(0f, from), new Keyframe(start, from, 0, 0), new Keyframe(land, to, 2 * (to - from) / d, 0));
        return curve;
    }
}
