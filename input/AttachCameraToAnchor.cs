using Engine;

namespace Scaffolding;

/// <summary>Gives the camera at <see cref="AbstractAttachCamera.PathToCamera"/> to the camera anchor on its object.</summary>
public class AttachCameraToAnchor : AbstractAttachCamera
{
    public AttachCameraToAnchor() => PathToCamera = "GameCamera/Camera2D";

    protected override void Attach(Camera camera)
    {
        var anchor = GetComponent<CameraAnchor>();
        if (anchor == null) return;
        anchor.AnchorCamera = camera;
        anchor.ForceUpdateTransform();
    }
}
