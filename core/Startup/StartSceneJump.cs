using System.Collections;
using Engine;

namespace Quorvel;

/// <summary>
/// Debugging aid behind the command line's --scene: once start-up has opened the first view, moves straight to the
/// named scene through the scene history, as the app itself would.
/// </summary>
public class StartSceneJump : Component
{
    /// <summary>The scenes one may jump to: those the app itself moves between, and the photo album.</summary>
    public static readonly QVScene[] REACHABLE = { QVScene.Splash, QVScene.MainApp, QVScene.GameScene, QVScene.ParentsArea, QVScene.PhotoGallery };

    public QVScene Target = QVScene.None;

    /// <summary>Reads a scene name from the command line; only the app's own scenes are accepted.</summary>
    public static bool TryParse(string? name, out QVScene scene)
    {
        scene = QVScene.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        foreach (var s in REACHABLE)
            if (string.Equals(s.ToString(), name.Trim(), StringComparison.OrdinalIgnoreCase)) { scene = s; return true; }
        return false;
    }

    public override void Start() => StartCoroutine(Jump());

    private IEnumerator Jump()
    {
        // Let the start-up scene's first view finish opening, so the change starts from a settled screen.
        for (int i = 0; i < 300; i++)
        {
            var view = Services.View;
            if (view != null && (view.TargetScreen == null || view.CurrentScreen == view.TargetScreen)) break;
            yield return null;
        }
        var scenes = Services.Scene;
        if (scenes == null || Target == QVScene.None) yield break;
        Debug.Log("Moving to the scene asked for on the command line: " + Target);
        scenes.MoveToScene(Target, false, false);
    }
}
