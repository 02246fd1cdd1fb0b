namespace Quorvel;

/// <summary>Marks a profile field that survives a reset of the saved game.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class IgnoreFromReset : Attribute
{
}
