using System.Numerics;

namespace Engine;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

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
    /// With <see cref="ScreenMatchMode.Expand"/>: how much of the reference width must still fit in a square or tall
    /// window; windows between the reference's own shape and a square ease from the whole width to this share, so a
    /// narrower window shows its interface larger rather than as a thin band. The reference's height over its width
    /// draws the reference height across the window's short side at every shape. 1 keeps the whole width everywhere.
    /// </summary>
    public float TallWidthShare { get; set; } = 1f;

    /// <summary>
    /// The share of a reference width that must fit a window of this aspect (width / height): all of it in windows
    /// at least as wide as the reference, the tall share in square and taller ones, and in between in proportion.
    /// </summary>
    public static float WidthShare(float aspect, float tallShare, float referenceAspect)
    {
        if (tallShare >= 1f || aspect >= referenceAspect) return 1f;
        if (aspect <= 1f || referenceAspect <= 1f) return tallShare;
        return 1f + (tallShare - 1f) * (referenceAspect - aspect) / (referenceAspect - 1f);
    }

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor;
        var r = ReferenceResolution;
        if (r.X <= 0 || r.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float sx = screen.X / (r.X * (ScreenMatchMode == ScreenMatchMode.Expand ? WidthShare(screen.X / screen.Y, TallWidthShare, r.X / r.Y) : 1f)), sy = screen.Y / r.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Mathf.Clamp01(MatchWidthOrHeight))),
        };
    }
}
