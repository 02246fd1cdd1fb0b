using System.Numerics;

namespace Engine;

/// <summary>
/// Every SVG under resources/Art is a sprite named by its file name; "c_" + a name is a thumbnail of the same art
/// (fitted into a <see cref="THUMBNAIL_SIZE"/> square). Sizes, pivots and borders come from the SVG's root element
/// (view box; optional data-pivot="x y", data-border="l b r t" and data-density="d", the pixels per unit of the 1x
/// rasterisation for big art drawn smaller than its view box; panels under UI/Panels are 9-sliced at
/// <see cref="PANEL_BORDER"/>). A folder of art becomes one atlas, rasterised when one of its sprites is first
/// drawn and cached on disk by content hash, so a second start only decodes PNGs. Headless runs never rasterise.
/// </summary>
public sealed class SpriteLibrary
{
    public const float THUMBNAIL_SIZE = 96f;
    public const float PANEL_BORDER = 64f;
    public const string THUMBNAIL_PREFIX = "c_";

    private readonly Dictionary<string, SpriteArt> _arts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteArt?> _resolved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AtlasGroup> _groups = new(StringComparer.Ordinal);
    private string _variant = "1x";
    private World? _world;

    /// <summary>Counts this world's drawn frames; atlases remember the last one that used them.</summary>
    internal int DrawStamp;

    public static SpriteLibrary Current
    {
        get
        {
            var w = World.Current;
            var lib = w.GetSystem<SpriteLibrary>();
            if (lib._world is null) lib.Init(w);
            return lib;
        }
    }

    internal void Init(World world)
    {
        _world = world;
        var res = world.Resources;
        foreach (var key in res.FilesUnder("Art", ".svg"))
        {
            var file = res.FilePath(key);
            if (file is null) continue;
            int slash = key.LastIndexOf('/');
            var name = key[(slash + 1)..];
            var group = key[..slash];
            if (_arts.TryGetValue(name, out var other))
            {
                Debug.LogWarning($"Sprite '{name}' exists twice ({other.File} and {file}); the first is used");
                continue;
            }
            _arts[name] = new SpriteArt(this, name, file, group, thumbnail: false);
        }
    }

    /// <summary>"1x" or "2x": the rasterisation density (2x draws the same sizes with twice the pixels).</summary>
    public string ResolutionVariant
    {
        get => _variant;
        set
        {
            var v = value == "2x" ? "2x" : "1x";
            if (v == _variant) return;
            _variant = v;
            foreach (var g in _groups.Values) g.Release();
            _groups.Clear();
        }
    }

    internal float VariantScale => _variant == "2x" ? 2f : 1f;
    // One folder per resolution variant: each keeps its own pages (a stale page is pruned by its folder's name).
    internal string AtlasCacheDir => Path.Combine(_world?.Options.CacheDir ?? Path.GetTempPath(), "atlases", _variant);
    internal string? PackedAtlasDir => _world?.Options.PackedAtlasDir is { } p ? Path.Combine(p, _variant) : null;
    internal bool CanRasterise => Gpu.Available || _packing;
    private bool _packing;
    /// <summary>True while <see cref="PackAll"/> makes the pages a release ships.</summary>
    internal bool IsPacking => _packing;

    public IEnumerable<string> Names => _arts.Keys;

    public bool Exists(string name) => Resolve(name) is not null;

