namespace Engine;

/// <summary>
/// Clips by resource path, decoded once. A loaded clip stays cached until the resources are told to release
/// unused assets; after that it is only remembered weakly, so a clip that a source or a list still holds is
/// handed out again without decoding, and one that nothing holds is left to the collector. Because the sound
/// channels release unused assets at every play, the most recently used clips up to <see cref="BudgetBytes"/>
/// are kept through a release, so a button click does not decode its sound again each time.
/// Clips asked for ahead of use (<see cref="Prefetch"/>) are decoded one after another on a worker and count as
/// recently used when done, within the same budget; a load of a clip the worker is decoding waits for it.
/// </summary>
internal sealed class AudioClipCache
{
    private static readonly string[] EXTENSIONS = { ".ogg", ".wav" };
    private readonly object _lock = new();
    private readonly Dictionary<string, AudioClip> _strong = new(StringComparer.Ordinal);
    private readonly LinkedList<string> _recent = new();   // most recent first
    private readonly Dictionary<string, LinkedListNode<string>> _recentNodes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeakReference<AudioClip>> _weak = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    // Kept between releases so a release allocates nothing.
    private readonly HashSet<string> _keep = new(StringComparer.Ordinal);
    private readonly List<string> _dead = new();

    private readonly List<(string path, string file)> _prefetch = new();
    private string? _decoding;
    private bool _workerRunning;

    /// <summary>Sample memory kept for recently used clips through a release of unused assets.</summary>
    public long BudgetBytes { get; set; } = 16L << 20;

    public int Decoded { get; private set; }
    /// <summary>Clips a load decoded itself, on the caller's thread, because nobody had asked for them ahead.</summary>
    public int DecodedOnLoad { get; private set; }

    /// <summary>Raised for every clip decoded, on the thread that decoded it (a worker for clips asked for ahead).</summary>
    public event Action<AudioClip>? ClipDecoded;

    public AudioClip? Load(ResourceCatalogue resources, string path)
    {
        lock (_lock)
        {
            // A clip on its way from the worker is waited for (moved to the front if still queued), not decoded twice.
            while (_decoding == path || _workerRunning && MoveToFront(path)) Monitor.Wait(_lock);
            var clip = Find(path);
            if (clip is not null) { Touch(path); return clip; }
            if (_failed.Contains(path)) return null;
        }
        var file = FindFile(resources, path);
        if (file is null) return null;
        var decoded = Decode(path, file);
        if (decoded is not null) ClipDecoded?.Invoke(decoded);
        lock (_lock)
        {
            DecodedOnLoad++;
            if (decoded is null) { _failed.Add(path); return null; }
            Keep(path, decoded);
            return decoded;
        }
    }

    /// <summary>
    /// Queues clips for decoding on a worker (those not cached or failed), in the order given and ahead of what
    /// earlier requests left queued: what was asked for last is needed soonest.
    /// </summary>
    public void Prefetch(ResourceCatalogue resources, IEnumerable<string> paths)
    {
        lock (_lock)
        {
            int at = 0;
            foreach (var path in paths)
            {
                if (_decoding == path || _failed.Contains(path) || Find(path) is not null) continue;
                int queued = QueuedIndex(path);
                if (queued >= 0 && queued < at) continue;
                if (queued >= 0) _prefetch.RemoveAt(queued);
                var file = FindFile(resources, path);
                if (file is not null) _prefetch.Insert(at++, (path, file));
            }
            if (_workerRunning || _prefetch.Count == 0) return;
            _workerRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static cache => cache.DecodeQueued(), this, preferLocal: false);
    }

    /// <summary>Clips waiting for the worker or being decoded by it.</summary>
    public int PendingPrefetches { get { lock (_lock) return _prefetch.Count + (_decoding is null ? 0 : 1); } }

