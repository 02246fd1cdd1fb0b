/*
 * Reads the assembly names recorded in the compiled mesh tools: Engine must be among them, and no
 * higher layer may be.
 */
using Quorvel.MeshTools;

namespace Snowman.Tests.Mesh;

public class LayerTests
{
    [Fact]
    public void The_mesh_tools_stand_on_the_engine_alone()
    {
        var references = typeof(Mesh2D).Assembly.GetReferencedAssemblies().Select(r => r.Name).ToList();
        Assert.Contains("Engine", references);
        var above = references.Where(r => r is "Raylib-cs" or "Quorvel.Framework" or "Snowman").ToList();
        Assert.Empty(above);
    }
}
