using Engine;

namespace Quorvel;

/// <summary>
/// The roots of the app's own scenes. Each scene's view is not placed here: the view manager opens the scene's
/// starting view from its asset once the scene has loaded (see SCConfig), so the scenes hold only their camera
/// and scenery.
/// </summary>
public static class AppScenes
{
    /// <summary>Half the height the main camera shows, in world units (1 SVG pixel = 1 unit at "1x").</summary>
    public const float CAMERA_HALF_HEIGHT = 600f;

    /// <summary>A pale winter sky behind everything that does not cover the whole screen.</summary>
    public static readonly Color SKY = new(0.80f, 0.90f, 0.98f, 1f);

    public static void BuildMainApp()
    {
        var root = new SceneObject(QVScene.MainApp.ToString());
        // The title's friends and logo keep their share of the window in every shape, like the game's world.
        MainCamera().GetComponent<QV_GameCamera>()!.ShortSide = true;
        TitleScenery.Build(root);
    }

    /// <summary>The game's own builder adds its cameras and world to this root.</summary>
    public static void BuildGameScene() => _ = new SceneObject(QVScene.GameScene.ToString());

    public static void BuildParentsArea()
    {
        var root = new SceneObject(QVScene.ParentsArea.ToString());
        MainCamera();
        TitleScenery.Backdrop(root);
    }

    /// <summary>Nothing but a camera and the component that carries the scene history on to its target.</summary>
    public static void BuildEmptyScene()
    {
        new SceneObject(EmptyScene.SCENE_NAME).AddComponent<EmptyScene>();
        MainCamera();
    }

    public static Camera MainCamera()
    {
        var so = new SceneObject("Main Camera") { Tag = "MainCamera" };
        so.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        var camera = so.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = CAMERA_HALF_HEIGHT;
        camera.BackgroundColor = SKY;
        so.AddComponent<Camera2D>();
        so.AddComponent<QV_GameCamera>().ReferenceSize = GameUnits.GAME_REFERENCE;
        return camera;
    }
}
