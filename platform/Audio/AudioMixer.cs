namespace Engine;

/// <summary>
/// The mixer asset: a tree of groups and named exposed parameters, each driving one group's volume in
/// decibels. The game's mixer is the resource "MasterAudioMixer" (one per run; see <see cref="CreateMaster"/>).
/// </summary>
public sealed class AudioMixer
{
    public const float MIN_DB = -80f;
    public const float MAX_DB = 20f;
    /// <summary>The music goes this far down while a line is spoken, so a small child hears the words over it.</summary>
    public const float MUSIC_DUCK_DB = -18f;
    /// <summary>The effects step back as far under speech: a sound the child sets off never buries a line.</summary>
    public const float SFX_DUCK_DB = -18f;

    /// <summary>The master mixer's buses as stems are written of them: file name and group path.</summary>
    public static readonly (string File, string Group)[] STEMS =
    {
        ("voice.wav", "Master/Voice Over"), ("music.wav", "Master/Background Music"), ("effects.wav", "Master/SFX"),
    };

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _defaults = new(StringComparer.Ordinal);

    public string Name { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;
    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    public AudioMixer(string name) { Name = name; }

    /// <summary>The game's master mixer: groups Master, Master/Voice Over, Master/SFX, Master/Background Music;
    /// exposed "masterVolume", "voVolume", "sfxVolume" and "bgVolume", all at 0 dB. The music ducks under speech
    /// by <see cref="MUSIC_DUCK_DB"/>, the effects by <see cref="SFX_DUCK_DB"/>.</summary>
    public static AudioMixer CreateMaster()
    {
        var m = new AudioMixer("MasterAudioMixer");
        m.AddGroup("Master");
        m.AddGroup("Master/Voice Over");
        m.AddGroup("Master/SFX");
        m.AddGroup("Master/Background Music");
        m.Expose("masterVolume", "Master");
        m.Expose("voVolume", "Master/Voice Over");
        m.Expose("sfxVolume", "Master/SFX");
        m.Expose("bgVolume", "Master/Background Music");
        m.Find("Master/Background Music")!.DuckUnder(m.Find("Master/Voice Over"), MUSIC_DUCK_DB);
        m.Find("Master/SFX")!.DuckUnder(m.Find("Master/Voice Over"), SFX_DUCK_DB);
        return m;
    }

    /// <summary>Adds a group by its full path; its parent path must exist already (except for the root).</summary>
    public AudioMixerGroup AddGroup(string path, float volumeDb = 0f)
    {
        int slash = path.LastIndexOf('/');
        AudioMixerGroup? parent = null;
        if (slash >= 0)
        {
            var parentPath = path[..slash];
            parent = Find(parentPath) ?? throw new ArgumentException($"mixer group '{parentPath}' does not exist");
        }
        var group = new AudioMixerGroup(this, path, parent) { _volumeDb = ClampDb(volumeDb) };
        _groups.Add(group);
        return group;
    }

    /// <summary>The group with exactly this path, or none.</summary>
    public AudioMixerGroup? Find(string path) => _groups.Find(g => g.Path == path);

    /// <summary>Exposes a group's volume under a parameter name.</summary>
    public void Expose(string parameter, string groupPath)
    {
        var g = Find(groupPath) ?? throw new ArgumentException($"mixer group '{groupPath}' does not exist");
        _exposed[parameter] = g;
        _defaults[parameter] = g._volumeDb;
    }

    /// <summary>Groups whose path is the given path or lies below it ("Master" finds every group), in creation order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var list = new List<AudioMixerGroup>();
        var p = subPath.Trim('/');
        foreach (var g in _groups)
            if (p.Length == 0 || g.Path == p || g.Path.StartsWith(p + "/", StringComparison.Ordinal)) list.Add(g);
        return list.ToArray();
    }

    /// <summary>Sets an exposed parameter (decibels, clamped to −80..20); false if no such parameter.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_exposed.TryGetValue(name, out var g)) return false;
        g._volumeDb = ClampDb(value);
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (_exposed.TryGetValue(name, out var g)) { value = g._volumeDb; return true; }
        value = 0f;
        return false;
    }

    /// <summary>Returns an exposed parameter to its initial value.</summary>
    public bool ClearFloat(string name)
    {
        if (!_exposed.TryGetValue(name, out var g)) return false;
        g._volumeDb = _defaults[name];
        return true;
    }

    private static float ClampDb(float db) => float.IsNaN(db) ? MIN_DB : Math.Clamp(db, MIN_DB, MAX_DB);

    /// <summary>Decibels to a linear factor; −80 dB and below is silence.</summary>
    public static float DbToGain(float db) => db <= MIN_DB ? 0f : MathF.Pow(10f, db / 20f);

    public override string ToString() => Name;
}
