namespace Quorvel;

/// <summary>Frame-rate targets; only the high one is used.</summary>
public static class AppConfig
{
    public const int TARGET_HIGH_FRAMERATE = 60;
    public const int TARGET_LOW_FRAMERATE = 30;
}
