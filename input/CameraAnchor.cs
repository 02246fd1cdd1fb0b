using System.Numerics;
using Engine;

namespace Scaffolding;

/// <summary>
/// Pins its object to a screen anchor of a camera, an offset in pixels in from the edge, every frame; the 2D
/// counterpart of <see cref="PositionItem"/> for objects that must follow a camera that moves or zooms.
/// </summary>
public class CameraAnchor : Component
{
    public ScreenPosition AnchorPoint = ScreenPosition.UpperLeft;
    public Vector2 Offset;
    public Camera? AnchorCamera;

    public override void LateUpdate() => ForceUpdateTransform();

    /// <summary>Moves the object to its anchor now, keeping its distance in front of the camera.</summary>
    public void ForceUpdateTransform()
    {
        var cam = AnchorCamera;
        if (cam == null || AnchorPoint == ScreenPosition.None) return;
        float z = Transform.Position.Z - cam.Transform.Position.Z;
        var screen = PositionItem.ScreenPoint(AnchorPoint, cam.PixelWidth, cam.PixelHeight, Offset, z);
        Transform.Position = cam.ScreenToWorldPoint(screen);
    }
}
