namespace Engine;

/// <summary>
/// Decodes a streamed clip for one voice while it plays. A worker keeps a ring of the frames ahead of the
/// mixer's cursor filled, a block at a time, and carries on from the clip's start when it reaches the end, so a
/// loop has no seam (a clip that does not loop just stops before the wrapped frames). The mixer asks for a
/// position (<see cref="Seek"/>), reads the frames at the head (<see cref="Peek"/>) and lets go of the frames it
/// is past (<see cref="Consume"/>); it never decodes itself. A file that breaks while playing logs one error and
/// plays on as silence.
/// </summary>
internal sealed class AudioStreamReader
{
    private const int RING_FRAMES = 1 << 15;     // 683 ms at 48 kHz: room for a block mixed at three times the speed
    private const int BLOCK_FRAMES = 4096;

    private readonly object _lock = new();
    // Shared under the lock: what is asked for, and the ring of decoded frames from there on.
    private short[]? _ring;
    private AudioClip? _clip;
    private long _target;           // clip frame that ring frame 0 of this generation holds
    private int _generation;
    private long _head, _tail;      // ring frames consumed / decoded in this generation
    private int _scheduled;

    // The worker's own (one worker at a time).
    private AudioClip? _openClip;
    private NVorbis.VorbisReader? _reader;
    private int _decodedGeneration = -1;
    private long _decodePos;        // clip frame the next decoded block starts at
    private long _readerPos;        // clip frame the decoder is at
    private bool _broken;
    private float[]? _block;

    /// <summary>Starts decoding from a clip frame, unless the head is there already.</summary>
    public void Seek(AudioClip clip, long frame)
    {
        lock (_lock)
        {
            if (ReferenceEquals(clip, _clip) && clip.Samples > 0 && (_target + _head) % clip.Samples == frame) return;
            _clip = clip;
            _target = frame;
            _generation++;
            _head = _tail = 0;
        }
        Schedule();
    }

    /// <summary>
    /// Copies the next frames from the head (interleaved, the clip's channels) into dest, up to its length.
    /// Returns the frames copied: fewer than asked when the worker is behind, unless told to wait for it (runs
    /// that follow the frame clock, which must hear every frame).
    /// </summary>
    public int Peek(Span<short> dest, int frames, bool wait)
    {
        lock (_lock)
        {
            var clip = _clip;
            if (clip is null) return 0;
            // The one streaming thread may be decoding for other worlds of the process first (tests side by side) or
            // be slow on a busy machine: a run that must hear every frame gives it a good while before going on.
            long deadline = wait ? Environment.TickCount64 + 10_000 : 0;
            while (wait && _tail - _head < frames && Environment.TickCount64 < deadline)
                Monitor.Wait(_lock, 50);
            int ch = clip.Channels;
            int n = (int)Math.Min(frames, _tail - _head);
            int start = (int)(_head % RING_FRAMES);
            int first = Math.Min(n, RING_FRAMES - start);
            _ring.AsSpan(start * ch, first * ch).CopyTo(dest);
            if (n > first) _ring.AsSpan(0, (n - first) * ch).CopyTo(dest[(first * ch)..]);
            return n;
        }
    }

    /// <summary>Lets go of frames at the head; the worker refills behind them.</summary>
    public void Consume(int frames)
    {
        if (frames <= 0) return;
        bool refill;
        lock (_lock)
        {
            _head = Math.Min(_tail, _head + frames);
            refill = RING_FRAMES - (_tail - _head) >= BLOCK_FRAMES;
        }
        if (refill) Schedule();
    }

    private void Schedule()
    {
        if (Interlocked.Exchange(ref _scheduled, 1) == 0) AudioStreamWorker.Enqueue(this);
    }

    /// <summary>Decodes blocks until the ring is full (on the streaming worker).</summary>
    internal void Refill()
    {
        while (true)
        {
            AudioClip clip;
            int generation;
            long from;
            lock (_lock)
            {
                if (_clip is null || RING_FRAMES - (_tail - _head) < BLOCK_FRAMES)
                {
                    _scheduled = 0;
                    return;
                }
                clip = _clip;
                generation = _generation;
                from = (_target + _tail) % Math.Max(1, clip.Samples);
            }
            int frames = DecodeBlock(clip, generation, from);
            lock (_lock)
            {
                if (generation != _generation) continue;   // asked for somewhere else meanwhile
                _ring ??= new short[RING_FRAMES * 2];
                int ch = clip.Channels;
                int start = (int)(_tail % RING_FRAMES);
                int first = Math.Min(frames, RING_FRAMES - start);
                AudioClip.ToSamples(_block.AsSpan(0, first * ch), _ring.AsSpan(start * ch));
                if (frames > first) AudioClip.ToSamples(_block.AsSpan(first * ch, (frames - first) * ch), _ring);
                _tail += frames;
                Monitor.PulseAll(_lock);
            }
        }
    }

    /// <summary>Decodes the next block into the worker's buffer, going back to the start at the clip's end.</summary>
    private int DecodeBlock(AudioClip clip, int generation, long from)
    {
        int ch = clip.Channels, n = clip.Samples;
        _block ??= new float[BLOCK_FRAMES * 2];
        if (!ReferenceEquals(clip, _openClip))
        {
            _reader?.Dispose();
            _reader = null;
            _openClip = clip;
            _broken = false;
            _decodedGeneration = -1;
        }
        int got = 0;
        try
        {
            if (generation != _decodedGeneration || from != _decodePos)
            {
                _decodedGeneration = generation;
                _decodePos = from;
                SeekDecoder(clip, from);
            }
            while (got < BLOCK_FRAMES)
            {
                if (_decodePos >= n)
                {
                    _decodePos = 0;
                    SeekDecoder(clip, 0);
                }
                int want = (int)Math.Min(BLOCK_FRAMES - got, n - _decodePos);
                int read = _broken ? 0 : _reader!.ReadSamples(_block, got * ch, want * ch) / ch;
                if (read > 0) _readerPos += read;
                // A file shorter than its header says: silence for the rest.
                if (read <= 0)
                {
                    _block.AsSpan(got * ch, want * ch).Clear();
                    read = want;
                }
                got += read;
                _decodePos += read;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _broken = true;
            Debug.LogError($"Audio clip '{clip.Name}' broke while playing ({e.GetType().Name}: {e.Message}); it plays on as silence");
            _block.AsSpan(got * ch, (BLOCK_FRAMES - got) * ch).Clear();
            _decodePos = (_decodePos + BLOCK_FRAMES - got) % n;
            got = BLOCK_FRAMES;
        }
        return got;
    }

    /// <summary>
    /// Puts the decoder at a clip frame by decoding up to it (from the start when it is behind): the decoder's own
    /// seek lands some frames away from where a decode from the start puts the same sample, and a streamed clip
    /// must sound exactly like the clip decoded whole.
    /// </summary>
    private void SeekDecoder(AudioClip clip, long frame)
    {
        if (_broken) return;
        if (_reader is null || frame < _readerPos)
        {
            _reader?.Dispose();
            _reader = AudioDecoder.OpenOggReader(clip._encoded!);
            _readerPos = 0;
        }
        int ch = clip.Channels;
        while (_readerPos < frame)
        {
            int n = _reader.ReadSamples(_block!, 0, (int)Math.Min(BLOCK_FRAMES, frame - _readerPos) * ch) / ch;
            if (n <= 0) break;
            _readerPos += n;
        }
    }
}
