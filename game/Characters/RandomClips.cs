namespace Quorvel;

/// <summary>Picks a clip at random from a list, avoiding the last one (up to 50 re-picks).</summary>
internal static class RandomClips
{
    public const int MAX_REPICKS = 50;

    public static string? Pick(List<string> clips, string? last, Random random)
    {
        if (clips.Count == 0) return null;
        var pick = clips[random.Next(clips.Count)];
        if (clips.Count > 1)
            for (int i = 0; i < MAX_REPICKS && pick == last; i++) pick = clips[random.Next(clips.Count)];
        return pick;
    }

    public static float Between(float min, float max, Random random) => min + (float)random.NextDouble() * (max - min);
}
