using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Quorvel;
using TestKit;

namespace Snowman.Tests.Replays;

/// <summary>
/// Judges the voice lines of a run from its log and its stems: every line heard whole unless the child, a scene
/// change, pause or help stopped it, and each standing at least <see cref="MIN_DB"/> over the music and effects
/// sounding with it.
/// </summary>
public static partial class VoiceMix
{
    public const double MIN_DB = 10;
    private const int SAMPLES_PER_FRAME = SoftwareMixer.OUTPUT_RATE / 60;

    private static readonly string[] ALLOWED_CAUSES = { CutCause.CHILD, CutCause.SCENE_CHANGE, CutCause.PAUSE, CutCause.HELP };

    [GeneratedRegex(@"^Voice: (\S+) started \((\d+\.\d\d) s\)$")]
    private static partial Regex Started();

    [GeneratedRegex(@"^Voice: (\S+) cut after (\d+\.\d\d) of (\d+\.\d\d) s by (.+)$")]
    private static partial Regex Cut();

    /// <param name="log">The run's "Voice: " lines with the frame that logged each.</param>
    /// <param name="stems">The folder of voice.wav, music.wav and effects.wav.</param>
    /// <param name="mixLength">Samples in the run's mix, which every stem must match.</param>
    public static void AssertEveryLineWholeAndClear(List<(int frame, string text)> log, string stems, int mixLength)
    {
        var voice = MixFile.Read(Path.Combine(stems, "voice.wav"));
        var music = MixFile.Read(Path.Combine(stems, "music.wav"));
        var effects = MixFile.Read(Path.Combine(stems, "effects.wav"));
        Assert.True(voice.Length == mixLength && music.Length == mixLength && effects.Length == mixLength,
            $"stems of {voice.Length}, {music.Length} and {effects.Length} samples beside a mix of {mixLength}");

        // Each heard line: where it starts in the stems and how long it sounded.
        var lines = new List<(string key, int start, double seconds)>();
        var badCuts = new List<string>();
        foreach (var (frame, text) in log)
        {
            if (Started().Match(text) is { Success: true } s)
                lines.Add((s.Groups[1].Value, Math.Max(0, frame - 1) * SAMPLES_PER_FRAME * 2, Seconds(s.Groups[2].Value)));
            else if (Cut().Match(text) is { Success: true } c)
            {
                if (Array.IndexOf(ALLOWED_CAUSES, c.Groups[4].Value) < 0) badCuts.Add(text);
                int i = lines.FindLastIndex(l => l.key == c.Groups[1].Value);
                if (i >= 0) lines[i] = (lines[i].key, lines[i].start, Seconds(c.Groups[2].Value));
            }
        }
        Assert.True(badCuts.Count == 0, "lines cut off by other lines:\n" + string.Join("\n", badCuts));
        Assert.True(lines.Count > 20, $"only {lines.Count} lines were heard");

        var report = new List<string>();
        bool ok = true;
        foreach (var (key, start, seconds) in lines)
        {
            int end = Math.Min(voice.Length, start + (int)(seconds * SoftwareMixer.OUTPUT_RATE) * 2);
            double speech = 0, rest = 0;
            for (int i = start; i < end; i++)
            {
                double r = music[i] + effects[i];
                speech += voice[i] * voice[i];
                rest += r * r;
            }
            double db = rest <= 0 ? double.PositiveInfinity : 10 * Math.Log10(speech / rest);
            ok &= db >= MIN_DB;
            report.Add($"{key} {db:0.0} dB{(db < MIN_DB ? "  <-- under " + MIN_DB + " dB" : "")}");
        }
        Assert.True(ok, "lines buried under the music and effects:\n" + string.Join("\n", report));
    }

    private static double Seconds(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
