using Engine;

namespace Quorvel;

/// <summary>
/// The sound service: loads the master mixer and builds the four channels everybody plays on. The effects and
/// interface channels share the effects group and its volume, so a volume set on one applies to both.
/// Muting and pausing are the game state's business, not this service's.
/// </summary>
public class SoundManager : AbstractService
{
    public const bool OVERRIDE_MUTE = true;

    /// <summary>Narrator and character lines: one source, lines queue up.</summary>
    public AudioChannel VOChannel = null!;
    /// <summary>Game effects; paused and resumed with the game.</summary>
    public AudioChannel SFXChannel = null!;
    /// <summary>Interface sounds such as button clicks.</summary>
    public AudioChannel UIChannel = null!;
    /// <summary>Background music.</summary>
    public AudioChannel BGChannel = null!;

    private AudioMixer? _masterAudioMixer;

    public override void Setup()
    {
        _masterAudioMixer = Resources.Load<AudioMixer>("MasterAudioMixer");
        VOChannel = CreateChannel("VO GROUP", "Master/Voice Over", "voVolume", 1);
        VOChannel.LogsLines = true;
        AudioSystem.Current.ClipDecoded += AudioChannel.NoteDecoded;
        SFXChannel = CreateChannel("SFX GROUP", "Master/SFX", "sfxVolume", 15);
        UIChannel = CreateChannel("UI GROUP", "Master/SFX", "sfxVolume", 15);
        BGChannel = CreateChannel("BG GROUP", "Master/Background Music", "bgVolume", 2);
        SoundSettings.Apply(_masterAudioMixer);
        if (SceneObject.FindFirstObjectByType<AudioListener>(true) == null) SceneObject.AddComponent<AudioListener>();
        // The music and the short effects are decoded on a worker while the first screens show; with them and the
        // voice lines of a section or two held, nothing is decoded twice in a run.
        AudioSystem.Current.ClipCacheBudgetBytes = CLIP_BUDGET_BYTES;
        AudioChannel.Prefetch(PrefetchedAtStart);
    }

    private const long CLIP_BUDGET_BYTES = 32L << 20;

    /// <summary>The sounds of every screen: the music and the effects (the voice lines come with their sections).</summary>
    private static IEnumerable<string> PrefetchedAtStart =>
        SoundPaths.Paths.Where(p => !p.Value.StartsWith("Localised/", StringComparison.Ordinal)).Select(p => p.Key);

    private AudioChannel CreateChannel(string objectName, string groupPath, string volumeKey, int sources)
    {
        var holder = new SceneObject(objectName);
        holder.Transform.SetParent(Transform, false);
        AudioMixerGroup? group = null;
        if (_masterAudioMixer is not null)
        {
            var groups = _masterAudioMixer.FindMatchingGroups(groupPath);
            if (groups.Length > 0) group = groups[0];
        }
        var channel = holder.AddComponent<AudioChannel>();
        channel.AmountOfSources = sources;
        channel.Setup(group, volumeKey);
        return channel;
    }

    /// <summary>Whether the voice line is sounding now (a line waiting out its start delay counts).</summary>
    public bool VoiceIsPlaying => VOChannel != null && VOChannel.Sources.Count > 0 && VOChannel.Sources[0].IsPlaying;

    /// <summary>Whether an effects source holds a clip of the key.</summary>
    public bool SfxIsPlaying(string sfx) => SFXChannel != null && SFXChannel.IsPlaying(sfx);

    public void MuteOverride() { }
}
