using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The start-up scene "Splash": the services the registry adopts, the registry itself and, last, the controller
/// that runs it (so the adopted services already exist when the controller wakes).
/// </summary>
public static class StartupScene
{
    public static void Build(AppOptions options)
    {
        AppScenes.MainCamera();
        var views = new SceneObject("ViewManager").AddComponent<ViewManager>();
        views.DontDestroyThisOnLoad = true;
        new SceneObject("InputManager").AddComponent<InputManager>();
        // Development builds carry the on-screen log for the whole run (it keeps itself across scene loads).
        if (DebugLog.IsDevelopmentBuild) new SceneObject("DebugLog").AddComponent<DebugLog>();
        var registry = new SceneObject("GameService").AddComponent<GameService>();
        // The child lock lives on the registry's object, which stays for the whole run.
        registry.SceneObject.AddComponent<ChildLock>();
        var controller = new SceneObject("AppController").AddComponent<BaseAppController>();
        controller.StartupItems.Add(registry);
        // The jump belongs to the start of the run only: a later visit to this scene (--scene Splash is one) must
        // not jump again, or the splash would reload itself for ever.
        if (options.StartScene is null || Services.Scene != null) return;
        if (StartSceneJump.TryParse(options.StartScene, out var target))
            registry.SceneObject.AddComponent<StartSceneJump>().Target = target;
        else
            Debug.LogError("--scene: no scene named '" + options.StartScene + "'; the scenes are " + string.Join(", ", StartSceneJump.REACHABLE));
    }
}
