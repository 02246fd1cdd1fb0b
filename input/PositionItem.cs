using System.Numerics;
using Engine;

namespace Scaffolding;

/// <summary>
/// Pins its object to one of nine anchors of a camera's screen, a buffer of pixels in from the edge. The middle
/// column adds the x buffer and the middle row subtracts the y buffer, so those anchors shift right and down.
/// Its view places it (<see cref="SetPosition"/>) whenever the view updates its positions.
/// </summary>
public class PositionItem : Component
{
    public ScreenPosition screenPosition;
    public Vector2 edgeBuffer;
    /// <summary>Name of the camera's scene object; nothing moves while it is unset.</summary>
    public string renderingCamera = "";
    public int renderingCameraIndex, renderingCameraLength;

    private Vector2 _pixelsFromEdge;
    private float _zPosition;
    private Camera? _renderingCamera;

    public void SetPosition()
    {
        var named = string.IsNullOrEmpty(renderingCamera) ? null : SceneObject.Find(renderingCamera);
        var cam = named != null ? named.GetComponent<Camera>() : null;
        _renderingCamera = cam != null ? cam : Camera.Main;
        UpdatePosition(screenPosition, edgeBuffer);
    }

    public void UpdatePosition(ScreenPosition position, Vector2 pixelsFromEdge)
    {
        if (string.IsNullOrEmpty(renderingCamera) || _renderingCamera == null) return;
        _pixelsFromEdge = pixelsFromEdge;
        _zPosition = Transform.Position.Z - _renderingCamera.Transform.Position.Z;
        var screen = ScreenPoint(position, _renderingCamera.PixelWidth, _renderingCamera.PixelHeight, pixelsFromEdge, _zPosition);
        var world = _renderingCamera.ScreenToWorldPoint(screen);
        if (screenPosition != ScreenPosition.None) Transform.Position = world;
    }

    /// <summary>The screen point of an anchor on a W × H screen (W/2 and H/2 in whole pixels).</summary>
    public static Vector3 ScreenPoint(ScreenPosition position, int width, int height, Vector2 buffer, float z = 0f)
    {
        float ex = buffer.X, ey = buffer.Y;
        int halfW = width / 2, halfH = height / 2;
        return position switch
        {
            ScreenPosition.UpperLeft => new Vector3(ex, height - ey, z),
            ScreenPosition.UpperMiddle => new Vector3(halfW + ex, height - ey, z),
            ScreenPosition.UpperRight => new Vector3(width - ex, height - ey, z),
            ScreenPosition.Left => new Vector3(ex, halfH - ey, z),
            ScreenPosition.Middle => new Vector3(halfW + ex, halfH - ey, z),
            ScreenPosition.Right => new Vector3(width - ex, halfH - ey, z),
            ScreenPosition.LowerLeft => new Vector3(ex, ey, z),
            ScreenPosition.LowerMiddle => new Vector3(halfW + ex, ey, z),
            ScreenPosition.LowerRight => new Vector3(width - ex, ey, z),
            _ => new Vector3(0f, 0f, z),
        };
    }

    private Vector3 AnchorWorld(ScreenPosition p)
    {
        var cam = _renderingCamera != null ? _renderingCamera : Camera.Main;
        if (cam == null) return Vector3.Zero;
        return cam.ScreenToWorldPoint(ScreenPoint(p, cam.PixelWidth, cam.PixelHeight, _pixelsFromEdge, _zPosition));
    }

    public Vector3 UpperLeft() => AnchorWorld(ScreenPosition.UpperLeft);
    public Vector3 UpperMiddle() => AnchorWorld(ScreenPosition.UpperMiddle);
    public Vector3 UpperRight() => AnchorWorld(ScreenPosition.UpperRight);
    public Vector3 Left() => AnchorWorld(ScreenPosition.Left);
    public Vector3 Middle() => AnchorWorld(ScreenPosition.Middle);
    public Vector3 Right() => AnchorWorld(ScreenPosition.Right);
    public Vector3 LowerLeft() => AnchorWorld(ScreenPosition.LowerLeft);
    public Vector3 LowerMiddle() => AnchorWorld(ScreenPosition.LowerMiddle);
    public Vector3 LowerRight() => AnchorWorld(ScreenPosition.LowerRight);
}
