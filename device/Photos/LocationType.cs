namespace Quorvel;

/// <summary>Groups of stored photos; a member's name is its folder under the profile's screenshot folder.</summary>
public enum LocationType
{
    None = 0,
    LocationPark = 1,
    LocationWoods = 2,
    LocationField = 3,
}
