using Engine;
using Quorvel;

namespace Snowman.Tests.Audio;

/// <summary>The sound table and the packaged clips it names.</summary>
public class SoundTableTests
{
    private static readonly string RESOURCES = Path.Combine(AppContext.BaseDirectory, "resources");

    private static List<string> Keys() => typeof(Sounds).GetFields()
        .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!).ToList();

    [Fact]
    public void EveryKeyHoldsItsOwnNameAndMapsToAFolderAndItself()
    {
        var keys = Keys();
        Assert.Equal(102, keys.Count);
        Assert.Equal(keys.Order(), SoundPaths.Paths.Keys.Order());
        Assert.All(typeof(Sounds).GetFields().Where(f => f.IsLiteral), f => Assert.Equal(f.Name, f.GetRawConstantValue()));
        Assert.All(SoundPaths.Paths, p => Assert.EndsWith("/" + p.Key, p.Value));
        var folders = SoundPaths.Paths.Values.Select(p => p[..p.LastIndexOf('/')]).Distinct().Order();
        Assert.Equal(new[] { "Audio/Music", "Audio/SFX/SFX", "Audio/SFX/UI", "Audio/SFX/Wobbin", "Localised/VO/Bommels", "Localised/VO/Narrator", "Localised/VO/Zorla" }, folders);
    }

    [Fact]
    public void EveryKeyHasAClipThatDecodesToAPlausibleLength()
    {
        Assert.True(Directory.Exists(Path.Combine(RESOURCES, "Audio")), $"no packaged clips under {RESOURCES}");
        var problems = new List<string>();
        foreach (var (key, path) in SoundPaths.Paths)
        {
            var file = Path.Combine(RESOURCES, path + ".ogg");
            if (!File.Exists(file)) { problems.Add($"{key}: no {path}.ogg"); continue; }
            var clip = AudioDecoder.Decode(key, File.ReadAllBytes(file));
            if (clip.Length is < 0.3f or > 45f) problems.Add($"{key}: {clip.Length:0.00} s");
        }
        Assert.Empty(problems);
    }
}
