/*
 * Writes a clip's pose at one time onto an object tree and calls the clip's events for a span of
 * time. Animation and Animator advance their own clocks, call FireEvents for the step just taken,
 * then Sample with the wrapped or clamped time; AnimationClip.SampleAnimation uses Sample alone.
 * Sample resolves each curve's path to a Transform, evaluates the curve and hands the value to
 * Apply or SetSprite. The class itself holds no state: what is remembered between frames lives in
 * the Bindings the caller owns and passes in.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Applies a clip's curves to an object tree. Paths are looked up once per player and clip and kept until
/// an object on them is destroyed, so sampling every frame allocates nothing.
/// </summary>
internal static class ClipSampler
{
    internal sealed class Bindings
    {
        /// <summary>
        /// Slot i holds the target of entry i in the clip's Curves, and Sprites pairs with
        /// SpriteCurves in the same way, so the index is the only link between a path and its
        /// target.
        /// </summary>
        public Transform?[] Curves = Array.Empty<Transform?>();
        public Transform?[] Sprites = Array.Empty<Transform?>();
        public Transform? Root;
        public AnimationClip? Clip;
    }

    /// <summary>
    /// With a null cache each path is looked up on each call. An Animator keeps one cache for all
    /// its states, so the clip check below also rebuilds it when the state changes to another clip.
    /// </summary>
    public static void Sample(AnimationClip clip, Transform root, float time, Bindings? cache)
    {
        var curves = clip.Curves;
        var spriteCurves = clip.SpriteCurves;
        // A copied player carries its original's cache: paths are looked up again under the new root.
        if (cache is not null && (cache.Curves.Length != curves.Count || cache.Sprites.Length != spriteCurves.Count || !ReferenceEquals(cache.Root, root) || !ReferenceEquals(cache.Clip, clip)))
        {
            cache.Root = root;
            cache.Clip = clip;
            cache.Curves = new Transform?[curves.Count];
            cache.Sprites = new Transform?[spriteCurves.Count];
        }
        for (int i = 0; i < curves.Count; i++)
        {
            var (path, property, curve) = curves[i];
            var target = Resolve(root, path, cache is null ? null : cache.Curves, i);
            if (target is null) continue;
            Apply(target, property, curve.Evaluate(time));
        }
        for (int i = 0; i < spriteCurves.Count; i++)
        {
            var (path, keys) = spriteCurves[i];
            var target = Resolve(root, path, cache is null ? null : cache.Sprites, i);
            if (target is null || keys.Length == 0) continue;
            // Keys are sorted by time, so this stops at the last key not later than time. With
            // keys at 0, 0.5 and 1, time 0.7 gives k = 1. Before the first key, k stays 0 and the
            // first sprite shows.
            int k = 0;
            while (k + 1 < keys.Length && keys[k + 1].time <= time) k++;
            SetSprite(target.SceneObject, keys[k].sprite);
        }
    }

    private static Transform? Resolve(Transform root, string path, Transform?[]? cache, int index)
    {
        // A path that was not found leaves null in its slot, so it is tried again on the next
        // sample and a child added later is picked up.
        if (cache is not null && cache[index] is { } t && !t._destroyed) return t;
        var found = path.Length == 0 ? root : root.Find(path);
        if (cache is not null) cache[index] = found;
        return found;
    }

    private static void Apply(Transform t, AnimatedProperty p, float v)
    {
        switch (p)
        {
            case AnimatedProperty.PositionX: { var l = t.LocalPosition; l.X = v; t.LocalPosition = l; break; }
            case AnimatedProperty.PositionY: { var l = t.LocalPosition; l.Y = v; t.LocalPosition = l; break; }
            case AnimatedProperty.PositionZ: { var l = t.LocalPosition; l.Z = v; t.LocalPosition = l; break; }
            // The guarded cases must come before the plain ones for the same property: without a
            // RectTransform, anchored positions fall through to LocalPosition, while size curves
            // match no case and do nothing.
            case AnimatedProperty.AnchoredPositionX when t is RectTransform rt: { var a = rt.AnchoredPosition; a.X = v; rt.AnchoredPosition = a; break; }
            case AnimatedProperty.AnchoredPositionY when t is RectTransform rt: { var a = rt.AnchoredPosition; a.Y = v; rt.AnchoredPosition = a; break; }
            case AnimatedProperty.AnchoredPositionX: { var l = t.LocalPosition; l.X = v; t.LocalPosition = l; break; }
            case AnimatedProperty.AnchoredPositionY: { var l = t.LocalPosition; l.Y = v; t.LocalPosition = l; break; }
            case AnimatedProperty.SizeDeltaX when t is RectTransform rt: { var s = rt.SizeDelta; s.X = v; rt.SizeDelta = s; break; }
            case AnimatedProperty.SizeDeltaY when t is RectTransform rt: { var s = rt.SizeDelta; s.Y = v; rt.SizeDelta = s; break; }
            case AnimatedProperty.ScaleX: { var s = t.LocalScale; s.X = v; t.LocalScale = s; break; }
            case AnimatedProperty.ScaleY: { var s = t.LocalScale; s.Y = v; t.LocalScale = s; break; }
            case AnimatedProperty.ScaleZ: { var s = t.LocalScale; s.Z = v; t.LocalScale = s; break; }
            case AnimatedProperty.RotationZ: t.LocalRotation = v; break;
            case AnimatedProperty.Active: t.SceneObject.SetActive(v >= 0.5f); break;
            case AnimatedProperty.Alpha:
                var group = t.SceneObject.GetComponent<CanvasGroup>();
                if (group is not null) group.Alpha = v;
                else SetChannel(t.SceneObject, 3, v);
                break;
            case AnimatedProperty.ColorR: SetChannel(t.SceneObject, 0, v); break;
            case AnimatedProperty.ColorG: SetChannel(t.SceneObject, 1, v); break;
            case AnimatedProperty.ColorB: SetChannel(t.SceneObject, 2, v); break;
            case AnimatedProperty.ColorA: SetChannel(t.SceneObject, 3, v); break;
        }
    }

    /// <summary>
    /// A Graphic takes precedence over a SpriteRenderer, and an object with neither is left alone.
    /// </summary>
    private static void SetChannel(SceneObject so, int channel, float v)
    {
        var g = so.GetComponent<Graphic>();
        if (g is not null) { g.Color = With(g.Color, channel, v); return; }
        var sr = so.GetComponent<SpriteRenderer>();
        if (sr is not null) sr.Color = With(sr.Color, channel, v);
    }

    private static Color With(Color c, int channel, float v)
    {
        switch (channel) { case 0: c.R = v; break; case 1: c.G = v; break; case 2: c.B = v; break; default: c.A = v; break; }
        return c;
    }

    private static void SetSprite(SceneObject so, Sprite? sprite)
    {
        var img = so.GetComponent<Image>();
        if (img is not null) { img.Sprite = sprite; return; }
        var sr = so.GetComponent<SpriteRenderer>();
        if (sr is not null) sr.Sprite = sprite;
    }

    /// <summary>Calls the events in the time window (from, to], or [from, to] when inclusiveStart.</summary>
    public static void FireEvents(AnimationClip clip, SceneObject target, float from, float to, bool inclusiveStart)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            bool after = inclusiveStart ? e.Time >= from : e.Time > from;
            // Checked again for each event, since a called method may destroy the target.
            if (after && e.Time <= to && target.IsAlive()) target.SendMessage(e.FunctionName, e.Argument);
        }
    }
}
