using Raylib_cs;

namespace Engine;

/// <summary>
/// The sound device through a raylib audio stream (48 kHz, 32-bit float, stereo). The stream holds two buffers
/// of <see cref="BUFFER_FRAMES"/> frames; each frame the mixer refills whichever the device has finished, so the
/// sound runs at most two buffers (about 43 ms) behind the game.
/// </summary>
public sealed unsafe class RaylibAudioSink : IAudioSink
{
    public const int BUFFER_FRAMES = 1024;
    private static bool _deviceFailed;
    private AudioStream _stream;
    private bool _open;

    public string Description => "sound device";
    public bool IsRealtime => true;
    public long BuffersWritten { get; private set; }

    private RaylibAudioSink(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    /// <summary>Opens the default device; null, with one warning per run, when there is none.</summary>
    public static RaylibAudioSink? Open()
    {
        if (_deviceFailed) return null;
        try
        {
            if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Failed("no sound device could be opened");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BUFFER_FRAMES);
            var stream = Raylib.LoadAudioStream(SoftwareMixer.OUTPUT_RATE, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                Failed("the sound device refused a 48 kHz stereo stream");
                return null;
            }
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioSink(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Failed(e.Message);
            return null;
        }
    }

    /// <summary>Lets a test try the device again after a failure.</summary>
    internal static void ResetForTests() => _deviceFailed = false;

    private static void Failed(string why)
    {
        _deviceFailed = true;
        Debug.LogWarning($"Sound is off: {why}. The game runs on without sound output.");
    }

    public int FramesWanted(double seconds) => _open && Raylib.IsAudioStreamProcessed(_stream) ? BUFFER_FRAMES : 0;

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (!_open) return;
        fixed (float* p = stereo) Raylib.UpdateAudioStream(_stream, p, stereo.Length / 2);
        BuffersWritten++;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
