namespace Quorvel;

/// <summary>One camera of the device.</summary>
public readonly record struct CameraDevice(string Name, bool IsFrontFacing);

/// <summary>The device's cameras as the app sees them. The game never films, and a desktop reports none.</summary>
public static class CameraDevices
{
    public static IReadOnlyList<CameraDevice> All => Array.Empty<CameraDevice>();
}
