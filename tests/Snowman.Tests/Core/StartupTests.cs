/*
 * Covers what start-up leaves behind and how the command line steers it. Booting a TestApp creates
 * the services, which the tests then read through the static Services and the app's log. The rest
 * checks the choice of asset resolution, the store option that sets the platform, and the scene
 * option, first as a parsed name and then as a full run to the scene it asks for.
 */
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Core;

public class StartupTests
{
    [Fact]
    public void BootCreatesTheServicesInOrderUnderOneSurvivingObject()
    {
        using var app = new TestApp();
        string[] order = { "created QV_BuildSettings", "created SoundManager", "adopted ViewManager", "adopted InputManager", "created SceneManager", "created CMS", "created GameSave", "created GameState", "created GameData" };
        var lines = app.Log.Select(l => l.text).Where(t => t.StartsWith("Services: ")).Select(t => t["Services: ".Length..]).ToList();
        // Lines outside the list are dropped before comparing, so other messages from Services do
        // no harm, but a missing, repeated or swapped entry among these nine fails.
        Assert.Equal(order, lines.Where(order.Contains));

        // Each service could lean on the ones before it: the history read the start-up scene, the data service
        // loaded the profile through the save service, the strings were read.
        Assert.Equal(" > Splash", Services.Scene.ToString());
        Assert.NotNull(Services.Save.GetActiveProfile<PlayerProfile>());
        Assert.Equal("Snowman", Services.CMS.GetText(Strings.gameTitle));

        var root = Services.State.Transform.Parent!;
        Assert.Same(root, Services.View.Transform.Parent);
        Assert.Equal("ViewManager", Services.View.Name);
        Assert.Same(World.Current.Scenes.PersistentScene, root.SceneObject.Scene);
        Assert.Equal(GameService.Data.Transform.Parent, root);
    }

    [Fact]
    public void LoadingTheStartupSceneAgainKeepsTheFirstRegistry()
    {
        using var app = new TestApp();
        var state = Services.State;
        var view = Services.View;
        // Loads the scene straight through the engine, bypassing SceneManager.
        app.World.Scenes.Load(QVScene.Splash.ToString());
        app.Step(3);
        Assert.Same(state, Services.State);
        Assert.Same(view, Services.View);
        // The same reference could still point to a destroyed object, so being alive is checked
        // separately.
        Assert.True(state.IsAlive() && view.IsAlive());
        Assert.Single(SceneObject.FindObjectsByType<Services>());
    }

    /// <summary>
    /// The rows sit on both limits: 1025 of memory with a width of 1281 gives 2x, while 1024 or
    /// 1280 on either side gives 1x however large the other value is. Memory comes first here but
    /// second in ChooseVariant.
    /// </summary>
    [Theory]
    [InlineData(1024, 2560, "1x")]
    [InlineData(1025, 1281, "2x")]
    [InlineData(4096, 1280, "1x")]
    public void ResolutionVariantNeedsBothMemoryAndWidth(int vram, int width, string expected) =>
        Assert.Equal(expected, AppLoader.ChooseVariant(width, vram));

    [Theory]
    [InlineData("GooglePlay", QV_BuildPlatforms.GooglePlay)]
    [InlineData("Amazon", QV_BuildPlatforms.Amazon)]
    [InlineData("iOS", QV_BuildPlatforms.iOS)]
    [InlineData("Samsung", QV_BuildPlatforms.Samsung)]
    public void StoreOptionChoosesThePlatform(string store, QV_BuildPlatforms platform)
    {
        using var app = new TestApp(new[] { "--store", store });
        Assert.Equal(platform, QV_Globals.PLATFORM_ID);
        Assert.Equal(platform, Services.BuildSettings.platform);
        // Checked both ways: the Google options must be present for GooglePlay and absent for the
        // other three stores.
        Assert.Equal(platform == QV_BuildPlatforms.GooglePlay, QV_Globals.BUILD_OPTIONS is QV_BuildOptionsGoogle);
    }

    [Fact]
    public void SceneOptionRefusesNamesThatAreNotScenesOfTheApp()
    {
        // Letter case is ignored: "gamescene" parses to GameScene.
        Assert.True(StartSceneJump.TryParse("gamescene", out var s));
        Assert.Equal(QVScene.GameScene, s);
        Assert.False(StartSceneJump.TryParse("EmptyScene", out _));
        Assert.False(StartSceneJump.TryParse("../Loader", out _));
        Assert.False(StartSceneJump.TryParse("MapScene", out _));

        // The command line refuses such a name before anything starts (see CommandLineTests).
    }

    [Fact]
    public void SceneOptionOpensThePhotoAlbum()
    {
        Assert.True(StartSceneJump.TryParse("photogallery", out var s));
        Assert.Equal(QVScene.PhotoGallery, s);
        using var app = new TestApp(new[] { "--scene", "PhotoGallery" });
        Assert.True(app.StepUntilScene(QVScene.PhotoGallery, 1200));
        // The gallery object may appear some frames after its scene becomes active, so it gets a
        // wait of its own.
        Assert.True(app.StepUntil(() => SceneObject.FindFirstObjectByType<Quorvel.Gallery.PhotoGallery>() != null, 300));
    }

    [Fact]
    public void SceneOptionSplashShowsTheSplashOnceAndGoesOnToTheTitle()
    {
        using var app = new TestApp(new[] { "--scene", "Splash" });
        Assert.True(app.StepUntil(() => app.CurrentView is TitleView, 60 * 30), "never reached the title: history" + Services.Scene);
        // Exactly one such move means the option did not send the app to Splash a second time
        // after start-up had shown it.
        Assert.Equal(1, app.Log.Count(l => l.text.Contains("SceneManager: moving to Splash", StringComparison.Ordinal)));
    }
}
