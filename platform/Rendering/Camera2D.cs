using System.Numerics;

namespace Engine;

/// <summary>
/// The 2D camera of the sprite kit, on the same object as a <see cref="Camera"/> (its screen camera): a zoom
/// factor and the screen extents, the visible rectangle in world units relative to the camera's centre.
/// </summary>
public class Camera2D : Component
{
    private Camera? _camera;

    public Camera? ScreenCamera => _camera.IsAlive() ? _camera : _camera = GetComponent<Camera>();

    public float ZoomFactor
    {
        get => ScreenCamera?.Zoom ?? 1f;
        set { if (ScreenCamera is { } c) c.Zoom = value; }
    }

    /// <summary>The visible area centred on (0, 0): x from −width/2 to width/2, y likewise.</summary>
    public Rect ScreenExtents
    {
        get
        {
            var c = ScreenCamera;
            if (c is null) return default;
            float hw = c.HalfWidth, hh = c.HalfHeight;
            return new Rect(-hw, -hh, 2 * hw, 2 * hh);
        }
    }

    /// <summary>The visible area in world units.</summary>
    public Rect WorldExtents => ScreenCamera?.WorldRect ?? default;

    public Vector2 ScreenSize => ScreenExtents.Size;
}
