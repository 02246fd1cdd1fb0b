/*
 * Wraps the repeated work of creating an object, attaching it to a parent and adding its
 * components. Sprite and Puppet start from Child and its plain transform, while Rect is the UI
 * counterpart with a RectTransform, which Stretch then spreads over the parent. Keys, Smooth and
 * Step turn pairs of time and value into curves for the animation clips.
 */
using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>Small builders for the game scene's objects: named children, sprites, puppets and UI pieces.</summary>
internal static class GameSceneParts
{
    /// <summary>
    /// The layer is copied once, at creation. Set a parent's Layer before adding its children, as
    /// the carousel strip does, or they stay on the old layer and the wrong camera draws them.
    /// </summary>
    public static SceneObject Child(SceneObject parent, string name, float x = 0, float y = 0, float z = 0)
    {
        var o = new SceneObject(name) { Layer = parent.Layer };
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    public static SpriteRenderer Sprite(SceneObject parent, string name, string sprite, float x, float y, int order, float scale = 1f)
    {
        var o = Child(parent, name, x, y);
        if (scale != 1f) o.Transform.LocalScale = new Vector3(scale, scale, 1);
        return AddSprite(o, sprite, order);
    }

    public static SpriteRenderer AddSprite(SceneObject o, string sprite, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.SetSprite(sprite);
        r.SortingOrder = order;
        return r;
    }

    /// <summary>A cut-out puppet of a rig, playing a clip from the start.</summary>
    public static SpriteAnimator Puppet(SceneObject parent, string name, string rig, string? clip, int order, float x = 0, float y = 0, float scale = 1f)
    {
        var o = Child(parent, name, x, y);
        if (scale != 1f) o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var a = o.AddComponent<SpriteAnimator>();
        a.RigName = rig;
        a.SortingOrder = order;
        if (clip is not null) { a.DefaultClip = clip; a.PlayAutomatically = true; }
        return a;
    }

    /// <summary>
    /// Both anchors are the same point, so size is the real size and position runs from that point
    /// to the pivot. The photo buttons anchor to the right edge with the pivot on their left side,
    /// which puts their whole width of 190 outside the screen.
    /// </summary>
    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name) { Layer = parent.Layer };
        var rt = o.AddComponent<RectTransform>();
        o.Transform.SetParent(parent.Transform, false);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Stretch(SceneObject parent, string name)
    {
        var rt = Rect(parent, name, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // With the anchors at opposite corners, SizeDelta counts from the parent's size, so zero
        // fills the parent exactly.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Touches pass through unless asked for, so a decorative picture does not block a button; the
    /// HUD's buttons pass true.
    /// </summary>
    public static Image Image(RectTransform rt, string sprite, bool raycast = false)
    {
        var img = rt.SceneObject.AddComponent<Image>();
        img.SetSprite(sprite);
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A screen canvas scaled from a reference resolution (matching height).</summary>
    public static Canvas OverlayCanvas(SceneObject o, int sortingOrder, Vector2 reference)
    {
        // Child gives a plain transform, but the rectangles placed on a canvas are laid out
        // against a RectTransform.
        if (o.Transform is not RectTransform) o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        GameUnits.FitCanvas(o.AddComponent<CanvasScaler>(), reference);
        o.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// Joins the keys with straight lines: each key arrives with the slope of the segment before it
    /// and leaves with that of the segment after, 0 at the outer ends. From (0, -1600) to (3, -640)
    /// the slope is 960 / 3 = 320, a steady walk. Give the keys in rising time order.
    /// </summary>
    public static AnimationCurve Keys(params (float t, float v)[] keys)
    {
        var curve = new AnimationCurve();
        for (int i = 0; i < keys.Length; i++)
        {
            float slopeIn = i > 0 ? Slope(keys[i - 1], keys[i]) : 0;
            float slopeOut = i < keys.Length - 1 ? Slope(keys[i], keys[i + 1]) : 0;
            curve.Keys.Add(new Keyframe(keys[i].t, keys[i].v, slopeIn, slopeOut));
        }
        return curve;
    }

    /// <summary>Eased keys: flat tangents, so every segment eases in and out.</summary>
    public static AnimationCurve Smooth(params (float t, float v)[] keys)
    {
        var curve = new AnimationCurve();
        foreach (var (t, v) in keys) curve.Keys.Add(new Keyframe(t, v));
        return curve;
    }

    public static AnimationCurve Step(params (float t, float v)[] keys)
    {
        var c = Smooth(keys);
        // Values jump at the keys instead of blending, which suits on/off properties such as
        // Active.
        c.Stepped = true;
        return c;
    }

    /// <summary>
    /// Two keys at the same time give 0, since dividing by zero would put an infinite or NaN slope
    /// into the curve.
    /// </summary>
    private static float Slope((float t, float v) a, (float t, float v) b) => b.t == a.t ? 0 : (b.v - a.v) / (b.t - a.t);
}
