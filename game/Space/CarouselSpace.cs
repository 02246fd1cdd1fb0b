using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>The pointer and the screen extents as a carousel sees them, through its input camera.</summary>
public static class CarouselSpace
{
    /// <summary>Width and height of what the camera shows, in its world units.</summary>
    public static (float width, float height) ScreenExtents(QV_BaseCarousel carousel)
    {
        float h = 2 * GameUnits.CAROUSEL_CAMERA_HALF_HEIGHT;
        return (h * Aspect, h);
    }

    /// <summary>The current pointer in the camera's world units (x, y).</summary>
    public static Vector2 PointerPosition(QV_BaseCarousel carousel) => ScreenToWorld(carousel, new Vector2(Input.MousePosition.X, Input.MousePosition.Y));

    public static Vector2 ScreenToWorld(QV_BaseCarousel carousel, Vector2 screen)
    {
        var (w, h) = (World.Current.Backend.Width, World.Current.Backend.Height);
        float k = 2 * GameUnits.CAROUSEL_CAMERA_HALF_HEIGHT / Math.Max(1, h);
        return new Vector2((screen.X - w / 2f) * k, (screen.Y - h / 2f) * k);
    }

    public static bool PointerPressed() => Input.GetMouseButtonDown(0);
    public static bool PointerReleased() => Input.GetMouseButtonUp(0);

    public static string RatioLine(QV_BaseCarousel carousel) => $"{MathF.Round(1f / Aspect, 2)} {0.46f}";

    private static float Aspect
    {
        get
        {
            var b = World.Current.Backend;
            return b.Height > 0 ? b.Width / (float)b.Height : GameUnits.REFERENCE_ASPECT;
        }
    }
}
