using Engine;

namespace Quorvel;

/// <summary>The splash view's asset: the credit cards under "Credits", shown one after another.</summary>
public static class SplashAssets
{
    public const string VIEW_PATH = "Views/SplashView";
    public static readonly string[] CARDS = { "StudioCard", "TitleCard", "ThanksCard" };

    public static void Register(ResourceCatalogue resources) => resources.RegisterPrefab(VIEW_PATH, BuildView);

    public static SceneObject BuildView()
    {
        var root = new SceneObject(nameof(SplashView));
        root.AddComponent<SplashView>();
        var credits = new SceneObject(SplashView.CREDITS);
        credits.Transform.SetParent(root.Transform, false);
        credits.AddComponent<SplashCreditsManager>();
        foreach (var name in CARDS)
        {
            var card = new SceneObject(name);
            card.Transform.SetParent(credits.Transform, false);
        }
        return root;
    }
}
