namespace Engine;

/// <summary>Where the mix goes: the sound device, a WAV file, or nowhere.</summary>
public interface IAudioSink : IDisposable
{
    string Description { get; }
    /// <summary>True for a device that takes sound at its own pace and asks for it on its own thread (it then wants
    /// nothing from the frame); false when the sink follows the frames.</summary>
    bool IsRealtime { get; }
    /// <summary>How many stereo frames the sink takes now, given the seconds of sound this frame should produce.</summary>
    int FramesWanted(double seconds);
    /// <summary>Takes interleaved stereo frames; exactly what <see cref="FramesWanted"/> asked for.</summary>
    void Write(ReadOnlySpan<float> stereo);
}

/// <summary>Discards the mix (headless runs, or when no device could be opened).</summary>
public sealed class NullAudioSink : IAudioSink
{
    public string Description => "no sound output";
    public bool IsRealtime => false;
    public int FramesWanted(double seconds) => 0;
    public void Write(ReadOnlySpan<float> stereo) { }
    public void Dispose() { }
}
