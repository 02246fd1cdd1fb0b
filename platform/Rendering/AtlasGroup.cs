using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;
using Svg.Skia;

namespace Engine;

/// <summary>
/// The atlas pages of one folder of art: packed, rasterised with Svg.Skia (straight alpha, transparent texels
/// bled with their neighbours' colour so filtering leaves no dark fringes) and cached on disk in the cache
/// folder's atlases/ (pages packed with the build are looked for first), keyed by a hash of the files, the scale
/// and the packer version.
/// </summary>
internal sealed class AtlasGroup
{
    private const int VERSION = 2;
    // Sprites are PADDING texels apart; each brings BLEED texels of its edge colour (at alpha 0) into the gap.
    private const int PADDING = 4;
    private const int BLEED = 2;
    private const int MAX_PAGE = 4096;

    private readonly SpriteLibrary _library;
    private readonly string _name;
    private readonly List<SpriteArt> _arts;
    private readonly List<Texture2D> _pages = new();
    // Where each sprite landed, until the pages are published.
    private readonly List<(SpriteArt art, int page, Rect region)> _placed = new();
    private Task? _building;
    private bool _published, _fromCache;
    private double _prepareMs;

    /// <summary>Milliseconds spent on the last build, and whether it came from the cache (benchmarks read these).</summary>
    public static double LastBuildMs;
    public static bool LastFromCache;

    public AtlasGroup(SpriteLibrary library, string name, List<SpriteArt> arts)
    {
        _library = library;
        _name = name;
        _arts = arts;
    }

    public bool Contains(SpriteArt art) => _arts.Contains(art);

    /// <summary>The draw stamp of the last frame that drew one of these sprites.</summary>
    public int LastUsed;
    public string Name => _name;

    /// <summary>Builds the pages and uploads them now.</summary>
    public void Build()
    {
        Prepare();
        Publish();
    }

    /// <summary>Starts building the pages on a worker; <see cref="Publish"/> once <see cref="Prepared"/>.</summary>
    public void BuildInBackground() => _building = Task.Run(Prepare);

    /// <summary>True once the pages are ready to upload (at once for a group built in place).</summary>
    public bool Prepared => _building is null || _building.IsCompleted;

    /// <summary>True until the pages are on the GPU and the sprites point at them.</summary>
    public bool Pending => !_published;

    // Everything but the GPU: hash, then decode the cached pages or rasterise and pack anew. Touches no sprite's
    // page or region, so a worker can run it while the frames go on.
    private void Prepare()
    {
        var sw = Stopwatch.StartNew();
        float variant = _library.VariantScale;
        foreach (var a in _arts) a.Scale = (a.Thumbnail ? SpriteLibrary.THUMBNAIL_SIZE / MathF.Max(a.SourceSize.X, a.SourceSize.Y) : a.Density) * variant;
        var key = Hash(variant);
        var dir = _library.AtlasCacheDir;
        var stem = Path.Combine(dir, Safe(_name) + "-" + key);
        // Pages packed with the build come first; the user's cache holds what was rasterised since.
        var packed = _library.PackedAtlasDir is { } p ? Path.Combine(p, Safe(_name) + "-" + key) : null;
        _fromCache = (packed is not null && TryLoad(packed)) || TryLoad(stem);
        if (!_fromCache) Rasterise(stem, dir);
        _prepareMs = sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>Main thread: uploads the prepared pages and points the sprites at their regions.</summary>
    public void Publish()
    {
        if (_published) return;
        var sw = Stopwatch.StartNew();
        _building?.Wait();
        _building = null;
        _published = true;
        foreach (var p in _pages) p.GpuTexture();
        foreach (var (art, page, region) in _placed)
        {
            art.Page = _pages[page];
            art.Region = region;
        }
        _placed.Clear();
        foreach (var a in _arts) a.Atlas = this;
        LastUsed = RenderPipeline.DrawStamp;
        LastFromCache = _fromCache;
        LastBuildMs = _prepareMs + sw.Elapsed.TotalMilliseconds;
        if (Environment.GetEnvironmentVariable("ATLAS_DEBUG") is not null) Console.WriteLine($"atlas {_name}: {_arts.Count} arts, {_pages.Count} pages {string.Join(",", _pages.Select(p => p.Width + "x" + p.Height))}, cache {_fromCache}, {_prepareMs:0} ms off the frame, {sw.Elapsed.TotalMilliseconds:0} ms to upload");
    }

    public void Release()
    {
        foreach (var a in _arts) { a.Page = null; a.Atlas = null; }
        if (_building is { IsCompleted: false } building)
        {
            // Nothing of it is on the GPU yet: the worker's pages are freed when it is done, without waiting here.
            _building = null;
            building.ContinueWith(static (_, group) => ((AtlasGroup)group!).FreePages(), this, TaskScheduler.Default);
            return;
        }
        _building = null;
        FreePages();
    }

    private void FreePages()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        _placed.Clear();
    }

