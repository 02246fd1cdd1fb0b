using Engine;

namespace Quorvel;

/// <summary>
/// The roots of the app's own scenes. Each scene's view is not placed here: the view manager opens the scene's
/// starting view from its asset once the scene has loaded (see SCConfig), so the scenes hold only their scenery.
/// </summary>
public static class AppScenes
{
    public static void BuildMainApp() => new SceneObject(QVScene.MainApp.ToString());

    public static void BuildGameScene() => new SceneObject(QVScene.GameScene.ToString());

    public static void BuildParentsArea() => new SceneObject(QVScene.ParentsArea.ToString());

    /// <summary>Nothing but the component that carries the scene history on to its target.</summary>
    public static void BuildEmptyScene() => new SceneObject(EmptyScene.SCENE_NAME).AddComponent<EmptyScene>();
}
