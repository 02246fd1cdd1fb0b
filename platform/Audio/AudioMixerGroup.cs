namespace Engine;

/// <summary>A bus of the mixer ("Master/SFX"): sources routed to it are scaled by its volume and its parents'.</summary>
public sealed class AudioMixerGroup
{
    internal float _volumeDb;
    internal float _gain = 1f;

    public string Name { get; }
    /// <summary>The full path from the root group, such as "Master/Voice Over".</summary>
    public string Path { get; }
    public AudioMixer Mixer { get; }
    public AudioMixerGroup? Parent { get; }

    internal AudioMixerGroup(AudioMixer mixer, string path, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Path = path;
        Name = path[(path.LastIndexOf('/') + 1)..];
        Parent = parent;
    }

    /// <summary>This group's own volume in decibels (−80 is silence, 0 full level).</summary>
    public float VolumeDb => _volumeDb;

    /// <summary>Linear gain of this group including its parents, as the mixer applies it.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = 1f;
            for (var x = this; x is not null; x = x.Parent) g *= AudioMixer.DbToGain(x._volumeDb);
            return g;
        }
    }

    public override string ToString() => Path;
}
