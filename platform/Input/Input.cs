using System.Numerics;

namespace Engine;

/// <summary>Static view of this frame's input. Positions are pixels with the origin at the lower-left corner.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;

    public static Vector3 MousePosition => new(S.MousePosition, 0);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static int TouchCount => S.Touches.Count;
    /// <summary>The gamepad's left stick, each axis -1 to 1 (y up).</summary>
    public static Vector2 Stick => S.Stick;
    public static Touch GetTouch(int index) => S.Touches[index];
    /// <summary>Desktops drive the game with the mouse; injected touches are still reported by <see cref="TouchCount"/>.</summary>
    public static bool TouchSupported => false;
    public static bool MousePresent => true;
}
