namespace Engine;

/// <summary>A bus of the mixer ("Master/SFX"): sources routed to it are scaled by its volume and its parents'.</summary>
public sealed class AudioMixerGroup
{
    internal float _volumeDb;
    internal float _gain = 1f;
    internal int _bus = -1;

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

    /// <summary>The group whose sound turns this one down while it sounds (speech over the music), or none.</summary>
    public AudioMixerGroup? DuckedBy { get; private set; }

    /// <summary>How far (decibels, negative) this group goes down while <see cref="DuckedBy"/> sounds.</summary>
    public float DuckDb { get; private set; }

    /// <summary>RMS of this group's own sound in the last mixed block, after its volume and ducking (linear).</summary>
    public float Level { get; internal set; }

    /// <summary>Turns this group down by <paramref name="db"/> while <paramref name="key"/> is sounding.</summary>
    public void DuckUnder(AudioMixerGroup? key, float db)
    {
        DuckedBy = key;
        DuckDb = Math.Min(0f, db);
    }

    public override string ToString() => Path;
}
