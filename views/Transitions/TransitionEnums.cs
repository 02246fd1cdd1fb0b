namespace Scaffolding;

/// <summary>The screen edge a wipe comes from or leaves to.</summary>
public enum TransitionDirection { Left = 0, Right = 1, Up = 2, Down = 3 }

/// <summary>Where a wipe's panel starts or ends: off screen at its edge, or covering the screen.</summary>
public enum TransitionStartPoint { ScreenEdge = 0, ScreenCenter = 1 }

/// <summary>Doors that meet side by side, or top and bottom.</summary>
public enum DoorsTransitionDirection { Horizontal = 0, Vertical = 1 }

/// <summary>Where the doors start or end: off screen at the edges, or closed in the middle.</summary>
public enum DoorsTransitionStartPoint { ScreenEdge = 0, ScreenCenter = 1 }
