using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// The splash view's asset: the full-screen credit cards under "Credits", each a soft backdrop with its logo card
/// in the middle, shown one after another. One card of our own: the way to play is short.
/// </summary>
public static class SplashAssets
{
    public const string VIEW_PATH = "Views/SplashView";
    public static readonly (string name, string logo, int backdrop)[] CARDS =
    {
        ("StudioCard", "logo_quorvel", 0xE4F0FC),
    };

    public static void Register(ResourceCatalogue resources) => resources.RegisterPrefab(VIEW_PATH, BuildView);

    public static SceneObject BuildView()
    {
        var root = new SceneObject(nameof(SplashView));
        root.AddComponent<SplashView>();
        var credits = TitleKit.Canvas(root, SplashView.CREDITS, 0);
        credits.AddComponent<SplashCreditsManager>();
        foreach (var (name, logo, backdrop) in CARDS)
        {
            var card = TitleKit.Fill(credits, name).SceneObject;
            var back = card.AddComponent<Image>();
            back.Color = TitleKit.Hex(backdrop);
            TitleKit.Image(card, "Logo", logo, TitleKit.CENTRE, Vector2.Zero, new Vector2(1500, 900));
        }
        return root;
    }
}
