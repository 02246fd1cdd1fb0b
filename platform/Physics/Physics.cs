/*
 * Answers 3D ray queries from the collider list that the current world's PhysicsRegistry holds.
 * Each query first compacts that shared list, then hands every remaining collider to Test, which
 * filters it and intersects the ray in the collider's own space. Raycast keeps only the nearest
 * result, while RaycastAll gathers and sorts them.
 */
using System.Numerics;

namespace Engine;

/// <summary>3D ray casts against box colliders (no simulation), e.g. from a camera through a screen point.</summary>
public static class Physics
{
    public static bool QueriesHitTriggers
    {
        // Reads as true while no world exists; the setter goes through World.Current instead.
        get => World.CurrentOrNone?.GetSystem<PhysicsRegistry>().QueriesHitTriggers3D ?? true;
        set => World.Current.GetSystem<PhysicsRegistry>().QueriesHitTriggers3D = value;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        hit = default;
        float best = float.PositiveInfinity;
        var list = World.Current.GetSystem<PhysicsRegistry>().Colliders3D;
        RenderRegistry.Compact(list);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Test(c, ray, maxDistance, layerMask, out var h)) continue;
            // Strictly less, so at equal distances the collider created first wins.
            if (h.Distance < best) { best = h.Distance; hit = h; }
        }
        return hit.Collider is not null;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        var hits = new List<RaycastHit>();
        var list = World.Current.GetSystem<PhysicsRegistry>().Colliders3D;
        RenderRegistry.Compact(list);
        foreach (var c in list)
            if (Test(c, ray, maxDistance, layerMask, out var h)) hits.Add(h);
        // The sort is stable, so hits at equal distance stay in creation order.
        Physics2D.StableSort(hits, static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    private static bool Test(Collider c, Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!c.IsActiveAndEnabled || !LayerMask.Contains(layerMask, c.SceneObject.Layer) || (!QueriesHitTriggers && c.IsTrigger)) return false;
        var m = c.Transform.WorldToLocalMatrix;
        var lo = Vector3.Transform(ray.Origin, m);
        // Not normalised again, so t means the same along the local and the world ray. At scale 2,
        // a unit direction becomes 0.5 long; a face 4.5 local units away gives t = 9, which is 9
        // world units.
        var ld = Vector3.TransformNormal(ray.Direction, m);
        var t = c.IntersectLocal(lo, ld);
        if (t is null) return false;
        var world = c.Transform.TransformPoint(lo + ld * t.Value);
        // Measured in world space, so maxDistance holds whatever the length of ray.Direction.
        float d = Vector3.Distance(ray.Origin, world);
        if (d > maxDistance) return false;
        hit = new RaycastHit { Collider = c, Point = world, Distance = d };
        return true;
    }
}
