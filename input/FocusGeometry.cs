using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>Where things are in window pixels (origin lower left), and whether a tap at a point would reach them.</summary>
public static class FocusGeometry
{
    // Scratch, one per thread: a world running on another thread has its own.
    [ThreadStatic] private static Vector3[]? _corners;
    private static Vector3[] CORNERS => _corners ??= new Vector3[4];

    /// <summary>A rectangle of a canvas, in window pixels.</summary>
    public static Rect ScreenRect(RectTransform rt)
    {
        var canvas = rt.SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null || canvas.RootCanvas.Transform is not RectTransform root) return default;
        var r = root.Rect;
        if (r.Width <= 0 || r.Height <= 0) return default;
        rt.GetWorldCorners(CORNERS);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var l = root.InverseTransformPoint(CORNERS[i]);
            float x = (l.X - r.X) / r.Width * Screen.Width, y = (l.Y - r.Y) / r.Height * Screen.Height;
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y); x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>A box of the world as a camera shows it, in window pixels.</summary>
    public static Rect ScreenRect(Camera camera, Vector3 min, Vector3 max)
    {
        var a = camera.WorldToScreenPoint(min);
        var b = camera.WorldToScreenPoint(max);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>Whether the middle of a rectangle lies inside the window.</summary>
    public static bool InWindow(Rect r)
    {
        var c = r.Center;
        return r.Width > 0 && r.Height > 0 && c.X >= 0 && c.Y >= 0 && c.X <= Screen.Width && c.Y <= Screen.Height;
    }

    /// <summary>The top-most interface graphic at a window point, or none.</summary>
    public static SceneObject? InterfaceAt(Vector2 screen) => EventSystem.Current?.RaycastTop(screen);

    /// <summary>Whether an object is the given one or lies under it.</summary>
    public static bool IsWithin(SceneObject? hit, SceneObject self)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.SceneObject == self) return true;
        return false;
    }
}
