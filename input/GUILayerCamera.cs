using Engine;

namespace Scaffolding;

/// <summary>
/// A camera drawn as the furthest-back layer of the interface pass: over every scene camera and canvas, under
/// every interface drawer. Its camera stops rendering on its own and is rendered from each interface repaint.
/// </summary>
public class GUILayerCamera : GuiComponent
{
    public const int DEPTH = int.MaxValue;

    private Camera? _camera;

    public override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera != null) _camera.Enabled = false;
    }

    public override void OnGUI()
    {
        if (_camera == null) return;
        GUI.Depth = DEPTH;
        _camera.Render();
        GUI.Depth = 0;
    }
}
