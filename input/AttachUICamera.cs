using Engine;

namespace Scaffolding;

/// <summary>Makes the camera at <see cref="PathToCamera"/> the world camera of the canvas on its object, at start and after every scene load.</summary>
public class AttachUICamera : Component
{
    public string PathToCamera = "GameCamera/UICamera";
    public bool attachOnLoad;

    private Action<Scene, LoadSceneMode>? _sceneLoaded;

    public override void Start()
    {
        Attach();
        _sceneLoaded = (_, _) => Attach();
        World.Current.Scenes.SceneLoaded += _sceneLoaded;
    }

    public override void OnDestroy()
    {
        if (_sceneLoaded is not null && World.HasCurrent) World.Current.Scenes.SceneLoaded -= _sceneLoaded;
    }

    public void Attach()
    {
        var obj = SceneObject.Find(PathToCamera);
        if (obj == null)
        {
            Debug.LogWarning("Cannot find " + PathToCamera + " in the scene.");
            return;
        }
        var canvas = GetComponent<Canvas>();
        var camera = obj.GetComponent<Camera>();
        if (canvas != null && camera != null) canvas.WorldCamera = camera;
    }
}
