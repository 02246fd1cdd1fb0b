using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>One part of a cut-out puppet: a sprite pivoted at its joint, placed relative to its parent's pivot.</summary>
public sealed class RigPart
{
    public string Name { get; init; } = "";
    public string Sprite { get; init; } = "";
    public string Parent { get; init; } = "";
    public Vector2 Position { get; init; }
    /// <summary>Front-to-back order among the parts: higher draws in front.</summary>
    public float Z { get; init; }
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
}

/// <summary>A key of a part's track: any of offset x/y, rotation (degrees, counter-clockwise), scale, alpha and sprite.</summary>
public readonly record struct RigKey(int Frame, float? X, float? Y, float? R, float? Sx, float? Sy, float? A, string? Sprite);

/// <summary>
/// A puppet from resources/Art/Rigs/&lt;Rig&gt;.json: its parts and clips. Rig space is world units, y up, origin at
/// the feet. Track values are offsets from the rest pose: x/y added, r added, sx/sy multiplied, a the alpha;
/// numbers interpolate linearly between keys and hold outside them; a sprite switches from its frame on.
/// </summary>
public sealed class RigDefinition
{
    public string Name { get; }
    public IReadOnlyList<RigPart> Parts { get; }
    public IReadOnlyDictionary<string, SpriteAnimationClip> Clips { get; }

    private RigDefinition(string name, List<RigPart> parts, Dictionary<string, SpriteAnimationClip> clips)
    {
        Name = name;
        Parts = parts;
        Clips = clips;
    }

    internal static RigDefinition? Load(World w, string path)
    {
        var name = path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
        var file = w.Resources.FilePath("Art/Rigs/" + name) ?? w.Resources.FilePath(path);
        if (file is null || !file.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return null;
        try { return Parse(name, File.ReadAllText(file)); }
        catch (Exception e) when (e is JsonException or IOException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Debug.LogError($"Rig '{file}' could not be read: {e.Message}");
            return null;
        }
    }

    public static RigDefinition Parse(string name, string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        var parts = new List<RigPart>();
        if (root.TryGetProperty("parts", out var ps))
            foreach (var p in ps.EnumerateArray())
            {
                var pivot = new Vector2(0.5f, 0.5f);
                if (p.TryGetProperty("pivot", out var pv) && pv.GetArrayLength() == 2) pivot = new Vector2(pv[0].GetSingle(), pv[1].GetSingle());
                parts.Add(new RigPart
                {
                    Name = Str(p, "name") ?? throw new FormatException("a part has no name"),
                    Sprite = Str(p, "sprite") ?? "",
                    Parent = Str(p, "parent") ?? "",
                    Position = new Vector2(Num(p, "x") ?? 0, Num(p, "y") ?? 0),
                    Z = Num(p, "z") ?? 0,
                    Pivot = pivot,
                });
            }
        var rig = new RigDefinition(name, parts, new Dictionary<string, SpriteAnimationClip>(StringComparer.Ordinal));
        var clips = (Dictionary<string, SpriteAnimationClip>)rig.Clips;
        if (root.TryGetProperty("clips", out var cs))
            foreach (var c in cs.EnumerateObject())
            {
                var v = c.Value;
                var clip = new SpriteAnimationClip($"{name}/{c.Name}")
                {
                    Fps = Num(v, "fps") ?? 12,
                    FrameCount = (int)(Num(v, "frames") ?? 1),
                    Loop = v.TryGetProperty("loop", out var lp) && lp.ValueKind == JsonValueKind.True,
                    Rig = rig,
                };
                if (v.TryGetProperty("tracks", out var tracks))
                    foreach (var t in tracks.EnumerateObject())
                    {
                        var keys = new List<RigKey>();
                        foreach (var k in t.Value.EnumerateArray())
                            keys.Add(new RigKey((int)(Num(k, "f") ?? 0), Num(k, "x"), Num(k, "y"), Num(k, "r"), Num(k, "sx"), Num(k, "sy"), Num(k, "a"), Str(k, "sprite")));
                        keys.Sort(static (a, b) => a.Frame.CompareTo(b.Frame));
                        clip.Tracks[t.Name] = keys.ToArray();
                    }
                if (v.TryGetProperty("events", out var evs))
                    foreach (var e in evs.EnumerateArray())
                        clip.AddEvent((int)(Num(e, "f") ?? 0), Str(e, "name") ?? "");
                clips[c.Name] = clip;
            }
        return rig;
    }

    private static string? Str(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
    private static float? Num(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : null;
}
