namespace Engine;

/// <summary>
/// Clips by resource path, decoded once. A loaded clip stays cached until the resources are told to release
/// unused assets; after that it is only remembered weakly, so a clip that a source or a list still holds is
/// handed out again without decoding, and one that nothing holds is left to the collector. Because the sound
/// channels release unused assets at every play, the most recently used clips up to <see cref="BudgetBytes"/>
/// are kept through a release, so a button click does not decode its sound again each time.
/// </summary>
internal sealed class AudioClipCache
{
    private static readonly string[] EXTENSIONS = { ".ogg", ".wav" };
    private readonly Dictionary<string, AudioClip> _strong = new(StringComparer.Ordinal);
    private readonly LinkedList<string> _recent = new();   // most recent first
    private readonly Dictionary<string, LinkedListNode<string>> _recentNodes = new(StringComparer.Ordinal);

    /// <summary>Sample memory kept for recently used clips through a release of unused assets.</summary>
    public long BudgetBytes { get; set; } = 16L << 20;
    private readonly Dictionary<string, WeakReference<AudioClip>> _weak = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    public int Decoded { get; private set; }

    public AudioClip? Load(ResourceCatalogue resources, string path)
    {
        var clip = Find(path);
        if (clip is not null) { Touch(path); return clip; }
        if (_failed.Contains(path)) return null;
        var file = FindFile(resources, path);
        if (file is null) return null;
        try
        {
            clip = AudioDecoder.Decode(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _failed.Add(path);
            Debug.LogError($"Audio clip '{path}' could not be loaded from {file}: {e.Message}");
            return null;
        }
        Decoded++;
        _strong[path] = clip;
        _weak[path] = new WeakReference<AudioClip>(clip);
        Touch(path);
        return clip;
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
        var keep = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        long kept = 0;
        for (var n = _recent.First; n is not null;)
        {
            var next = n.Next;
            var clip = Find(n.Value);
            if (clip is null) { _recentNodes.Remove(n.Value); _recent.Remove(n); }
            else if (kept + clip.SizeBytes <= BudgetBytes) { keep[n.Value] = clip; kept += clip.SizeBytes; }
            n = next;
        }
        _strong.Clear();
        foreach (var (k, c) in keep) _strong[k] = c;
        _failed.Clear();
        List<string>? dead = null;
        foreach (var (k, w) in _weak)
            if (!w.TryGetTarget(out _)) (dead ??= new()).Add(k);
        if (dead is not null) foreach (var k in dead) _weak.Remove(k);
    }

    /// <summary>Clips still alive (held by the cache or by anyone else).</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            foreach (var w in _weak.Values) if (w.TryGetTarget(out _)) n++;
            return n;
        }
    }
}
