/*
 * Shows the help animation as a fresh copy of its asset, made under this holder by ShowHelp and
 * destroyed by HideHelp, while the parents' area switches the holder itself on and off.
 */
using Engine;

namespace Quorvel;

/// <summary>The parents' area's holder of the game's help animation ("Help/Minigame/Snowman").</summary>
public class ParentsAreaHelp : Component
{
    public const string HELP_DISPLAY_PATH = "Help/Minigame/Snowman";

    protected HelpDisplay? _helpDisplay;

    public HelpDisplay? Display => _helpDisplay != null ? _helpDisplay : null;

    public virtual void Setup() { }

    public void ShowHelp()
    {
        // Removes any earlier copy first, so calling this twice in a row does not stack two
        // animations.
        HideHelp();
        var asset = Resources.TryLoad<SceneObject>(HELP_DISPLAY_PATH);
        if (asset is null) { Debug.LogWarning("ParentsAreaHelp: no help display at " + HELP_DISPLAY_PATH); return; }
        var copy = Instantiate(asset, Transform, false);
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _helpDisplay = copy.GetComponent<HelpDisplay>();
        if (_helpDisplay == null) return;
        _helpDisplay.Setup();
        _helpDisplay.Show();
    }

    public void HideHelp()
    {
        if (_helpDisplay != null) Destroy(_helpDisplay.SceneObject);
        _helpDisplay = null;
    }
}
