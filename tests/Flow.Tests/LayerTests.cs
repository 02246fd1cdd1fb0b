/*
 * Guards the layering by reading the assembly names recorded in the compiled flow library: two
 * must be there, and three others must not.
 */
using Scaffolding;

namespace Snowman.Tests.Flow;

public class LayerTests
{
    [Fact]
    public void The_flow_library_stands_on_the_engine_and_the_view_framework_alone()
    {
        var references = typeof(FlowController).Assembly.GetReferencedAssemblies().Select(r => r.Name).ToList();
        Assert.Contains("Engine", references);
        Assert.Contains("Quorvel.Framework", references);
        var above = references.Where(r => r is "Raylib-cs" or "Snowman" or "Quorvel.MeshTools").ToList();
        Assert.Empty(above);
    }
}