    private void DecodeQueued()
    {
        while (true)
        {
            string path, file;
            lock (_lock)
            {
                // Past the budget the rest is left for when it is played.
                if (_prefetch.Count == 0 || StrongBytes() >= BudgetBytes)
                {
                    _prefetch.Clear();
                    _workerRunning = false;
                    return;
                }
                (path, file) = _prefetch[0];
                _prefetch.RemoveAt(0);
                _decoding = path;
            }
            var clip = Decode(path, file);
            if (clip is not null) ClipDecoded?.Invoke(clip);
            lock (_lock)
            {
                _decoding = null;
                if (clip is null) _failed.Add(path);
                else Keep(path, clip);
                Monitor.PulseAll(_lock);
            }
        }
    }

    private bool MoveToFront(string path)
    {
        int i = QueuedIndex(path);
        if (i < 0) return false;
        var item = _prefetch[i];
        _prefetch.RemoveAt(i);
        _prefetch.Insert(0, item);
        return true;
    }

    private int QueuedIndex(string path)
    {
        for (int i = 0; i < _prefetch.Count; i++)
            if (_prefetch[i].path == path) return i;
        return -1;
    }

    private static AudioClip? Decode(string path, string file)
    {
        try
        {
            return AudioDecoder.Load(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Audio clip '{path}' could not be loaded from {file}: {e.Message}");
            return null;
        }
    }

    private void Keep(string path, AudioClip clip)
    {
        Decoded++;
        _strong[path] = clip;
        _weak[path] = new WeakReference<AudioClip>(clip);
        Touch(path);
        // Room for every clip known, so the releases at each play never grow these.
        _strong.EnsureCapacity(_weak.Count);
        _keep.EnsureCapacity(_recentNodes.Count);
        _dead.EnsureCapacity(_weak.Count);
    }

    private long StrongBytes()
    {
        long n = 0;
        foreach (var c in _strong.Values) n += c.SizeBytes;
        return n;
    }

    private AudioClip? Find(string path)
    {
        if (_strong.TryGetValue(path, out var clip)) return clip;
        if (_weak.TryGetValue(path, out var weak) && weak.TryGetTarget(out clip))
        {
            _strong[path] = clip;
            return clip;
        }
        return null;
    }

    private void Touch(string path)
    {
        if (_recentNodes.TryGetValue(path, out var node)) _recent.Remove(node);
        else _recentNodes[path] = node = new LinkedListNode<string>(path);
        _recent.AddFirst(node);
    }

    private static string? FindFile(ResourceCatalogue resources, string path)
    {
        foreach (var ext in EXTENSIONS)
        {
            var f = resources.FilePath(path + ext);
            if (f is not null) return f;
        }
        var any = resources.FilePath(path);
        return any is not null && Array.IndexOf(EXTENSIONS, Path.GetExtension(any).ToLowerInvariant()) >= 0 ? any : null;
    }

    /// <summary>Drops the cache's own hold on every clip (and forgets failures, so a fixed file loads again).</summary>
    public void ReleaseUnused()
    {
        lock (_lock)
        {
            _keep.Clear();
            long kept = 0;
            for (var n = _recent.First; n is not null;)
            {
                var next = n.Next;
                var clip = Find(n.Value);
                if (clip is null) { _recentNodes.Remove(n.Value); _recent.Remove(n); }
                else if (kept + clip.SizeBytes <= BudgetBytes) { _keep.Add(n.Value); kept += clip.SizeBytes; }
                n = next;
            }
            _dead.Clear();
            foreach (var k in _strong.Keys)
                if (!_keep.Contains(k)) _dead.Add(k);
            foreach (var k in _dead) _strong.Remove(k);
            _failed.Clear();
            _dead.Clear();
            foreach (var (k, w) in _weak)
                if (!w.TryGetTarget(out _)) _dead.Add(k);
            foreach (var k in _dead) _weak.Remove(k);
        }
    }

    /// <summary>Clips still alive (held by the cache or by anyone else).</summary>
    public int AliveCount
    {
        get
        {
            lock (_lock)
            {
                int n = 0;
                foreach (var w in _weak.Values) if (w.TryGetTarget(out _)) n++;
                return n;
            }
        }
    }
}
