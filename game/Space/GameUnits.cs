namespace Quorvel;

/// <summary>
/// The world units of the game, chosen once for the pace of a small child.
///
/// The game camera shows 1,200 units from bottom to top (orthographic half-height 600), so about 2,130 units
/// across on a 16:9 screen. The snowball's top speed of 18 units a frame (1,080 units a second at 60 frames)
/// crosses that in about two seconds; the 7,000 units of rolling are about seven screen widths, 10 to 15 seconds of
/// a child's back-and-forth dragging; an encouragement comes every 2,000 units, a little under one screen width.
///
/// The carousel, its drag layer and the tick corner live in the carousel camera's space: 576 units high
/// (half-height 288), about 1,024 across at 16:9, centred on the origin. The strip is 100 units high along the
/// bottom edge (a sixth of the screen) and the tick corner takes the last 50 units on the right.
/// </summary>
public static class GameUnits
{
    public const float GAME_CAMERA_HALF_HEIGHT = 600f;
    public const float CAROUSEL_CAMERA_HALF_HEIGHT = 288f;
    public const float REFERENCE_ASPECT = 16f / 9f;

    /// <summary>Width of the game camera's view at the reference aspect (about 2,133 units).</summary>
    public const float GAME_VIEW_WIDTH = 2 * GAME_CAMERA_HALF_HEIGHT * REFERENCE_ASPECT;
    /// <summary>Width of the carousel camera's view at the reference aspect (1,024 units).</summary>
    public const float CAROUSEL_VIEW_WIDTH = 2 * CAROUSEL_CAMERA_HALF_HEIGHT * REFERENCE_ASPECT;
}
