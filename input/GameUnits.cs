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
/// The layout rule: every camera and every canvas shows its reference area centred, at the largest scale that fits
/// the window, and in a window narrower than 16:9 it need fit only part of the reference width: all of it at 16:9,
/// the middle <see cref="TALL_WIDTH_SHARE"/> in a square or taller window, and in proportion between. So the
/// reference height always spans the window's short side: a button, a thumbnail or the snowman takes the same
/// share of the window in every shape, a wide window shows more scenery at the sides, and a tall one more sky and
/// snow above and below. What stood near the sides of the scene comes in as the view narrows
/// (<see cref="Tallness"/>, <see cref="NarrowLayout"/>). Cameras get the rule from <see cref="FitHalfHeight"/>
/// (through <see cref="QV_GameCamera"/>), canvases from <see cref="FitCanvas"/>; both come to the same scale.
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
    /// The part of the reference width a square or taller window shows: its height over its width, as the reference
    /// height spans the window's short side.
    /// </summary>
    public const float TALL_WIDTH_SHARE = 1f / REFERENCE_ASPECT;

    /// <summary>
    /// How far a window's shape has gone from 16:9 towards a square: 0 at 16:9 and wider, 1 at square and taller.
    /// The layouts bring in what stands near the sides by this much.
    /// </summary>
    public static float Tallness(float aspect) => Math.Clamp((REFERENCE_ASPECT - aspect) / (REFERENCE_ASPECT - 1f), 0f, 1f);

    /// <summary>How wide a canvas fitted by the rule is, in its own units, at a tallness (its reference is 16:9).</summary>
    public static float CanvasWidth(float referenceWidth, float tallness) => referenceWidth * (1f - (1f - TALL_WIDTH_SHARE) * tallness);

    /// <summary>
    /// The half-height a camera must show in a window of this aspect: all of the reference area, at the largest
    /// scale that fits; or, by the rule (<paramref name="shortSide"/>), the reference area's whole height, and more in
    /// a window taller than wide, so that its height spans the window's short side.
    /// </summary>
    public static float FitHalfHeight(Vector2 reference, float aspect, bool shortSide = false)
    {
        float half = reference.Y / 2f;
        if (aspect <= 0 || reference.Y <= 0) return half;
        return half * MathF.Max(1f, shortSide ? 1f / aspect : reference.X / reference.Y / aspect);
    }

    /// <summary>
    /// Scales a canvas by the same rule: its reference height spans the window's short side.
    /// </summary>
    public static void FitCanvas(CanvasScaler scaler, Vector2 reference)
    {
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = reference;
        scaler.ScreenMatchMode = ScreenMatchMode.ShortSide;
    }

    /// <summary>
    /// Scales a canvas whose middle is wide and must never be cut (the grown-ups' pages): it keeps its whole
    /// reference width, but for the share given of it in a tall window (1: all of it everywhere).
    /// </summary>
    public static void FitCanvas(CanvasScaler scaler, Vector2 reference, float tallWidthShare)
    {
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = reference;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.TallWidthShare = tallWidthShare;
    }
}
