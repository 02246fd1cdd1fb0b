using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The sound device through a raylib audio stream (48 kHz, 32-bit float, stereo). The mixer runs on the main
/// thread once a frame and writes into a ring; the device's audio thread takes exactly what each of its periods
/// needs from the ring. The ring is kept filled to the device's period plus a little more than one frame of
/// the game, so the device never runs dry at 60 fps; the sound runs at most 37.5 ms plus one device period
/// behind the game (more only on devices with periods over 16 ms, which need it).
/// </summary>
public sealed unsafe class RaylibAudioSink : IAudioSink
{
    /// <summary>A device-sized block of frames (what benchmarks mix at a time).</summary>
    public const int BUFFER_FRAMES = 1024;
    private const int RING_FRAMES = 1 << 14;             // 341 ms: room for a long frame
    private const int HEADROOM_FRAMES = 1024;            // a frame at 60 fps is 800
    private const int MIN_FILL_FRAMES = 1800;            // 37.5 ms: a frame and 10 ms of jitter over a short period
    private const int MAX_FILL_FRAMES = 4800;            // never more than 100 ms ahead

    private static bool _deviceFailed;
    private static volatile RaylibAudioSink? _active;

    private readonly float[] _ring = new float[RING_FRAMES * 2];
    private long _written;      // frames, main thread writes
    private long _read;         // frames, audio thread writes
    private int _period;        // the largest request of the device so far
    private long _underruns;
    private AudioStream _stream;
    private bool _open;

    public string Description => "sound device";
    public bool IsRealtime => true;
    public long BuffersWritten { get; private set; }
    /// <summary>Device periods that found the ring short (after the first fill).</summary>
    public long Underruns => Interlocked.Read(ref _underruns);
    /// <summary>Frames the device asks for at a time (0 until it has asked).</summary>
    public int DevicePeriodFrames => Volatile.Read(ref _period);
    /// <summary>Frames the device has taken so far.</summary>
    public long FramesTaken => Volatile.Read(ref _read);
    /// <summary>Frames written and not yet taken by the device: how far the sound runs behind.</summary>
    public int QueuedFrames => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    private RaylibAudioSink() { }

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
            var stream = Raylib.LoadAudioStream(SoftwareMixer.OUTPUT_RATE, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                Failed("the sound device refused a 48 kHz stereo stream");
                return null;
            }
            var sink = new RaylibAudioSink { _stream = stream, _open = true };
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
        var sink = _active;
        var outSpan = new Span<float>(buffer, (int)frames * 2);
        if (sink is null) { outSpan.Clear(); return; }
        sink.Take(outSpan, (int)frames);
    }

    private void Take(Span<float> dest, int frames)
    {
        if (frames > _period) Volatile.Write(ref _period, frames);
        long read = _read, avail = Volatile.Read(ref _written) - read;
        int n = (int)Math.Min(frames, avail);
        int start = (int)(read % RING_FRAMES);
        int first = Math.Min(n, RING_FRAMES - start);
        _ring.AsSpan(start * 2, first * 2).CopyTo(dest);
        if (n > first) _ring.AsSpan(0, (n - first) * 2).CopyTo(dest[(first * 2)..]);
        if (n < frames)
        {
            dest[(n * 2)..].Clear();
            if (BuffersWritten > 0) Interlocked.Increment(ref _underruns);
        }
        Volatile.Write(ref _read, read + n);
    }

    public int FramesWanted(double seconds)
    {
        if (!_open) return 0;
        int target = Math.Clamp(DevicePeriodFrames + HEADROOM_FRAMES, MIN_FILL_FRAMES, MAX_FILL_FRAMES);
        return Math.Max(0, target - QueuedFrames);
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (!_open) return;
        int frames = Math.Min(stereo.Length / 2, RING_FRAMES - QueuedFrames);
        long w = _written;
        int start = (int)(w % RING_FRAMES);
        int first = Math.Min(frames, RING_FRAMES - start);
        stereo[..(first * 2)].CopyTo(_ring.AsSpan(start * 2));
        if (frames > first) stereo.Slice(first * 2, (frames - first) * 2).CopyTo(_ring);
        Volatile.Write(ref _written, w + frames);
        BuffersWritten++;
    }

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
