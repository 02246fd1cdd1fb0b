namespace Quorvel;

/// <summary>The saved profile. Its public fields, in this order, are the elements of the profile file.</summary>
public class PlayerProfile
{
    public int ProfileID;
    public string? ProfileAvatarPath;
    public string? Name;
    public bool Muted;
}
