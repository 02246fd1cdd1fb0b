/*
 * Covers start-up: the permission step that depends on the Android API level, and the order in
 * which the first scenes load. Both tests do their preparation in the beforeBoot callback, because
 * device services and scene listeners must be in place before the loader runs.
 */
using Engine;
using Quorvel;

namespace Snowman.Tests.Core;

public class LoaderTests
{
    /// <summary>
    /// Keeps requests that wait for an answer apart from those that do not, since only the first
    /// kind may hold up the start. One Answer serves for every permission.
    /// </summary>
    private sealed class AskedPermissions : IRuntimePermissions
    {
        public readonly List<string> Asked = new(), Awaited = new();
        public PermissionStatus Answer = PermissionStatus.Granted;
        public PermissionStatus Check(string permission) => Answer;
        public void Request(string permission) => Asked.Add(permission);
        public PermissionStatus RequestAndWait(string permission) { Awaited.Add(permission); return Answer; }
    }

    /// <summary>
    /// Level 23 waits for the storage permission, and a refusal leaves the app in the loader scene.
    /// Level 24 asks for nothing. Levels 31 and 34 request the microphone without waiting, so the
    /// row with 31 and a refusal still reaches the splash scene.
    /// </summary>
    [Theory]
    [InlineData(23, true, true, new[] { "android.permission.READ_EXTERNAL_STORAGE" }, new string[0])]
    [InlineData(23, false, false, new[] { "android.permission.READ_EXTERNAL_STORAGE" }, new string[0])]
    [InlineData(24, false, true, new string[0], new string[0])]
    [InlineData(31, false, true, new string[0], new[] { "android.permission.RECORD_AUDIO" })]
    [InlineData(34, true, true, new string[0], new[] { "android.permission.RECORD_AUDIO" })]
    public void ApiLevelDecidesWhatIsAskedBeforeGoingOn(int level, bool grant, bool reachesSplash, string[] awaited, string[] asked)
    {
        var permissions = new AskedPermissions { Answer = grant ? PermissionStatus.Granted : PermissionStatus.Denied };
        using var app = new TestApp(boot: false, beforeBoot: w =>
        {
            var bridge = new DesktopJavaBridge();
            // The loader reads the level through this bridge field, so the row's number decides
            // which branch it takes.
            bridge.RegisterField(AndroidLoader.BUILD_VERSION_CLASS, AndroidLoader.SDK_FIELD, () => level);
            DeviceServices.Current.Bridge = bridge;
            DeviceServices.Current.Permissions = permissions;
        });
        app.Step(5);
        Assert.Equal(reachesSplash ? QVScene.Splash.ToString() : SceneCatalogue.LOADER_SCENE, app.ActiveScene);
        Assert.Equal(awaited, permissions.Awaited);
        Assert.Equal(asked, permissions.Asked);
        Assert.Contains(app.Log, l => l.text == "WHAT IS SDK LEVEL " + level);
    }

    [Fact]
    public void TheChainRunsLoaderThenAppLoaderThenTheStartupScene()
    {
        var seen = new List<string>();
        // Subscribing any later would miss the loader scene, the first name in the expected list.
        using var app = new TestApp(boot: false, beforeBoot: w => w.Scenes.SceneLoaded += (s, _) => seen.Add(s.Name));
        Assert.True(app.StepUntil(() => Services.State != null, 10));
        Assert.Equal(new[] { SceneCatalogue.LOADER_SCENE, SceneCatalogue.APP_LOADER_SCENE, QVScene.Splash.ToString() }, seen);
        Assert.Equal(SceneCatalogue.LOADER_SCENE, app.World.Scenes.NameOf(0));
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(1, ((DesktopSpeaker)DeviceServices.Current.Speaker).ForcedCount);
    }
}
