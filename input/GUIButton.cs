using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// A texture button in the screen's top-left corner, the size of its texture. A click (press and release inside
/// it) calls <see cref="ButtonCallback"/>.
/// </summary>
public class GUIButton : Component
{
    public Texture2D? ButtonTexture;
    public Action? ButtonCallback;
    /// <summary>The look of the button; kept for the scene data.</summary>
    public object? Style;

    private bool _pressedInside;

    public override void Update()
    {
        if (ButtonTexture is null) return;
        var mouse = Engine.Input.MousePosition;
        // Interface coordinates run from the top-left corner; the mouse's from the bottom-left.
        var p = new Vector2(mouse.X, Screen.Height - mouse.Y);
        bool inside = p.X >= 0 && p.Y >= 0 && p.X < ButtonTexture.Width && p.Y < ButtonTexture.Height;
        if (Engine.Input.GetMouseButtonDown(0)) _pressedInside = inside;
        if (Engine.Input.GetMouseButtonUp(0))
        {
            if (_pressedInside && inside) ButtonCallback?.Invoke();
            _pressedInside = false;
        }
    }
}
