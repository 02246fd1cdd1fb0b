using System.Diagnostics.CodeAnalysis;

namespace Quorvel;

/// <summary>The saved profile. Its public fields, in this order, are the elements of the profile file.</summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)]
public class PlayerProfile
{
    /// <summary>Whose profile this is: a reset empties a child's profile, it never makes it another child's.</summary>
    [IgnoreFromReset]
    public int ProfileID;
    /// <summary>The child's snowman avatar: who the child is, which a reset of the game leaves alone.</summary>
    [IgnoreFromReset]
    public string? ProfileAvatarPath;
    public string? Name;
    public bool Muted;
}
