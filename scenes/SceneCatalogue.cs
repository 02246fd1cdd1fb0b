/*
 * Fills a world with named scene builders and the prefabs and assets they draw on. Register first
 * resets static state, then hands over callbacks that build each scene's objects when invoked, and
 * last lets each asset class register its own builders. The options are captured by the callbacks,
 * so they are read at build time.
 */
using Engine;

namespace Quorvel;

/// <summary>Registers the app's scenes (in build order) and its prefab and asset builders with the engine.</summary>
public static class SceneCatalogue
{
    public const string LOADER_SCENE = "Loader";
    public const string APP_LOADER_SCENE = "AppLoader";

    public static void Register(World world, AppOptions options)
    {
        // Both are static, so state from an earlier call in the same process would otherwise carry
        // over.
        Services.ClearRegistry();
        ChildLock.Forget();
        var scenes = world.Scenes;
        scenes.Register(LOADER_SCENE, _ => new SceneObject("AndroidLoader").AddComponent<AndroidLoader>());
        // With the one card in CARDS, the sprite list comes to logo_quorvel, then loading_cover.
        scenes.Register(APP_LOADER_SCENE, _ =>
        {
            var loader = new SceneObject("AppLoader").AddComponent<AppLoader>();
            loader.Store = options.Store;
            // The cards, then the cover that comes down over the last of them.
            loader.FirstScreenSprites = [.. Array.ConvertAll(SplashAssets.CARDS, c => c.logo), OverlayAssets.LOADING_COVER];
        });
        // The name comes from the enum member, so renaming the member renames the scene.
        scenes.Register(QVScene.Splash.ToString(), _ => StartupScene.Build(options));
        scenes.Register(QVScene.MainApp.ToString(), _ => AppScenes.BuildMainApp());
        scenes.Register(QVScene.GameScene.ToString(), GameSceneBuilder.Build);
        scenes.Register(QVScene.ParentsArea.ToString(), _ => AppScenes.BuildParentsArea());
        scenes.Register(EmptyScene.SCENE_NAME, _ => AppScenes.BuildEmptyScene());
        SplashAssets.Register(world.Resources);
        GameAssets.Register(world.Resources, options);
        ViewAssets.Register(world.Resources);
        TitleAssets.Register(world.Resources);
        GalleryAssets.Register(world);
        ParentsAssets.Register(world.Resources);
    }
}
