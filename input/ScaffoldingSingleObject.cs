using Engine;

namespace Scaffolding;

/// <summary>
/// Keeps one persistent object per name: the first copy survives scene loads; a later copy with the same name hands
/// its children to the first and removes itself.
/// </summary>
public class ScaffoldingSingleObject : Component
{
    // Set on a copy that is handing over, so two copies woken in the same frame never remove each other.
    private bool _leaving;

    public override void Awake()
    {
        DontDestroyOnLoad(SceneObject);
        foreach (var other in SceneObject.FindObjectsByType<ScaffoldingSingleObject>(true))
        {
            if (ReferenceEquals(other, this) || ReferenceEquals(other.SceneObject, SceneObject) || other.Name != Name || other._leaving) continue;
            var from = Transform;
            while (from.ChildCount > 0) from.GetChild(0).SetParent(other.Transform);
            _leaving = true;
            Destroy(SceneObject);
            return;
        }
    }
}
