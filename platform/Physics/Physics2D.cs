using System.Numerics;

namespace Engine;

/// <summary>
/// 2D queries against the colliders of the loaded scenes (no simulation). A ray cast with a zero direction is a
/// point query at its origin. When several colliders qualify the nearest to the camera (smallest z) wins, then
/// the one made last (drawn on top of the same layer).
/// </summary>
public static class Physics2D
{
    public static bool QueriesHitTriggers
    {
        get => World.CurrentOrNone?.GetSystem<PhysicsRegistry>().QueriesHitTriggers2D ?? true;
        set => World.Current.GetSystem<PhysicsRegistry>().QueriesHitTriggers2D = value;
    }

    // Scratch, one per thread: a world running on another thread has its own.
    [ThreadStatic] private static List<RaycastHit2D>? _hits;
    private static List<RaycastHit2D> HITS => _hits ??= new();

    private static List<Collider2D> Colliders()
    {
        var list = World.Current.GetSystem<PhysicsRegistry>().Colliders2D;
        RenderRegistry.Compact(list);
        return list;
    }

    private static bool Eligible(Collider2D c, int layerMask) =>
        c.IsActiveAndEnabled && LayerMask.Contains(layerMask, c.SceneObject.Layer) && (QueriesHitTriggers || !c.IsTrigger);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        Collider2D? best = null;
        var list = Colliders();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Eligible(c, layerMask) || !c.OverlapPoint(point)) continue;
            if (best is null || c.Transform.Position.Z <= best.Transform.Position.Z) best = c;
        }
        return best;
    }

    /// <summary>Every collider containing the point, nearest to the camera first.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        var found = new List<Collider2D>();
        var list = Colliders();
        for (int i = 0; i < list.Count; i++)
            if (Eligible(list[i], layerMask) && list[i].OverlapPoint(point)) found.Add(list[i]);
        found.Reverse();
        var arr = found.ToArray();
        StableSort(arr, static (a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
        return arr;
    }

    /// <summary>The first collider along a ray (distance ∞ by default); a zero direction queries the origin point.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        HITS.Clear();
        Cast(origin, direction, distance, layerMask, HITS);
        return HITS.Count > 0 ? HITS[0] : default;
    }

    /// <summary>Every collider along a ray, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        var hits = new List<RaycastHit2D>();
        Cast(origin, direction, distance, layerMask, hits);
        return hits.ToArray();
    }

    private static void Cast(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> into)
    {
        var list = Colliders();
        bool point = direction.LengthSquared() < 1e-12f;
        var dir = point ? Vector2.Zero : Vector2.Normalize(direction);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!Eligible(c, layerMask)) continue;
            if (point)
            {
                if (c.OverlapPoint(origin)) into.Add(new RaycastHit2D { Collider = c, Point = origin, Distance = 0 });
                continue;
            }
            // Into local space: the ray's direction scales with the transform, so distances are converted back.
            var m = c.Transform.WorldToLocalMatrix;
            var lo = Vector3.Transform(new Vector3(origin, c.Transform.Position.Z), m);
            var ld = Vector3.TransformNormal(new Vector3(dir, 0), m);
            var t = c.IntersectLocal(new Vector2(lo.X, lo.Y), new Vector2(ld.X, ld.Y));
            if (t is null) continue;
            var local = new Vector2(lo.X, lo.Y) + new Vector2(ld.X, ld.Y) * t.Value;
            var world = c.Transform.TransformPoint(new Vector3(local, 0));
            float d = Vector2.Distance(origin, new Vector2(world.X, world.Y));
            if (d > distance) continue;
            into.Add(new RaycastHit2D { Collider = c, Point = new Vector2(world.X, world.Y), Distance = d, Fraction = float.IsInfinity(distance) ? 0 : d / distance });
        }
        // Nearest first; for a point query the nearest to the camera first (ties: made last first).
        if (point) StableSort(into, static (a, b) => a.Collider!.Transform.Position.Z.CompareTo(b.Collider!.Transform.Position.Z));
        else StableSort(into, static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    // Insertion sort: stable (equal keys keep their order) and the lists are short.
    internal static void StableSort<T>(IList<T> list, Comparison<T> compare)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && compare(list[j], x) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }
}
