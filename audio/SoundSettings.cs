using Engine;

namespace Quorvel;

/// <summary>
/// The grown-ups' sound settings, kept in the preferences: a level for speech, effects and music, each one of
/// <see cref="STEPS"/> even steps of <see cref="STEP_DB"/> decibels above "off" (true silence), and a mute of
/// everything. The levels live in the master mixer's exposed parameters; a channel's own volume requests
/// (<see cref="AudioChannel.SetVolume(float)"/>) are taken relative to them, so the game never turns up what a
/// grown-up turned down. A damaged or hand-edited value falls back to full level.
/// </summary>
public static class SoundSettings
{
    public const int STEPS = 10;
    public const float STEP_DB = 3f;
    public const string MUTE_KEY = "SoundMuted";
    public const string SPEECH_KEY = "SpeechVolume", EFFECTS_KEY = "EffectsVolume", MUSIC_KEY = "MusicVolume";
    public const string MASTER_PARAMETER = "masterVolume";

    public enum Group { Speech, Effects, Music }

    private static readonly string[] PREF_KEYS = { SPEECH_KEY, EFFECTS_KEY, MUSIC_KEY };
    private static readonly string[] PARAMETERS = { "voVolume", "sfxVolume", "bgVolume" };

    /// <summary>The mixer parameter a group's level is kept in.</summary>
    public static string Parameter(Group group) => PARAMETERS[(int)group];

    /// <summary>Decibels at a step: 0 is off (−80, silence), <see cref="STEPS"/> is 0 dB.</summary>
    public static float StepToDb(int step) =>
        step <= 0 ? AudioChannel.LOWEST_VOLUME : -STEP_DB * (STEPS - Math.Min(step, STEPS));

    public static int GetStep(Group group)
    {
        int step = PlayerPrefs.GetInt(PREF_KEYS[(int)group], STEPS);
        return step is >= 0 and <= STEPS ? step : STEPS;
    }

    public static bool Muted => PlayerPrefs.GetInt(MUTE_KEY, 0) == 1;

    public static void SetStep(Group group, int step)
    {
        PlayerPrefs.SetInt(PREF_KEYS[(int)group], Math.Clamp(step, 0, STEPS));
        Apply();
    }

    public static void SetMuted(bool muted)
    {
        PlayerPrefs.SetInt(MUTE_KEY, muted ? 1 : 0);
        Apply();
    }

    /// <summary>The level a grown-up chose for the group behind a mixer parameter (0 dB for other parameters).</summary>
    public static float LevelDb(string parameter)
    {
        int i = Array.IndexOf(PARAMETERS, parameter);
        return i < 0 ? 0f : StepToDb(GetStep((Group)i));
    }

    /// <summary>Puts the stored levels and the mute into the master mixer.</summary>
    public static void Apply(AudioMixer? mixer = null)
    {
        mixer ??= Resources.Load<AudioMixer>("MasterAudioMixer");
        if (mixer is null) return;
        foreach (var p in PARAMETERS) mixer.SetFloat(p, LevelDb(p));
        mixer.SetFloat(MASTER_PARAMETER, Muted ? AudioChannel.LOWEST_VOLUME : 0f);
    }
}
