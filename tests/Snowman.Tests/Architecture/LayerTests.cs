using System.Reflection;
using Engine;
using Quorvel;

namespace Snowman.Tests.Architecture;

/// <summary>
/// The assemblies' references run one way: engine, framework, then the game (the flow library beside it is kept
/// by its own tests, tests/Flow.Tests). Only the engine touches the window and drawing library; nothing reaches
/// back up.
/// </summary>
public class LayerTests
{
    private const string DRAWING_LIBRARY = "Raylib-cs";

    public static TheoryData<string, string[]> Layers => new()
    {
        { "Engine", new[] { "Quorvel.Framework", "Snowman", "Scaffolding.Flow", "Quorvel.MeshTools" } },
        { "Quorvel.Framework", new[] { DRAWING_LIBRARY, "Snowman", "Scaffolding.Flow", "Quorvel.MeshTools" } },
        { "Snowman", new[] { DRAWING_LIBRARY, "Scaffolding.Flow", "Quorvel.MeshTools" } },
    };

    private static readonly Assembly[] ASSEMBLIES =
        { typeof(Component).Assembly, typeof(Services).Assembly, typeof(GameView).Assembly };

    [Theory]
    [MemberData(nameof(Layers))]
    public void An_assembly_references_nothing_above_it_and_only_the_engine_the_drawing_library(string name, string[] forbidden)
    {
        var assembly = ASSEMBLIES.Single(a => a.GetName().Name == name);
        var references = assembly.GetReferencedAssemblies().Select(r => r.Name).ToList();
        Assert.Empty(references.Intersect(forbidden));
    }

    [Fact]
    public void The_engine_is_the_one_that_draws() =>
        Assert.Contains(DRAWING_LIBRARY, typeof(Component).Assembly.GetReferencedAssemblies().Select(r => r.Name));
}
