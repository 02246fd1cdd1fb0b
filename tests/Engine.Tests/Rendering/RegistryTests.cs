/*
 * Guards against render and physics lists growing as objects come and go. Each round creates an
 * object with three rendering and two collider components, steps, destroys it and steps again.
 * After 50 rounds the summed list lengths must equal the count taken at the start, so a single
 * leaked entry per round would show as 50.
 */
namespace Engine.Tests.Rendering;

public class RegistryTests
{
    [Fact]
    public void DestroyedRenderersCamerasAndCollidersLeaveTheWorldsListsWithoutAnyDrawing()
    {
        using var tw = HeadlessHost.Bare();
        // Stepping before the baseline is taken keeps first-frame effects out of the comparison.
        tw.Step();
        var renders = tw.World.GetSystem<RenderRegistry>();
        var physics = tw.World.GetSystem<PhysicsRegistry>();
        int before = renders.Renderers.Count + renders.Cameras.Count + renders.Canvases.Count + physics.Colliders2D.Count + physics.Colliders3D.Count;
        for (int round = 0; round < 50; round++)
        {
            var so = new SceneObject("Play-through " + round);
            so.AddComponent<SpriteRenderer>();
            so.AddComponent<Camera>();
            so.AddComponent<Canvas>();
            so.AddComponent<BoxCollider2D>();
            so.AddComponent<BoxCollider>();
            tw.Step();
            EngineObject.Destroy(so);
            tw.Step();                                     // headless: nothing walks the lists to draw
        }
        Assert.Equal(before, renders.Renderers.Count + renders.Cameras.Count + renders.Canvases.Count + physics.Colliders2D.Count + physics.Colliders3D.Count);
    }
}
