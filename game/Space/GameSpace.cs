/*
 * Maps screen pixels to world units and measures the visible area through the main camera, or
 * without one through an assumed view centred on the origin, sized by HalfHeight.
 */
using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>Screen pixels to the game world, through the main scene camera.</summary>
public static class GameSpace
{
    public static Vector3 ScreenToWorld(Vector3 screen)
    {
        var cam = Camera.Main;
        if (cam != null) return cam.ScreenToWorldPoint(screen);
        var b = World.Current.Backend;
        // World units per pixel, shared by both axes; the floor of 1 avoids dividing by a zero
        // height.
        float k = 2 * HalfHeight(b) / Math.Max(1, b.Height);
        return new Vector3((screen.X - b.Width / 2f) * k, (screen.Y - b.Height / 2f) * k, 0);
    }

    /// <summary>Width and height of what the main camera shows.</summary>
    public static (float width, float height) ScreenExtents()
    {
        var cam = Camera.Main;
        if (cam != null) return (2 * cam.HalfWidth, 2 * cam.HalfHeight);
        var b = World.Current.Backend;
        float h = 2 * HalfHeight(b);
        // A zero height would leave no ratio to divide by, so the reference aspect stands in.
        return (b.Height > 0 ? h * b.Width / b.Height : h * GameUnits.REFERENCE_ASPECT, h);
    }

    private static float HalfHeight(IBackend b) =>
        GameUnits.FitHalfHeight(GameUnits.GAME_REFERENCE, b.Height > 0 ? b.Width / (float)b.Height : GameUnits.REFERENCE_ASPECT, shortSide: true);
}
