using Engine;

namespace Scaffolding;

/// <summary>Makes the camera at <see cref="AbstractAttachCamera.PathToCamera"/> the world camera of the canvas on its object.</summary>
public class AttachUICamera : AbstractAttachCamera
{
    public AttachUICamera() => PathToCamera = "GameCamera/UICamera";

    protected override void Attach(Camera camera)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.WorldCamera = camera;
    }
}
