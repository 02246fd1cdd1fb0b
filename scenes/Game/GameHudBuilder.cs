using System.Numerics;
using Engine;
using Scaffolding;
using static Quorvel.GameSceneParts;

namespace Quorvel;

/// <summary>
/// The game's screen buttons and captions on one canvas at a 1,024 x 576 reference (the carousel's units):
/// the photo buttons wait beyond the right edge and slide 200 in, the restart button waits beyond the lower right
/// corner and slides 90 in, and the caption bubble sits above the strip.
/// </summary>
internal static class GameHudBuilder
{
    public static readonly Vector2 REFERENCE = new(GameUnits.CAROUSEL_VIEW_WIDTH, 2 * GameUnits.CAROUSEL_CAMERA_HALF_HEIGHT);
    public const float BUTTON = 84f;
    /// <summary>
    /// The photo buttons' height over the scene's middle, beside the snowman's head: a little higher in a square
    /// window, where they come over Wobbin, yet below the pause button in the corner.
    /// </summary>
    public const float PHOTO_BUTTONS_Y = 118f, SQUARE_PHOTO_BUTTONS_Y = 128f;

    public static (RectTransform photoButtons, RectTransform restart, GameCaptions captions) Build(SceneObject root)
    {
        var hud = Child(root, "HUD");
        OverlayCanvas(hud, 20, REFERENCE);

        // The photo buttons keep to the scene beside the snowman's head, which a tall window draws below its middle.
        var band = SceneBand.Build(hud, REFERENCE.Y, REFERENCE.Y / GameUnits.GAME_REFERENCE.Y);
        var photo = Rect(band.SceneObject, "PhotoButtons", new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(0, PHOTO_BUTTONS_Y), new Vector2(190, 100));
        Button(photo, "TakePhotoButton", "button_camera", new Vector2(52, 0));
        Button(photo, "TickButton", "button_tick", new Vector2(142, 0));

        var restart = Rect(hud, "RestartButton", new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 14), new Vector2(BUTTON, BUTTON));
        AddButton(restart, "button_restart");

        var captions = GameCaptions.Build(hud);
        return (photo, restart, captions);
    }

    private static void Button(RectTransform parent, string name, string sprite, Vector2 centre)
    {
        var rt = Rect(parent.SceneObject, name, new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), centre, new Vector2(BUTTON, BUTTON));
        AddButton(rt, sprite);
    }

    private static void AddButton(RectTransform rt, string sprite)
    {
        var image = Image(rt, sprite, raycast: true);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rt.SceneObject.AddComponent<ScaffoldingCanvasButton>();
    }
}
