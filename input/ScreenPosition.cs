namespace Scaffolding;

/// <summary>The nine screen anchors an item can be pinned to.</summary>
public enum ScreenPosition
{
    None = 0,
    UpperLeft = 1, UpperMiddle = 2, UpperRight = 3,
    Left = 4, Middle = 5, Right = 6,
    LowerLeft = 7, LowerMiddle = 8, LowerRight = 9,
}
