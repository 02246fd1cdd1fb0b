using Engine;

namespace Quorvel;

/// <summary>
/// Keeps its scene object across scene loads. When a later scene brings another copy (an object of the same
/// name with this component), the newcomer removes itself and the first one stays.
/// </summary>
public class PersistentObject : Component
{
    private bool _arrived;

    public override void Start()
    {
        DontDestroyOnLoad(SceneObject);
        var all = SceneObject.FindObjectsByType<PersistentObject>(true);
        if (all.Count < 2) { _arrived = true; return; }
        foreach (var other in all)
            if (!ReferenceEquals(other, this) && other._arrived && !ReferenceEquals(other.SceneObject, SceneObject) && other.SceneObject.Name == SceneObject.Name)
            {
                Destroy(SceneObject);
                return;
            }
        _arrived = true;
    }
}
