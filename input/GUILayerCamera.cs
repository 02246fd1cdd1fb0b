using Engine;

namespace Scaffolding;

/// <summary>
/// Draws its camera behind everything else: the camera is given the lowest depth, so it renders first each frame
/// and every other camera and canvas draws over it.
/// </summary>
public class GUILayerCamera : Component
{
    private Camera? _camera;

    public override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera != null) _camera.Depth = float.MinValue;
    }
}
