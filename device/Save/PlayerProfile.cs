namespace Quorvel;

/// <summary>The saved profile. Its public fields, in this order, are the elements of the profile file.</summary>
public class PlayerProfile
{
    public int ProfileID;
    /// <summary>The child's snowman avatar: who the child is, which a reset of the game leaves alone.</summary>
    [IgnoreFromReset]
    public string? ProfileAvatarPath;
    public string? Name;
    public bool Muted;
}
