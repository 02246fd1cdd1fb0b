using System.Numerics;
using Engine;
using static Quorvel.GameSceneParts;

namespace Quorvel;

/// <summary>
/// The showing finger of the game view ("FingerDemo"): its own canvas above the game's buttons and below the
/// popups, the Finger rig (posed, never drawn itself) and the two images that show its parts, the ripple and the
/// hand, at half the rig's size.
/// </summary>
internal static class FingerDemoBuilder
{
    public const int ORDER = 25;
    public const float HAND_SCALE = 0.5f;

    public static FingerDemo Build(SceneObject root)
    {
        var o = Child(root, "FingerDemo");
        OverlayCanvas(o, ORDER, GameHudBuilder.REFERENCE);
        o.AddComponent<FingerAnimationEvents>();
        var demo = o.AddComponent<FingerDemo>();
        var finger = Rect(o, FingerDemo.FINGER, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        finger.LocalScale = new Vector3(HAND_SCALE, HAND_SCALE, 1);
        FingerPuppet(finger.SceneObject);
        return demo;
    }

    /// <summary>The Finger rig shown on a canvas: its ripple and hand images and the rig that poses them.</summary>
    public static void FingerPuppet(SceneObject holder)
    {
        foreach (var part in new[] { "Ripple", "Hand" })
        {
            var image = Rect(holder, part, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>();
            image.RaycastTarget = false;
            image.Color = new Color(1, 1, 1, 0);
        }
        Puppet(holder, RigImages.RIG, "Finger", "Finger/Idle", 0);
        holder.AddComponent<RigImages>();
    }
}