    /// <summary>The sprite of that name, or null with an error logged the first time the name is asked for.</summary>
    public Sprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var art = Resolve(name);
        if (art is not null) return art.Sprite;
        if (_reportedMissing.Add(name)) Debug.LogError($"Sprite '{name}' does not exist");
        return null;
    }

    /// <summary>Like <see cref="Get"/> but silent.</summary>
    public Sprite? TryGet(string? name) => string.IsNullOrEmpty(name) ? null : Resolve(name)?.Sprite;

    private SpriteArt? Resolve(string name)
    {
        if (_resolved.TryGetValue(name, out var known)) return known;
        if (name.Contains('/')) name = name[(name.LastIndexOf('/') + 1)..];
        SpriteArt? art = null;
        if (_arts.TryGetValue(name, out var a)) art = a;
        else if (name.StartsWith(THUMBNAIL_PREFIX, StringComparison.Ordinal) && _arts.TryGetValue(name[THUMBNAIL_PREFIX.Length..], out var full))
            art = new SpriteArt(this, name, full.File, full.Group + "#thumbnails", thumbnail: true);
        if (art is not null && art.Sprite is null)
        {
            if (art.ReadHeader(out var error)) art.Sprite = new Sprite(art, art.Pivot);
            else
            {
                Debug.LogError($"Sprite art '{art.File}' could not be read: {error}");
                _reportedMissing.Add(name);
                art = null;
            }
        }
        _resolved[name] = art;
        return art;
    }

    /// <summary>
    /// When true, an atlas is built on a worker the first time one of its sprites is drawn, and its sprites draw
    /// from the frame after it is ready (at most one atlas is uploaded a frame), so a new scene never stops the
    /// frames. When false (the default), the first draw builds it in place.
    /// </summary>
    public bool BuildAtlasesInBackground { get; set; }

    private int _publishedAt = -1;

    /// <summary>Atlases being built on a worker or waiting for their upload.</summary>
    public int PendingAtlases
    {
        get
        {
            int n = 0;
            foreach (var g in _groups.Values) if (g.Pending) n++;
            return n;
        }
    }

    /// <summary>Makes sure the art's atlas is rasterised and uploaded; false headless, when the art is broken, or while its atlas is still being built in the background.</summary>
    internal bool EnsureTexture(SpriteArt art) => EnsureTexture(art, BuildAtlasesInBackground);

    private bool EnsureTexture(SpriteArt art, bool background)
    {
        if (art.Failed) return false;
        if (art.Page is not null) return true;
        if (!CanRasterise) return false;
        if (!_groups.TryGetValue(art.Group, out var group) || !group.Contains(art))
        {
            // A thumbnail asked for after its group was built rebuilds the group with it.
            group?.Release();
            group = new AtlasGroup(this, art.Group, MembersOf(art.Group));
            _groups[art.Group] = group;
            if (!background) group.Build();
            else group.BuildInBackground();
        }
        if (group.Pending)
        {
            group.LastUsed = DrawStamp;
            int frame = _world?.Time.FrameCount ?? 0;
            if (background && (!group.Prepared || _publishedAt == frame)) return false;
            _publishedAt = frame;
            group.Publish();
        }
        return art.Page is not null;
    }

    /// <summary>
    /// Has a worker read every sprite's file now (its size and pivot, and the whole file checked), so that a screen
    /// or an animation that first asks for a group of sprites does not read their files on its frame.
    /// </summary>
    public void ReadAheadInBackground()
    {
        if (_readingAhead) return;
        _readingAhead = true;
        var arts = _arts.Values.ToArray();
        ThreadPool.QueueUserWorkItem(static a =>
        {
            foreach (var art in a) art.ReadHeader(out _);
        }, arts, preferLocal: false);
    }

    private bool _readingAhead;

    /// <summary>
    /// Starts building the atlas of these sprites on a worker before they are first drawn (with
    /// <see cref="BuildAtlasesInBackground"/> on), so that the first frames of a screen can show them at once.
    /// </summary>
    public void Prefetch(IEnumerable<string> names)
    {
        if (!BuildAtlasesInBackground || !CanRasterise) return;
        foreach (var name in names)
            if (Resolve(name) is { Failed: false, Page: null } art && !_groups.ContainsKey(art.Group)) EnsureTexture(art, background: true);
    }

    private List<SpriteArt> MembersOf(string group)
    {
        var list = new List<SpriteArt>();
        bool thumbs = group.EndsWith("#thumbnails", StringComparison.Ordinal);
        var folder = thumbs ? group[..^"#thumbnails".Length] : group;
        foreach (var (name, a) in _arts)
        {
            if (a.Group != folder) continue;
            var art = thumbs ? Resolve(THUMBNAIL_PREFIX + name) : Resolve(name);
            if (art is not null && !art.Failed) list.Add(art);
        }
        list.Sort(static (x, y) => string.CompareOrdinal(x.Name, y.Name));
        return list;
    }

    /// <summary>Rasterises every atlas now (and their thumbnails); returns the number of sprites drawn.</summary>
    public int PreloadAll(bool thumbnails = true)
    {
        int n = 0;
        foreach (var name in _arts.Keys.ToArray())
        {
            var s = TryGet(name);
            if (s is not null && EnsureTexture(s.Art!, background: false)) n++;
            if (!thumbnails) continue;
            var t = TryGet(THUMBNAIL_PREFIX + name);
            if (t is not null && EnsureTexture(t.Art!, background: false)) n++;
        }
        return n;
    }

    /// <summary>
    /// Rasterises every atlas of both resolution variants, thumbnails included, into the cache folder without a
    /// window (a release build ships them so that its first start only decodes); returns the sprites packed.
    /// </summary>
    public int PackAll()
    {
        _packing = true;
        try
        {
            int n = 0;
            var folders = _arts.Values.Select(static a => a.Group).Distinct().ToArray();
            foreach (var variant in new[] { "1x", "2x" })
            {
                ResolutionVariant = variant;
                // One atlas at a time, so that only one folder's pages are held at once.
                foreach (var folder in folders)
                    foreach (var prefix in new[] { "", THUMBNAIL_PREFIX })
                    {
                        var first = _arts.Values.First(a => a.Group == folder);
                        if (Resolve(prefix + first.Name) is { } art && EnsureTexture(art)) n += MembersOf(art.Group).Count;
                        WaitForCacheWrites();
                        Release();
                    }
            }
            return n;
        }
        finally { _packing = false; }
    }

    /// <summary>How many atlas cache writes have failed in this process (a full or read-only disk).</summary>
    public static int CacheWriteFailures => AtlasGroup.WriteFailures;

    /// <summary>Waits for atlas cache files still being written (benchmarks, and before a data folder is removed).</summary>
    public static void WaitForCacheWrites() => AtlasGroup.WaitForCacheWrites();

    /// <summary>
    /// Frees the atlases that no sprite was drawn from in the last frame (called by Resources.UnloadUnusedAssets
    /// between scenes); they come back from the disk cache when next drawn.
    /// </summary>
    public void ReleaseUnused()
    {
        List<string>? gone = null;
        foreach (var (name, g) in _groups)
            if (g.LastUsed < DrawStamp - 1) (gone ??= new()).Add(name);
        if (gone is null) return;
        foreach (var name in gone)
        {
            _groups[name].Release();
            _groups.Remove(name);
        }
    }

    /// <summary>Atlases held in memory now (their folder names).</summary>
    public IReadOnlyCollection<string> LoadedAtlases => _groups.Keys;

    /// <summary>Frees the GPU copies of every atlas (the world is ending).</summary>
    internal void Release()
    {
        foreach (var g in _groups.Values) g.Release();
        _groups.Clear();
    }

    internal static Vector2 Clamp01(Vector2 v) => Vector2.Clamp(v, Vector2.Zero, Vector2.One);
}
