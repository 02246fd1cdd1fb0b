using Engine;

namespace Scaffolding;

/// <summary>
/// Finds the camera at <see cref="PathToCamera"/> before the first frame and again after every scene load (a scene
/// change brings a new camera) and hands it to <see cref="Attach(Camera)"/>.
/// </summary>
public abstract class AbstractAttachCamera : Component
{
    public string PathToCamera = "";
    public bool attachOnLoad;

    private Action<Scene, LoadSceneMode>? _sceneLoaded;

    /// <summary>Gives the camera to whatever this component wires it to.</summary>
    protected abstract void Attach(Camera camera);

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
        var camera = obj.GetComponent<Camera>();
        if (camera != null) Attach(camera);
    }
}
