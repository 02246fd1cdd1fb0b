namespace Engine;

/// <summary>The keys the engine reads. Escape is the device back key.</summary>
public enum KeyCode
{
    None, Escape, LeftControl, RightControl, LeftCommand, LeftShift, LeftAlt, F11, F12, Space, Return, Backspace, Tab,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}
