using Engine;
using Quorvel;

namespace Snowman.Tests.Audio;

/// <summary>
/// A headless engine with the sound service set up and a game state to pause. The clips are short generated tones
/// written as WAV files at their sound paths in a temporary resources folder, so every length is known exactly.
/// </summary>
public sealed class SoundWorld : HeadlessHost
{
    public SoundManager Sound { get; }
    public GameState State { get; }
    /// <summary>"started X @frame" and "complete X @frame" lines of the watched channels.</summary>
    public List<string> Heard { get; } = new();

    /// <param name="clips">Sound keys with their length in seconds.</param>
    public SoundWorld(params (string key, double seconds)[] clips) : this(null, clips) { }

    public SoundWorld(string? audioOut, params (string key, double seconds)[] clips)
    {
        foreach (var (key, seconds) in clips) WriteTone(Path.Combine(ResourcesPath, SoundPaths.Paths[key] + ".wav"), seconds);
        var options = HeadlessOptions();
        options.AudioOut = audioOut;
        Start(options, w => w.Scenes.Register("Sound", _ => { }));
        State = new SceneObject("GameState").AddComponent<GameState>();
        State.Setup();
        Services.State = State;
        Sound = new SceneObject("SoundManager").AddComponent<SoundManager>();
        Sound.Setup();
        Debug.LogMessageReceived += LogVoice;
        // The engine's first frame has no duration; tests start from a running game.
        Host.Step();
    }

    /// <summary>Writes "started X" and "complete X" lines for a channel's events.</summary>
    public void Watch(AudioChannel channel, string label = "")
    {
        channel.OnAudioStarted += a => Heard.Add($"{label}started {a.ClipName} @{Host.FrameCount}");
        channel.OnAudioComplete += a => Heard.Add($"{label}complete {a.ClipName} @{Host.FrameCount}");
    }

    /// <summary>The voice channel's own log lines ("Voice: ..."), as this world logged them.</summary>
    public List<string> VoiceLog { get; } = new();

    private void LogVoice(string text, string _, LogType __)
    {
        if (text.StartsWith("Voice: ", StringComparison.Ordinal) && World.HasCurrent && ReferenceEquals(World.Current, World))
            VoiceLog.Add(text);
    }

    /// <summary>The log without frame numbers.</summary>
    public List<string> Events => Heard.Select(l => l[..l.IndexOf(" @", StringComparison.Ordinal)]).ToList();

    /// <summary>A 440 Hz tone at half scale, 16-bit mono at 48 kHz.</summary>
    public static void WriteTone(string path, double seconds, int rate = 48000)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        int n = (int)Math.Round(seconds * rate);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)(16000 * Math.Sin(2 * Math.PI * 440 * i / rate)));
    }

    protected override void Dispose(bool disposing)
    {
        Debug.LogMessageReceived -= LogVoice;
        base.Dispose(disposing);
        Services.ClearRegistry();
    }
}
