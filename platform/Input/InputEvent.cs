namespace Engine;

/// <summary>
/// Pointer and key changes, the window going to the background (minimise) and coming back (restore), the
/// gamepad's stick moving (its buttons come as the keys they stand for), and a request to close the window (its
/// close button, the window manager's close key).
/// </summary>
public enum InputEventKind { MouseDown, MouseUp, MouseMove, TouchDown, TouchMove, TouchUp, KeyDown, KeyUp, Minimise, Restore, PadStick, Close }

/// <summary>
/// One change of input: positions in pixels (origin lower left), or the stick's two axes (-1 to 1, y up);
/// Id is the button, finger or key.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, float X, float Y, int Id = 0);
