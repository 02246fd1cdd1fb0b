/*
 * Checks 2D point queries and 2D and 3D ray casts against colliders placed in a headless world.
 * The scene callback builds the colliders through At, and the queries then run directly, with no
 * frame stepped in between. The expected names and distances follow from each shape's size, scale,
 * rotation and offset, and from its depth, layer and enabled state.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Places the object before adding the collider and returns the component, so the caller can go
    /// on to set its shape. Without a scale the object gets one on each axis.
    /// </summary>
    private static T At<T>(string name, Vector3 pos, float rot = 0, Vector3? scale = null) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.LocalRotation = rot;
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o.AddComponent<T>();
    }

    [Fact]
    public void Point_queries_respect_shape_transform_state_and_depth()
    {
        BoxCollider2D? box = null, trigger = null;
        using var w = HeadlessHost.Bare(s =>
        {
            // Along the turned long axis (7, 7) lies 9.9 from the centre, within the half length
            // of 10. (7, -7) is as far along the short axis, where the half width is only 5.
            box = At<BoxCollider2D>("box", new(0, 0, 0), 45, new Vector3(2, 1, 1));
            box.Size = new Vector2(10, 10);          // a 20 x 10 box turned 45 degrees
            var circle = At<CircleCollider2D>("circle", new(100, 0, 0));
            circle.Radius = 5;
            // The offset moves the centre to x = 105, so the circle spans 100 to 110.
            circle.Offset = new Vector2(5, 0);
            var near = At<CircleCollider2D>("near", new(100, 0, -1));
            near.Radius = 1;
            trigger = At<BoxCollider2D>("trigger", new(-100, 0, 0));
            trigger.Size = new Vector2(4, 4);
            trigger.IsTrigger = true;
        });
        var cases = new (Vector2 p, string? expected)[]
        {
            (new(7, 7), "box"),        // along the long axis, turned
            (new(7, -7), null),        // across the short axis
            (new(108, 0), "circle"),   // inside through the offset
            (new(100, 0), "near"),     // both; the nearer to the camera wins
            (new(-100, 1), "trigger"),
            (new(300, 300), null),
        };
        foreach (var (p, expected) in cases)
        {
            Assert.Equal(expected, Physics2D.OverlapPoint(p)?.Name);
            Assert.Equal(expected, Physics2D.Raycast(p, Vector2.Zero).Collider?.Name); // a zero direction is a point query
        }
        // This switch is static, so the finally block restores it even when the assertion fails;
        // other tests would see it otherwise.
        Physics2D.QueriesHitTriggers = false;
        try { Assert.Null(Physics2D.OverlapPoint(new(-100, 1))); }
        finally { Physics2D.QueriesHitTriggers = true; }
        box!.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new(7, 7)));
        trigger!.SceneObject.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new(-100, 1)));
    }

    [Fact]
    public void Ray_casts_find_colliders_nearest_first_within_distance()
    {
        using var w = HeadlessHost.Bare(s =>
        {
            // The boxes are created out of order, so a result sorted by distance can't come from
            // creation order.
            foreach (var x in new[] { 50f, 20f, 80f })
                At<BoxCollider2D>($"b{x}", new(x, 0, 0)).Size = new Vector2(10, 10);
            At<BoxCollider>("3d", new(0, 0, 50)).Size = new Vector3(10, 10, 10);
            var ignored = At<BoxCollider>("ignored", new(0, 0, 20));
            ignored.SceneObject.Layer = 2; // "Ignore Raycast"
        });
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0));
        Assert.Equal("b20", hit.Collider!.Name);
        // The box at 20 is 10 wide, so its near face is at 15.
        Assert.Equal(15f, hit.Distance, 3);
        Assert.Equal(new[] { "b20", "b50", "b80" }, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX).Select(h => h.Collider!.Name));
        // The limit of 60 reaches the face of b50 at 45 but not that of b80 at 75.
        Assert.Equal(new[] { "b20", "b50" }, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 60).Select(h => h.Collider!.Name));
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));

        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out var h3));
        Assert.Equal("3d", h3.Collider!.Name);
        // From z = -10 to the near face at 45 is 55. The ignored box at z = 20 lies on the same
        // line and must not be reported.
        Assert.Equal(55f, h3.Distance, 3);
        Assert.False(Physics.Raycast(new Ray(new Vector3(20, 0, -10), Vector3.UnitZ), out _));
    }
}