    private string Hash(float variant)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        h.AppendData(Encoding.UTF8.GetBytes($"atlas v{VERSION} scale {variant.ToString(CultureInfo.InvariantCulture)} pad {PADDING}\n"));
        foreach (var a in _arts)
        {
            h.AppendData(Encoding.UTF8.GetBytes(a.Name + "\n"));
            try { h.AppendData(File.ReadAllBytes(a.File)); } catch (IOException) { }
        }
        return Convert.ToHexString(h.GetHashAndReset())[..20].ToLowerInvariant();
    }

    private static string Safe(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var c in s) sb.Append(char.IsLetterOrDigit(c) ? c : '_');
        return sb.ToString();
    }

    // ---- the cache: one PNG per page and a text index "name page x y w h" ----

    private bool TryLoad(string stem)
    {
        var index = stem + ".txt";
        if (!File.Exists(index)) return false;
        try
        {
            var lines = File.ReadAllLines(index);
            int pages = int.Parse(lines[0], CultureInfo.InvariantCulture);
            var decoded = new Texture2D?[pages];
            Parallel.For(0, pages, i =>
            {
                var page = Texture2D.DecodeForGpu(File.ReadAllBytes($"{stem}-{i}.png"));
                if (page is not null) page.Name = $"{_name} {i}";
                decoded[i] = page;
            });
            var loaded = new List<Texture2D>();
            foreach (var t in decoded)
            {
                if (t is null) { foreach (var d in decoded) d?.Dispose(); return false; }
                loaded.Add(t);
            }
            var byName = new Dictionary<string, SpriteArt>(StringComparer.Ordinal);
            foreach (var a in _arts) byName[a.Name] = a;
            int found = 0;
            for (int l = 1; l < lines.Length; l++)
            {
                var f = lines[l].Split(' ');
                if (f.Length != 6 || !byName.TryGetValue(f[0], out var art)) continue;
                int page = int.Parse(f[1], CultureInfo.InvariantCulture);
                if ((uint)page >= (uint)loaded.Count) continue;
                _placed.Add((art, page, new Rect(F(f[2]), F(f[3]), F(f[4]), F(f[5]))));
                found++;
            }
            if (found != _arts.Count) { _placed.Clear(); foreach (var t in loaded) t.Dispose(); return false; }
            _pages.AddRange(loaded);
            return true;
        }
        catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException or UnauthorizedAccessException)
        {
            _placed.Clear();
            return false;
        }
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    // ---- packing and rasterising ----

    private void Rasterise(string stem, string dir)
    {
        int n = _arts.Count;
        var sizes = new (int w, int h)[n];
        for (int i = 0; i < n; i++)
        {
            var a = _arts[i];
            // Art bigger than a page is drawn with fewer pixels per unit (its size in the world stays).
            float limit = MAX_PAGE - 2 * PADDING;
            float biggest = MathF.Max(a.SourceSize.X, a.SourceSize.Y) * a.Scale;
            if (biggest > limit) a.Scale *= limit / biggest;
            sizes[i] = (Math.Clamp((int)MathF.Ceiling(a.SourceSize.X * a.Scale), 1, (int)limit), Math.Clamp((int)MathF.Ceiling(a.SourceSize.Y * a.Scale), 1, (int)limit));
        }
        var placements = ShelfPacker.Pack(sizes, PADDING, MAX_PAGE, out var pageSizes);

        // Each sprite rasterises on its own surface with a bleed border (in parallel), then is copied into its page.
        var images = new byte[]?[n];
        Parallel.For(0, n, i => images[i] = RasteriseOne(_arts[i], sizes[i].w, sizes[i].h));

        var pagePixels = new byte[pageSizes.Count][];
        for (int p = 0; p < pageSizes.Count; p++) pagePixels[p] = new byte[pageSizes[p].w * pageSizes[p].h * 4];
        for (int i = 0; i < n; i++)
        {
            var (page, x, y) = placements[i];
            var (w, h) = sizes[i];
            int pw = pageSizes[page].w, ph = pageSizes[page].h;
            var src = images[i];
            if (src is null) { _arts[i].Failed = true; continue; }
            CopyPadded(src, w + 2 * BLEED, h + 2 * BLEED, pagePixels[page], pw, ph, x - BLEED, y - BLEED);
            // Regions are kept with the origin at the lower-left corner of the page.
            _placed.Add((_arts[i], page, new Rect(x, ph - y - h, w, h)));
        }
        for (int p = 0; p < pageSizes.Count; p++)
            _pages.Add(new Texture2D(pageSizes[p].w, pageSizes[p].h, pagePixels[p]) { Name = $"{_name} {p}", KeepPixels = false });
        WriteCache(stem, dir, pageSizes, pagePixels);
    }

    private static void CopyPadded(byte[] src, int sw, int sh, byte[] dst, int dw, int dh, int x0, int y0)
    {
        for (int row = 0; row < sh; row++)
        {
            int y = y0 + row;
            if ((uint)y >= (uint)dh) continue;
            int from = Math.Max(0, -x0), to = Math.Min(sw, dw - x0);
            if (to <= from) continue;
            Buffer.BlockCopy(src, (row * sw + from) * 4, dst, (y * dw + x0 + from) * 4, (to - from) * 4);
        }
    }

    /// <summary>The art as straight-alpha RGBA of (w + 2 BLEED) x (h + 2 BLEED), its transparent texels bled.</summary>
    private static byte[]? RasteriseOne(SpriteArt art, int w, int h)
    {
        w += 2 * BLEED;
        h += 2 * BLEED;
        try
        {
            using var svg = new SKSvg();
            var picture = svg.Load(art.File);
            if (picture is null) throw new InvalidDataException("the SVG did not parse");
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no raster surface");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(BLEED, BLEED);
            canvas.Scale(art.Scale);
            canvas.Translate(-art.ViewOrigin.X, -art.ViewOrigin.Y);
            canvas.DrawPicture(picture);
            canvas.Flush();
            // Read back as straight alpha: raylib blends straight alpha.
            var outInfo = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var bytes = new byte[outInfo.BytesSize];
            unsafe
            {
                fixed (byte* p = bytes)
                    if (!surface.ReadPixels(outInfo, (IntPtr)p, outInfo.RowBytes, 0, 0)) throw new InvalidOperationException("reading the raster failed");
            }
            AlphaBleed.Apply(bytes, w, h, BLEED);
            return bytes;
        }
        catch (Exception e)
        {
            Debug.LogError($"Sprite art '{art.File}' could not be rasterised: {e.Message}");
            return null;
        }
    }

    private void WriteCache(string stem, string dir, List<(int w, int h)> pageSizes, byte[][] pixels)
    {
        var index = new StringBuilder();
        index.Append(pageSizes.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (art, page, r) in _placed)
            index.Append(CultureInfo.InvariantCulture, $"{art.Name} {page} {r.X} {r.Y} {r.Width} {r.Height}\n");
        var prefix = Path.GetFileName(stem)[..(Path.GetFileName(stem).LastIndexOf('-') + 1)];
        var text = index.ToString();
        // Encoding takes a while for big pages; the game does not wait for it.
        lock (PENDING) PENDING.Add(Task.Run(() =>
        {
            try
            {
                Directory.CreateDirectory(dir);
                foreach (var old in Directory.EnumerateFiles(dir, prefix + "*"))
                    if (!old.StartsWith(stem, StringComparison.Ordinal)) File.Delete(old);
                for (int p = 0; p < pageSizes.Count; p++)
                    AtomicFile.WriteAllBytes($"{stem}-{p}.png", PngCodec.Encode(pageSizes[p].w, pageSizes[p].h, pixels[p]));
                AtomicFile.WriteAllBytes(stem + ".txt", Encoding.UTF8.GetBytes(text));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Interlocked.Increment(ref _writeFailures);
                Debug.LogWarning($"The atlas cache could not be written: {e.Message}");
            }
        }));
    }

    private static readonly List<Task> PENDING = new();
    private static int _writeFailures;
    public static int WriteFailures => Volatile.Read(ref _writeFailures);

    /// <summary>Waits until every atlas cache file being written has been written.</summary>
    public static void WaitForCacheWrites()
    {
        Task[] tasks;
        lock (PENDING) { tasks = PENDING.ToArray(); PENDING.Clear(); }
        Task.WaitAll(tasks);
    }
}
