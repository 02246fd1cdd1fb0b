using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// The world units of the game, chosen once for the pace of a small child, and the one layout rule of the app.
///
/// The game camera's reference area is 2,133 x 1,200 units (16:9, half-height 600). The snowball's top speed of
/// 18 units a frame (1,080 units a second at 60 frames) crosses that in about two seconds; the 7,000 units of
/// rolling are about seven screen widths, 10 to 15 seconds of a child's back-and-forth dragging; an encouragement
/// comes every 2,000 units, a little under one screen width.
///
/// The carousel, its drag layer and the tick corner live in the carousel camera's space, whose reference area is
/// 1,024 x 576 units centred on the origin. The strip is 100 units high along the bottom edge of the window and the
/// tick corner takes the last <see cref="TICK_CORNER"/> units on the right.
///
/// The layout rule: every camera and every canvas keeps its reference area wholly visible, centred, at the largest
/// scale that fits the window; a window of another shape shows more around it (more scenery at the sides in a wide
/// one, more sky and snow above and below in a tall one). In a window taller than wide the interface and the strip
/// need only fit the middle <see cref="TALL_WIDTH_SHARE"/> of their reference width (9:16 and taller; easing in
/// from square), so buttons and thumbnails are drawn over a quarter larger there and keep a size a child can hit. Cameras get it from
/// <see cref="FitHalfHeight"/> (through <see cref="QV_GameCamera"/>), canvases from <see cref="FitCanvas"/>; both
/// come to the same scale: min(window width / reference width, window height / reference height) pixels a unit.
/// Whatever must hug an edge of the window (the strip, the snow's source, corner buttons) is anchored to that edge.
/// </summary>
public static class GameUnits
{
    public const float GAME_CAMERA_HALF_HEIGHT = 600f;
    public const float CAROUSEL_CAMERA_HALF_HEIGHT = 288f;
    public const float REFERENCE_ASPECT = 16f / 9f;

    /// <summary>Width of the game camera's reference area (about 2,133 units).</summary>
    public const float GAME_VIEW_WIDTH = 2 * GAME_CAMERA_HALF_HEIGHT * REFERENCE_ASPECT;
    /// <summary>Width of the carousel camera's reference area (1,024 units).</summary>
    public const float CAROUSEL_VIEW_WIDTH = 2 * CAROUSEL_CAMERA_HALF_HEIGHT * REFERENCE_ASPECT;

    public static readonly Vector2 GAME_REFERENCE = new(GAME_VIEW_WIDTH, 2 * GAME_CAMERA_HALF_HEIGHT);
    public static readonly Vector2 CAROUSEL_REFERENCE = new(CAROUSEL_VIEW_WIDTH, 2 * CAROUSEL_CAMERA_HALF_HEIGHT);

    /// <summary>Width of the tick corner at the right end of the strip; the strip's hit area stops where it starts.</summary>
    public const float TICK_CORNER = 100f;

    /// <summary>
    /// The part of a reference width a tall window must show of the interface and the strip (the game world keeps
    /// its whole width: the Bommels sing at its very edge).
    /// </summary>
    public const float TALL_WIDTH_SHARE = 0.78f;

    /// <summary>The half-height a camera must show so that the reference area fits in a window of this aspect.</summary>
    public static float FitHalfHeight(Vector2 reference, float aspect, float tallWidthShare = 1f)
    {
        float half = reference.Y / 2f;
        if (aspect <= 0 || reference.Y <= 0) return half;
        return half * MathF.Max(1f, reference.X * CanvasScaler.WidthShare(aspect, tallWidthShare) / reference.Y / aspect);
    }

    /// <summary>
    /// Scales a canvas by the same rule. A canvas whose middle is wide and must never be cut (the grown-ups' pages)
    /// passes a share of 1 and keeps its whole width in every window.
    /// </summary>
    public static void FitCanvas(CanvasScaler scaler, Vector2 reference, float tallWidthShare = TALL_WIDTH_SHARE)
    {
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = reference;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.TallWidthShare = tallWidthShare;
    }
}
