using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// Screen points and the screen extents as the carousel sees them, through its input camera (the carousel camera,
/// its reference area 1,024 x 576 units, centred on the origin). Without a camera the same space is assumed.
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
        float h = 2 * GameUnits.FitHalfHeight(GameUnits.CAROUSEL_REFERENCE, Aspect, shortSide: true);
        return (h * Aspect, h);
    }

    public static Vector2 ScreenToWorld(Camera? camera, Vector2 screen)
    {
        if (camera != null)
        {
            var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
            return new Vector2(w.X, w.Y);
        }
        var b = World.Current.Backend;
        float k = 2 * GameUnits.FitHalfHeight(GameUnits.CAROUSEL_REFERENCE, Aspect, shortSide: true) / Math.Max(1, b.Height);
        return new Vector2((screen.X - b.Width / 2f) * k, (screen.Y - b.Height / 2f) * k);
    }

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
