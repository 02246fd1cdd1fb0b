using Engine;

namespace Quorvel;

/// <summary>
/// The start-up scene "Splash": the services the registry adopts, the registry itself and, last, the controller
/// that runs it (so the adopted services already exist when the controller wakes).
/// </summary>
public static class StartupScene
{
    public static void Build()
    {
        var registry = new SceneObject("GameService").AddComponent<GameService>();
        var controller = new SceneObject("AppController").AddComponent<BaseAppController>();
        controller.StartupItems.Add(registry);
    }
}
