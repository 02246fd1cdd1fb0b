using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The service registry: creates (or adopts from the start-up scene) the app's services in a fixed order under one
/// scene object that survives every scene load, and publishes each under a static property. A service's
/// <c>Setup()</c> may use every service filled before it.
/// </summary>
public class Services : AbstractStartupObject
{
    public static QV_BuildSettings BuildSettings { get; set; } = null!;
    public static SoundManager Sound { get; set; } = null!;
    public static ViewManager View { get; set; } = null!;
    public static InputManager Input { get; set; } = null!;
    public static SceneManager Scene { get; set; } = null!;
    public static CMS CMS { get; set; } = null!;
    public static GameSave Save { get; set; } = null!;
    public static GameState State { get; set; } = null!;
    public static QV_Analytics Analytics { get; set; } = null!;
    public static NativeUtils NativeUtils { get; set; } = null!;
    public static ScreenshotManager Screenshot { get; set; } = null!;

    /// <summary>Forgets the services of an earlier run (tests boot many worlds in one process).</summary>
    internal static void ClearRegistry()
    {
        BuildSettings = null!;
        Sound = null!;
        View = null!;
        Input = null!;
        Scene = null!;
        CMS = null!;
        Save = null!;
        State = null!;
        Analytics = null!;
        NativeUtils = null!;
        Screenshot = null!;
        GameService.ClearGameRegistry();
    }

    public override void Setup(BaseAppController controller)
    {
        if (SceneObject.FindObjectsByType<Services>().Count > 1)
        {
            Debug.Log("Services: a registry is already running; this one removes itself");
            Destroy(SceneObject);
            return;
        }
        base.Setup(controller);
        DontDestroyOnLoad(SceneObject);

        PreServiceSetup();
        BuildSettings = CreateGenericService<QV_BuildSettings>();
        Sound = CreateGenericService<SoundManager>();
        View = FindService<ViewManager>();
        Input = FindService<InputManager>();
        Scene = CreateGenericService<SceneManager>();
        CMS = CreateGenericService<CMS>();
        Save = CreateGenericService<GameSave>();
        State = CreateGenericService<GameState>();
        PostServiceSetup();
        Analytics = CreateGenericService<QV_Analytics>();
        NativeUtils = CreateGenericService<NativeUtils>();
        Screenshot = CreateGenericService<ScreenshotManager>();
        SetupComplete();
    }

    public virtual void PreServiceSetup() { }
    public virtual void PostServiceSetup() { }

    /// <summary>Makes a child object named after T with a new T on it, and runs the service's set-up.</summary>
    protected T CreateGenericService<T>() where T : Component, new()
    {
        var so = new SceneObject(typeof(T).Name);
        so.Transform.SetParent(Transform, false);
        var service = so.AddComponent<T>();
        Debug.Log("Services: created " + typeof(T).Name);
        if (service is AbstractService s) s.Setup();
        return service;
    }

    /// <summary>Takes the T that the start-up scene holds, moves it under the registry and names it after T.</summary>
    protected T FindService<T>() where T : Component
    {
        var service = SceneObject.FindFirstObjectByType<T>();
        if (service == null)
        {
            Debug.LogError("Services: the start-up scene holds no " + typeof(T).Name);
            return null!;
        }
        service.Transform.SetParent(Transform, false);
        service.SceneObject.Name = typeof(T).Name;
        Debug.Log("Services: adopted " + typeof(T).Name);
        return service;
    }
}
