using Engine;

namespace Quorvel;

/// <summary>
/// A texture button in the window's top-left corner, the size of its texture, drawn on every interface repaint
/// in front of the interface camera's layer and behind the interface drawn at the usual depth. A click (press
/// and release inside it) calls <see cref="ButtonCallback"/>.
/// </summary>
public class GUIButton : GuiComponent
{
    public const int DEPTH = 1000;

    public Texture2D? ButtonTexture;
    public Action? ButtonCallback;
    public GUIStyle? Style;

    public override void OnGUI()
    {
        if (ButtonTexture is null) return;
        GUI.Depth = DEPTH;
        if (GUI.Button(new Rect(0, 0, ButtonTexture.Width, ButtonTexture.Height), ButtonTexture, Style)) ButtonCallback?.Invoke();
        GUI.Depth = 0;
    }
}
