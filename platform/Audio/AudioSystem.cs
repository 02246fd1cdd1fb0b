namespace Engine;

/// <summary>
/// The audio engine of one world: the clip cache, the master mixer, the sources that sound, the audio clock and
/// the sink. The clock is the game's unscaled clock (exact multiples of the fixed step in fixed-step runs);
/// sources advance by it when asked. Once a frame <see cref="Pump"/> publishes the sources' state to the mixer
/// and, for a sink that follows the frames (a WAV file), mixes what it wants. The sound device asks for sound on
/// its own thread and is mixed for there and then, so what the frame starts is heard one device period later.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const double FIXED_STEP = 1.0 / 60.0;

    private World? _world;
    // Room for the game's 33 sources and more, so a busy moment does not grow the lists mid-game.
    private readonly List<AudioVoice> _voices = new(64);
    private readonly SoftwareMixer _mixer = new();
    // The mixer's side, under the lock: the voices and the master gain as the last frame published them.
    private readonly object _mixLock = new();
    private readonly List<AudioVoice> _published = new(64);
    private float _publishedMaster;
    private bool _publishedSilent;
    private readonly Dictionary<string, AudioMixer> _mixers = new(StringComparer.Ordinal);
    private AudioMixer? _master;
    private IAudioSink _sink = new NullAudioSink();
    private double _clock;
    private int _clockFrame = -1;
    private bool _listenerPaused;

    internal AudioClipCache Clips { get; } = new();

    public static AudioSystem Current => World.Current.GetSystem<AudioSystem>();

    /// <summary>The mixer asset "MasterAudioMixer" of this run.</summary>
    public AudioMixer MasterMixer => _master ??= AudioMixer.CreateMaster();

    public IAudioSink Sink { get { OpenPendingDevice(); return _sink; } }
    public float ListenerVolume { get; set; } = 1f;

    public bool ListenerPaused
    {
        get => _listenerPaused;
        set { _ = Clock; _listenerPaused = value; }
    }

    /// <summary>Sources that are playing, waiting, paused, or whose sound is still draining.</summary>
    public int ActiveVoices => _voices.Count;

    /// <summary>Sample memory of recently used clips that survives a release of unused assets (default 16 MB).</summary>
    public long ClipCacheBudgetBytes { get => Clips.BudgetBytes; set => Clips.BudgetBytes = Math.Max(0, value); }

    /// <summary>Raised for every clip decoded from a file, on the thread that decoded it (a worker for clips asked
    /// for ahead): what is worked out once per clip can be done there instead of in the frame that plays it.</summary>
    public event Action<AudioClip>? ClipDecoded
    {
        add => Clips.ClipDecoded += value;
        remove => Clips.ClipDecoded -= value;
    }

    /// <summary>Clips decoded from files by this world so far.</summary>
    public int ClipsDecoded => Clips.Decoded;

    /// <summary>Clips that were decoded by the load that asked for them (on its thread) instead of ahead of it.</summary>
    public int ClipsDecodedOnLoad => Clips.DecodedOnLoad;

    /// <summary>
    /// Decodes clips (resource paths, as for loading) on a worker ahead of their use, in the order given and within
    /// the clip cache's budget, so playing them later costs the frame nothing.
    /// </summary>
    public void Prefetch(IEnumerable<string> paths) => Clips.Prefetch((_world ?? World.Current).Resources, paths);

    /// <summary>Clips asked for ahead of use that the worker has not finished yet.</summary>
    public int PendingPrefetches => Clips.PendingPrefetches;

    /// <summary>Seconds of audio clock: the unscaled game clock, held while the listener is paused.</summary>
    public double Clock
    {
        get
        {
            var world = _world ?? World.Current;
            var t = world.Time;
            int f = t.FrameCount;
            if (f != _clockFrame)
            {
                double delta = _clockFrame < 0 ? 0 : t.IsFixedStep ? (f - _clockFrame) * FIXED_STEP : t.UnscaledDeltaTime;
                if (_clockFrame < 0) _clock = t.IsFixedStep ? Math.Max(0, f - 1) * FIXED_STEP : t.UnscaledTime;
                _clockFrame = f;
                if (!_listenerPaused) _clock += delta;
            }
            return _clock;
        }
    }

    /// <summary>Binds to the world and opens the sink its options ask for.</summary>
    internal void Attach(World world)
    {
        _world = world;
        var o = world.Options;
        IAudioSink? sink = null;
        if (!string.IsNullOrEmpty(o.AudioOut)) sink = WavAudioSink.Open(o.AudioOut);
        UseSink(sink ?? new NullAudioSink());
        if (sink is not null && !string.IsNullOrEmpty(o.AudioStems)) OpenStems(o.AudioStems);
        // The device opens just before the first mix once the worker the host set on it while the window opened is
        // done (nothing is mixed before then, so it hears the same), and the window shows a few tens of
        // milliseconds sooner.
        _devicePending = string.IsNullOrEmpty(o.AudioOut) && !o.Headless;
        world.Resources.RegisterLoader<AudioClip>(path => Clips.Load(world.Resources, path));
        world.Resources.RegisterLoader<AudioMixer>(FindMixer);
        world.Resources.RegisterUnloader(Clips.ReleaseUnused);
    }

    private bool _devicePending;

    private void OpenStems(string folder)
    {
        foreach (var (file, path) in AudioMixer.STEMS)
            if (MasterMixer.Find(path) is { } group && WavAudioSink.Open(Path.Combine(folder, file)) is { } stem)
                _mixer.Stems.Add((group, stem));
    }

    private void OpenPendingDevice()
    {
        // A device still being prepared by a worker is taken at a later frame, not waited for.
        if (!_devicePending || !RaylibAudioSink.Prepared) return;
        _devicePending = false;
        OpenDevice();
    }

    /// <summary>Sends the sound to the default device (false, with one warning per run, when there is none).</summary>
    public bool OpenDevice()
    {
        if (RaylibAudioSink.Open(MixForDevice) is not { } device) return false;
        UseSink(device);
        return true;
    }

    /// <summary>Replaces the sink (the old one is closed).</summary>
    public void UseSink(IAudioSink sink)
    {
        _devicePending = false;
        if (!ReferenceEquals(sink, _sink)) _sink.Dispose();
        _sink = sink;
        bool fixedStep = (_world ?? World.Current).Time.IsFixedStep;
        _mixer.DriftTolerance = sink.IsRealtime ? 0.15 : fixedStep ? 0.0005 : 0.05;
        _mixer.WaitForStreams = !sink.IsRealtime;
    }

    /// <summary>Registers another mixer asset under a resource path.</summary>
    public void RegisterMixer(string path, AudioMixer mixer) => _mixers[path] = mixer;

    internal AudioMixer? FindMixer(string path)
    {
        if (_mixers.TryGetValue(path, out var m)) return m;
        return path == "MasterAudioMixer" || path.EndsWith("/MasterAudioMixer", StringComparison.Ordinal) ? MasterMixer : null;
    }

    internal void Track(AudioVoice v)
    {
        if (v.Index >= 0) return;
        v.Index = _voices.Count;
        _voices.Add(v);
    }

    internal void Untrack(AudioVoice v)
    {
        int i = v.Index;
        if (i < 0 || i >= _voices.Count || !ReferenceEquals(_voices[i], v)) return;
        int last = _voices.Count - 1;
        if (i != last)
        {
            _voices[i] = _voices[last];
            _voices[i].Index = i;
        }
        _voices.RemoveAt(last);
        v.Index = -1;
    }

    /// <summary>Once a frame, after everything else: advance the sources, publish them and feed the sink.</summary>
    public void Pump(float deltaTime)
    {
        OpenPendingDevice();
        var world = _world ?? World.Current;
        _ = Clock;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Owner.Sync();
        double seconds = world.Time.IsFixedStep ? FIXED_STEP : deltaTime;
        lock (_mixLock)
        {
            _published.Clear();
            for (int i = 0; i < _voices.Count; i++)
            {
                _voices[i].Publish();
                _published.Add(_voices[i]);
            }
            _publishedMaster = ListenerVolume;
            _publishedSilent = _listenerPaused;
            for (int round = 0; round < 4; round++)
            {
                int frames = _sink.FramesWanted(round == 0 ? seconds : 0);
                if (frames <= 0) break;
                while (frames > 0)
                {
                    int n = Math.Min(frames, SoftwareMixer.MAX_BLOCK);
                    _sink.Write(MixBlock(n));
                    frames -= n;
                }
            }
            // Forget sources that are silent in both views; playing again tracks them anew.
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                var v = _voices[i];
                if (v.IsSilent(_sink.IsRealtime)) Untrack(v);
            }
        }
    }

    private ReadOnlySpan<float> MixBlock(int frames)
    {
        if (!_publishedSilent) return _mixer.Mix(_published, frames, _publishedMaster);
        _mixer.SilenceStems(_silence.AsSpan(0, frames * 2));
        return _silence.AsSpan(0, frames * 2);
    }

    /// <summary>Mixes what the last frame published straight into a device's buffer (interleaved stereo), on the
    /// device's thread.</summary>
    public void MixForDevice(Span<float> stereo)
    {
        lock (_mixLock)
        {
            for (int done = 0; done < stereo.Length;)
            {
                int n = Math.Min((stereo.Length - done) / 2, SoftwareMixer.MAX_BLOCK);
                MixBlock(n).CopyTo(stereo[done..]);
                done += n * 2;
            }
        }
    }

    private readonly float[] _silence = new float[SoftwareMixer.MAX_BLOCK * 2];

    /// <summary>Mixes frames straight into a buffer (benchmarks and tests of the mixer itself).</summary>
    public ReadOnlySpan<float> MixNow(int frames)
    {
        lock (_mixLock) return _mixer.Mix(_published, frames, ListenerVolume);
    }

    /// <summary>Closes the sink and forgets the sources; the system stays usable, silent.</summary>
    public void Dispose()
    {
        _devicePending = false;
        _sink.Dispose();
        _sink = new NullAudioSink();
        foreach (var (_, stem) in _mixer.Stems) stem.Dispose();
        _mixer.Stems.Clear();
        _voices.Clear();
        lock (_mixLock) _published.Clear();
    }
}
