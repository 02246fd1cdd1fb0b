namespace Quorvel;

/// <summary>Marks a text field of scene data as holding a sound key from <see cref="Sounds"/>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SoundListAttribute : Attribute
{
    public string selectedSound = "";
}
