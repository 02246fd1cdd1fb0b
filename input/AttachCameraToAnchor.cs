using Engine;

namespace Scaffolding;

/// <summary>Gives the camera at <see cref="PathToCamera"/> to the camera anchor on its object, at start and after every scene load.</summary>
public class AttachCameraToAnchor : Component
{
    public string PathToCamera = "GameCamera/Camera2D";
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
        var anchor = GetComponent<CameraAnchor>();
        var camera = obj.GetComponent<Camera>();
        if (anchor == null || camera == null) return;
        anchor.AnchorCamera = camera;
        anchor.ForceUpdateTransform();
    }
}
