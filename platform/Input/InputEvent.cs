namespace Engine;

/// <summary>Pointer and key changes, the window going to the background (minimise) and coming back (restore), and
/// a request to close the window (its close button, the window manager's close key).</summary>
public enum InputEventKind { MouseDown, MouseUp, MouseMove, TouchDown, TouchMove, TouchUp, KeyDown, KeyUp, Minimise, Restore, Close }

/// <summary>One change of input: positions in pixels (origin lower left); Id is the button, finger or key.</summary>
public readonly record struct InputEvent(InputEventKind Kind, float X, float Y, int Id = 0);
