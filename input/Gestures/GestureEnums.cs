namespace Scaffolding;

/// <summary>The axis and sense a locked drag settled on.</summary>
public enum Direction { None = 0, Left = 1, Right = 2, Up = 3, Down = 4 }

/// <summary>The way a swipe went.</summary>
public enum SwipeDirection { Left = 0, Right = 1, Up = 2, Down = 3 }
