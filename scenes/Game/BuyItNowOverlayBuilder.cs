/*
 * Assembles the offer on a root with no parent that carries the behaviour, with the canvas and its
 * card below it, and returns that root.
 */
using System.Numerics;
using Engine;
using static Quorvel.GameSceneParts;

namespace Quorvel;

/// <summary>The end-of-game offer ("Views/BuyItNowOverlay"): a promotion card above the finished scene.</summary>
public static class BuyItNowOverlayBuilder
{
    public const string PATH = "Views/BuyItNowOverlay";

    public static SceneObject Build()
    {
        var root = new SceneObject("BuyItNowOverlay");
        root.AddComponent<BuyItNowOverlay>();
        var canvasObject = Child(root, "Canvas");
        OverlayCanvas(canvasObject, 40, new Vector2(1920, 1080));
        // Anchor and pivot are both the top centre, so the card spans 150 to 630 units below the
        // top edge.
        var card = Rect(canvasObject, "Card", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(720, 480));
        Image(card, "promo_card");
        return root;
    }
}
