namespace Engine;

/// <summary>
/// The ears of the scene. The desktop mix does not depend on where the listener is; the statics act on the
/// whole output: a master volume and a pause that freezes every source where it is.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Master output volume 0..1.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.ListenerVolume;
        set => AudioSystem.Current.ListenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true every source is silent and holds its place (and counts as playing still).</summary>
    public static bool Pause
    {
        get => AudioSystem.Current.ListenerPaused;
        set => AudioSystem.Current.ListenerPaused = value;
    }
}
