using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Core;

/// <summary>
/// A scene is named in several lists (the scene enum, the engine's registry, the view configuration's scene data
/// and starting views, the command line's jump targets); a scene added to some of them and not the others is only
/// found when a child reaches it. These lists must agree.
/// </summary>
public class SceneListTests
{
    [Fact]
    public void EverySceneTheAppMovesToIsRegisteredBuildableAndHasAStartingView()
    {
        using var app = new TestApp();
        var config = ScaffoldingConfig.Instance;
        var buildable = config.SceneData.Where(d => d.Buildable).Select(d => d.SceneName).ToHashSet();

        foreach (var scene in StartSceneJump.REACHABLE)
        {
            string name = scene.ToString();
            Assert.True(app.World.Scenes.IndexOf(name) >= 0, $"{name} has no scene builder");
            Assert.Contains(name, buildable);
            Assert.Contains(config.StartingView, v => v.SceneName == name);
        }

        // Every scene the configuration lists can be built, and every starting view belongs to a listed scene.
        foreach (var name in buildable) Assert.True(app.World.Scenes.IndexOf(name) >= 0, $"{name} is listed but has no builder");
        foreach (var view in config.StartingView) Assert.Contains(view.SceneName, buildable);
        Assert.Contains(config.StartingScene, buildable);
    }
}
