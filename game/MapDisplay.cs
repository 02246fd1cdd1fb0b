using Engine;

namespace Quorvel;

/// <summary>A marker component of the game scene's map area; it has no behaviour.</summary>
public class MapDisplay : Component
{
}
