namespace Engine;

/// <summary>Pointer and key changes, and the window going to the background (minimise) and coming back (restore).</summary>
public enum InputEventKind { MouseDown, MouseUp, MouseMove, TouchDown, TouchMove, TouchUp, KeyDown, KeyUp, Minimise, Restore }

/// <summary>One change of input: positions in pixels (origin lower left); Id is the button, finger or key.</summary>
public readonly record struct InputEvent(InputEventKind Kind, float X, float Y, int Id = 0);
