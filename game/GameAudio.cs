using Engine;

namespace Quorvel;

/// <summary>The sound service's channels as the game uses them.</summary>
public static class GameAudio
{
    public static SoundManager? Sound => Services.Sound;

    public static AudioChannel? Voice => Sound?.VOChannel;
    public static AudioChannel? Sfx => Sound?.SFXChannel;
    public static AudioChannel? Music => Sound?.BGChannel;
    public static bool VoiceIsPlaying => Sound?.VoiceIsPlaying ?? false;

    /// <summary>
    /// A jingle (the fanfare of a finished section) and a line never sound together: the jingle waits for a line
    /// that is already being heard, and a line that has not begun yet, or is asked for meanwhile, waits for the
    /// jingle's end. Call it after the lines that answer the same moment have been asked for.
    /// </summary>
    public static void PlayJingle(string key)
    {
        var sfx = Sfx;
        if (sfx is null) return;
        var voice = Voice;
        float wait = voice?.TimeLeft ?? 0f;
        var source = sfx.Play(key, 1f, false, wait, 1f);
        if (source?.Clip is { } clip) voice?.HoldLinesFor(wait + clip.Length);
    }

    /// <summary>An effect at full volume, no loop, no delay, normal pitch.</summary>
    public static void PlaySfx(string key, float volume = 1f) => Sfx?.Play(key, volume, false, 0f, 1f);
}
