using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// The pointer and the screen extents as the carousel sees them, through its input camera (the carousel camera,
/// 576 units high and centred on the origin). Without a camera the same space is assumed.
/// </summary>
public static class CarouselSpace
{
    public static (float width, float height) ScreenExtents(Camera? camera)
    {
        if (camera != null)
        {
            var c2 = camera.GetComponent<Camera2D>();
            if (c2 != null) { var e = c2.ScreenExtents; return (e.Width, e.Height); }
            return (2 * camera.HalfWidth, 2 * camera.HalfHeight);
        }
        float h = 2 * GameUnits.CAROUSEL_CAMERA_HALF_HEIGHT;
        return (h * Aspect, h);
    }

    public static Vector2 PointerPosition(Camera? camera) => ScreenToWorld(camera, new Vector2(Input.MousePosition.X, Input.MousePosition.Y));

    public static Vector2 ScreenToWorld(Camera? camera, Vector2 screen)
    {
        if (camera != null)
        {
            var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
            return new Vector2(w.X, w.Y);
        }
        var b = World.Current.Backend;
        float k = 2 * GameUnits.CAROUSEL_CAMERA_HALF_HEIGHT / Math.Max(1, b.Height);
        return new Vector2((screen.X - b.Width / 2f) * k, (screen.Y - b.Height / 2f) * k);
    }

    public static bool PointerPressed() => Input.GetMouseButtonDown(0);
    public static bool PointerReleased() => Input.GetMouseButtonUp(0);

    /// <summary>The screen ratio line of the carousel's start-up log.</summary>
    public static string RatioLine() => MathF.Round(1f / Aspect, 2) + " " + 0.46f;

    private static float Aspect
    {
        get
        {
            var b = World.Current.Backend;
            return b.Height > 0 ? b.Width / (float)b.Height : GameUnits.REFERENCE_ASPECT;
        }
    }
}
