namespace Engine;

/// <summary>The hook that routes sound to the loudspeaker (phones play quietly through the earpiece otherwise).</summary>
public interface ISpeaker
{
    void ForceToSpeaker();
}

/// <summary>A desktop always plays through its default output: the hook only counts its calls.</summary>
public sealed class DesktopSpeaker : ISpeaker
{
    public int ForcedCount { get; private set; }
    public void ForceToSpeaker() => ForcedCount++;
}

public static class Speaker
{
    public static void ForceToSpeaker() => DeviceServices.Current.Speaker.ForceToSpeaker();
}
