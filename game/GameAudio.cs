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

    /// <summary>An effect at full volume, no loop, no delay, normal pitch.</summary>
    public static void PlaySfx(string key, float volume = 1f) => Sfx?.Play(key, volume, false, 0f, 1f);
}
