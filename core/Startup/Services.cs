using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The service registry: creates (or adopts from the start-up scene) the app's services in a fixed order under one
/// scene object that survives every scene load, and publishes each under a static property: a view of the current
/// world's <see cref="AppServices"/>, so every world (every test) has its own. A service's <c>Setup()</c> may use
/// every service filled before it.
/// </summary>
public class Services : AbstractStartupObject
{
    public static QV_BuildSettings BuildSettings { get => AppServices.Current.BuildSettings; set => AppServices.Writable.BuildSettings = value; }
    public static SoundManager Sound { get => AppServices.Current.Sound; set => AppServices.Writable.Sound = value; }
    public static ViewManager View { get => AppServices.Current.View; set => AppServices.Writable.View = value; }
    public static InputManager Input { get => AppServices.Current.Input; set => AppServices.Writable.Input = value; }
    public static SceneManager Scene { get => AppServices.Current.Scene; set => AppServices.Writable.Scene = value; }
    public static CMS CMS { get => AppServices.Current.CMS; set => AppServices.Writable.CMS = value; }
    public static GameSave Save { get => AppServices.Current.Save; set => AppServices.Writable.Save = value; }
    public static GameState State { get => AppServices.Current.State; set => AppServices.Writable.State = value; }
    public static QV_Analytics Analytics { get => AppServices.Current.Analytics; set => AppServices.Writable.Analytics = value; }
    public static NativeUtils NativeUtils { get => AppServices.Current.NativeUtils; set => AppServices.Writable.NativeUtils = value; }
    public static ScreenshotManager Screenshot { get => AppServices.Current.Screenshot; set => AppServices.Writable.Screenshot = value; }

    /// <summary>Forgets the current world's services (a new world starts without any of its own accord).</summary>
    internal static void ClearRegistry() => AppServices.Forget();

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
