using System.Numerics;

namespace Engine;

public enum AnchorPoint2D { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Pins its object to a point of a camera's view (a corner, an edge's middle or the centre), plus an offset in
/// world units, every frame after the updates; its depth stays. Without a camera it uses the main camera.
/// </summary>
public class CameraAnchor2D : Component
{
    public Camera? AnchorCamera { get; set; }
    public AnchorPoint2D AnchorPoint { get; set; } = AnchorPoint2D.MiddleCenter;
    public Vector2 Offset { get; set; }

    public override void LateUpdate() => ForceUpdateTransform();

    /// <summary>Moves the object to its anchor now.</summary>
    public void ForceUpdateTransform()
    {
        var cam = AnchorCamera.IsAlive() ? AnchorCamera : Camera.Main;
        if (cam is null) return;
        var r = cam.WorldRect;
        int col = (int)AnchorPoint % 3, row = (int)AnchorPoint / 3;
        float x = col == 0 ? r.X : col == 1 ? r.Center.X : r.XMax;
        float y = row == 0 ? r.YMax : row == 1 ? r.Center.Y : r.Y;
        var p = Transform.Position;
        var target = new Vector3(x + Offset.X, y + Offset.Y, p.Z);
        if (target != p) Transform.Position = target;
    }
}
