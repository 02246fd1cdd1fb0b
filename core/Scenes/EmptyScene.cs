using Engine;

namespace Quorvel;

/// <summary>Sits in the scene "EmptyScene": once it is loaded, the scene history goes on to the target scene.</summary>
public class EmptyScene : Component
{
    public const string SCENE_NAME = "EmptyScene";

    public override void Start()
    {
        var scenes = Services.Scene;
        if (scenes != null) scenes.EmptySceneLoaded();
    }
}
