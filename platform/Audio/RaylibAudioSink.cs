using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The sound device through a raylib audio stream (48 kHz, 32-bit float, stereo). The device's audio thread
/// asks for each period as it needs it, and the mix is made for that request there and then: nothing is queued
/// ahead of the device's own buffer, and a long frame of the game cannot starve it.
/// </summary>
public sealed unsafe class RaylibAudioSink : IAudioSink
{
    /// <summary>A device-sized block of frames (what benchmarks mix at a time).</summary>
    public const int BUFFER_FRAMES = 1024;

    /// <summary>Fills interleaved stereo frames for the device; runs on the device's thread.</summary>
    public delegate void MixCallback(Span<float> stereo);

    // The window library keeps one sound device per process, and its thread calls one function: the sink that
    // plays, and whether the device failed, are the process's.
    private static bool _deviceFailed;
    private static volatile RaylibAudioSink? _active;

    private readonly MixCallback _mix;
    private AudioStream _stream;
    private bool _open;
    private int _period;
    private long _taken;
    private bool _mixFailed;

    public string Description => "sound device";
    public bool IsRealtime => true;
    /// <summary>Frames the device asks for at a time (0 until it has asked).</summary>
    public int DevicePeriodFrames => Volatile.Read(ref _period);
    /// <summary>Frames the device has taken so far.</summary>
    public long FramesTaken => Interlocked.Read(ref _taken);

    private RaylibAudioSink(MixCallback mix) { _mix = mix; }

    // Starting the sound system, like the device itself, is the process's.
    private static Task? _preparing;

    /// <summary>
    /// Has a worker start the sound system now (connecting to the sound server takes a while), so that opening the
    /// device later costs its frame little. Call at most once before <see cref="Open"/>.
    /// </summary>
    public static void PrepareDevice()
    {
        if (_deviceFailed || _preparing is not null) return;
        _preparing = Task.Run(static () =>
        {
            try { if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice(); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
        });
    }

    /// <summary>False while the worker of <see cref="PrepareDevice"/> is still at it.</summary>
    public static bool Prepared => _preparing is null || _preparing.IsCompleted;

    /// <summary>Opens the default device; null, with one warning per run, when there is none.</summary>
    public static RaylibAudioSink? Open(MixCallback mix)
    {
        if (_deviceFailed) return null;
        try
        {
            // A start the worker already tried is not tried a second time here.
            if (_preparing is { } preparing) preparing.Wait();
            else if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
            _preparing = null;
            if (!Raylib.IsAudioDeviceReady())
            {
                Failed("no sound device could be opened");
                return null;
            }
            var stream = Raylib.LoadAudioStream(SoftwareMixer.OUTPUT_RATE, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                Failed("the sound device refused a 48 kHz stereo stream");
                return null;
            }
            var sink = new RaylibAudioSink(mix) { _stream = stream, _open = true };
            _active = sink;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            return sink;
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

    /// <summary>Called by the device's audio thread for each period.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var outSpan = new Span<float>(buffer, (int)frames * 2);
        var sink = _active;
        if (sink is null) outSpan.Clear();
        else sink.Take(outSpan, (int)frames);
    }

    private void Take(Span<float> dest, int frames)
    {
        if (frames > _period) Volatile.Write(ref _period, frames);
        if (_mixFailed) dest.Clear();
        else
        {
            // An exception must not reach the native thread: the sound stops, the game goes on.
            try { _mix(dest); }
            catch (Exception e)
            {
                _mixFailed = true;
                dest.Clear();
                Debug.LogError($"The sound stopped: mixing failed ({e.GetType().Name}: {e.Message})");
            }
        }
        Interlocked.Add(ref _taken, frames);
    }

    /// <summary>Nothing: the device asks for the sound itself.</summary>
    public int FramesWanted(double seconds) => 0;

    public void Write(ReadOnlySpan<float> stereo) { }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        if (ReferenceEquals(_active, this)) _active = null;
        Raylib.CloseAudioDevice();
    }
}
