/*
 * Checks the constants of Sounds against SoundPaths.Paths by reflection, then decodes the packaged
 * clip behind each path and judges its length and, for voice lines, its loudness. The second test
 * collects its findings in a list, so one run names all the clips that fail.
 */
using Engine;
using Quorvel;

namespace Snowman.Tests.Audio;

/// <summary>The sound table and the packaged clips it names.</summary>
public class SoundTableTests
{
    private static readonly string RESOURCES = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>
    /// IsLiteral keeps only const fields, whose values can be read without an instance.
    /// </summary>
    private static List<string> Keys() => typeof(Sounds).GetFields()
        .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!).ToList();

    [Fact]
    public void EveryKeyHoldsItsOwnNameAndMapsToAFolderAndItself()
    {
        var keys = Keys();
        // Adding or removing a sound means changing this number. A new folder must also go into
        // the list below at its sorted place.
        Assert.Equal(105, keys.Count);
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
            bool voice = path.StartsWith("Localised/VO/", StringComparison.Ordinal);
            if (voice ? clip.Length is < 0.5f or > 5f : clip.Length is < 0.3f or > 45f) problems.Add($"{key}: {clip.Length:0.00} s");
            if (!voice) continue;
            // Every line at one loudness (so none is lost under the music), with headroom below full scale.
            var data = new float[clip.Samples * clip.Channels];
            clip.GetData(data, 0);
            // Decibels relative to full scale: a highest sample of 0.5 gives about −6.
            double peak = 20 * Math.Log10(data.Max(Math.Abs));
            double loud = LoudestHalfSecondDb(data, clip.Frequency);
            if (peak > -0.5 || loud is < -22 or > -13) problems.Add($"{key}: peak {peak:0.0} dBFS, loudest half second {loud:0.0} dBFS");
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// Slides a half-second window along in steps of a quarter window and keeps the highest mean
    /// square; at 48 kHz that is 24,000 samples moved by 6,000. A shorter clip is measured once as
    /// a whole.
    /// </summary>
    private static double LoudestHalfSecondDb(float[] mono, int rate)
    {
        int win = rate / 2;
        double best = 0;
        for (int a = 0; a + win <= mono.Length || a == 0; a += win / 4)
        {
            double sum = 0;
            int b = Math.Min(mono.Length, a + win);
            for (int i = a; i < b; i++) sum += mono[i] * mono[i];
            best = Math.Max(best, sum / (b - a));
            if (b == mono.Length) break;
        }
        // The floor turns pure silence into −240 dB instead of minus infinity, which the caller
        // reports as too quiet.
        return 10 * Math.Log10(Math.Max(best, 1e-24));
    }
}
