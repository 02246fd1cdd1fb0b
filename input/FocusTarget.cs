using Engine;

namespace Quorvel;

/// <summary>
/// One thing the focus ring can stand on: whose it is (a button, a thumbnail, a place), a number the owner tells
/// its targets apart by, and where it is, in window pixels with the origin at the lower left. Choosing it taps
/// its middle, as a finger would.
/// </summary>
public readonly record struct FocusTarget(object Owner, int Id, Rect Screen);
