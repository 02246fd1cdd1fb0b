namespace Engine;

/// <summary>
/// Sprite clips by full name: "Rig/Clip" loads resources/Art/Rigs/Rig.json on first use; clips made in code
/// are added with <see cref="Register"/>. An unknown clip logs one error.
/// </summary>
public sealed class SpriteAnimationLibrary
{
    private readonly Dictionary<string, SpriteAnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RigDefinition?> _rigs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Dictionary<(string rig, string clip), SpriteAnimationClip?> _byParts = new();

    public static SpriteAnimationLibrary Current => World.Current.GetSystem<SpriteAnimationLibrary>();

    public void Register(SpriteAnimationClip clip) => _clips[clip.Name] = clip;

    public RigDefinition? GetRig(string rigName)
    {
        if (_rigs.TryGetValue(rigName, out var r)) return r;
        r = RigDefinition.Load(World.Current, rigName);
        _rigs[rigName] = r;
        return r;
    }

    public SpriteAnimationClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        int slash = name.IndexOf('/');
        if (slash > 0)
        {
            var rig = GetRig(name[..slash]);
            if (rig is not null && rig.Clips.TryGetValue(name[(slash + 1)..], out c))
            {
                _clips[name] = c;
                return c;
            }
        }
        if (_reported.Add(name)) Debug.LogError($"Sprite animation clip '{name}' does not exist");
        return null;
    }

    /// <summary>The clip "rig/clip", found without making the name each time (characters ask every few seconds).</summary>
    public SpriteAnimationClip? Get(string rig, string clip)
    {
        if (_byParts.TryGetValue((rig, clip), out var c)) return c;
        c = Get(rig + "/" + clip);
        _byParts[(rig, clip)] = c;
        return c;
    }

    public bool Exists(string name)
    {
        if (_clips.ContainsKey(name)) return true;
        int slash = name.IndexOf('/');
        return slash > 0 && GetRig(name[..slash]) is { } rig && rig.Clips.ContainsKey(name[(slash + 1)..]);
    }
}
