using System.Numerics;

namespace Engine;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
/// <summary>
/// How a scaled canvas meets the window: <see cref="ScreenMatchMode.ShortSide"/> draws the reference height across
/// the window's short side (for a landscape reference: the whole reference in windows at least as wide, its middle
/// in narrower ones).
/// </summary>
public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink, ShortSide }

/// <summary>
/// Sets its canvas's scale factor: constant, or from a reference resolution, blending (in log space) between
/// matching the width (0) and matching the height (1).
/// </summary>
public class CanvasScaler : Component
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public float ScaleFactor { get; set; } = 1f;
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    public float MatchWidthOrHeight { get; set; } = 1f;
    /// <summary>
    /// With <see cref="ScreenMatchMode.Expand"/>: how much of the reference width must still fit in a window taller
    /// than wide (9:16 and taller; square windows keep it all, and shapes between ease from one to the other), so a
    /// tall window shows its interface larger rather than as a thin band. 1 keeps the whole width everywhere.
    /// </summary>
    public float TallWidthShare { get; set; } = 1f;

    /// <summary>The share of a reference width that must fit a window of this aspect (width / height).</summary>
    public static float WidthShare(float aspect, float tallShare)
    {
        if (aspect >= 1f || tallShare >= 1f) return 1f;
        float t = Math.Clamp((1f - aspect) / (1f - 9f / 16f), 0f, 1f);
        return 1f + (tallShare - 1f) * t;
    }

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor;
        var r = ReferenceResolution;
        if (r.X <= 0 || r.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float sx = screen.X / (r.X * (ScreenMatchMode == ScreenMatchMode.Expand ? WidthShare(screen.X / screen.Y, TallWidthShare) : 1f)), sy = screen.Y / r.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.ShortSide => MathF.Min(screen.X, screen.Y) / r.Y,
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Mathf.Clamp01(MatchWidthOrHeight))),
        };
    }
}
