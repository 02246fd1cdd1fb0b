using Engine;

namespace Quorvel;

/// <summary>Registers the app's scenes (in build order) and its prefab and asset builders with the engine.</summary>
public static class SceneCatalogue
{
    public static void Register(World world, AppOptions options)
    {
        world.Scenes.Register("Loader", scene => new SceneObject("Loader"));
    }
}
