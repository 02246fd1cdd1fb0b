namespace Scaffolding;

/// <summary>What a button press does with its target view.</summary>
public enum ButtonActionType { DoNothing = 0, Open = 1, Close = 2 }

/// <summary>The three looks of a button.</summary>
public enum ButtonState { Up = 0, Down = 1, Inactive = 2 }
