namespace Engine;

/// <summary>A named frame event of a sprite clip.</summary>
public readonly record struct SpriteFrameEvent(int Frame, string Name);

/// <summary>
/// A clip of the sprite animator: frames at a frame rate, looping or once, with frame events. A puppet clip
/// (from a rig) poses the rig's parts per frame; a flip-book clip shows one sprite per frame.
/// </summary>
public sealed class SpriteAnimationClip
{
    private readonly List<SpriteFrameEvent> _events = new();
    internal readonly Dictionary<string, RigKey[]> Tracks = new(StringComparer.Ordinal);

    /// <summary>The full name ("Zorla/Walk").</summary>
    public string Name { get; }
    public float Fps { get; set; } = 12f;
    public int FrameCount { get; set; } = 1;
    public bool Loop { get; set; }
    public RigDefinition? Rig { get; internal set; }
    /// <summary>Sprite names per frame for a flip-book clip (none for a puppet clip).</summary>
    public string[]? Frames { get; init; }

    public SpriteAnimationClip(string name) { Name = name; }

    /// <summary>A flip-book clip: one sprite per frame.</summary>
    public static SpriteAnimationClip FromFrames(string name, float fps, bool loop, params string[] sprites) =>
        new(name) { Fps = fps, Loop = loop, Frames = sprites, FrameCount = Math.Max(1, sprites.Length) };

    public IReadOnlyList<SpriteFrameEvent> Events => _events;
    public float Length => Fps > 0 ? FrameCount / Fps : 0f;

    public void AddEvent(int frame, string name)
    {
        _events.Add(new SpriteFrameEvent(frame, name));
        _events.Sort(static (a, b) => a.Frame.CompareTo(b.Frame));
    }

    /// <summary>The clip's name after the rig ("Walk" of "Zorla/Walk").</summary>
    public string ShortName => Name.Contains('/') ? Name[(Name.LastIndexOf('/') + 1)..] : Name;

    private RigKey[]?[]? _byPart;
    private RigDefinition? _byPartRig;

    /// <summary>The tracks in the order of the rig's parts (none for a part without keys); built once.</summary>
    internal RigKey[]?[] TracksByPart(RigDefinition rig)
    {
        if (_byPart is not null && ReferenceEquals(_byPartRig, rig)) return _byPart;
        var arr = new RigKey[]?[rig.Parts.Count];
        for (int i = 0; i < arr.Length; i++) arr[i] = Tracks.TryGetValue(rig.Parts[i].Name, out var k) ? k : null;
        _byPart = arr;
        _byPartRig = rig;
        return arr;
    }

    public override string ToString() => $"{Name} ({FrameCount} frames at {Fps} fps{(Loop ? ", loop" : "")})";
}
