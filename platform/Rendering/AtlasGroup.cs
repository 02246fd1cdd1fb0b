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
    private const int VERSION = 3;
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
        // A damaged shipped page is not mended in place (the program's folder is read only): the user's cache or
        // the art stands in for it. A damaged page of the user's cache is drawn again from the art on its own.
        try
        {
            _fromCache = (packed is not null && TryLoad(packed, heal: false)) || TryLoad(stem, heal: true);
            if (!_fromCache) Rasterise(stem, dir);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Said once: the sprites of this atlas stay undrawn instead of failing every frame that shows them.
            Debug.LogError($"The atlas {_name} could not be built: {e}");
            FreePages();
        }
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
        LastUsed = _library.DrawStamp;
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

    // ---- the cache: one PNG per page, and a text index of the pages ("page I W H SHA256") and the sprites ----
    // ("name page x y w h"). Everything read is checked against the index before it is used: a page's size in
    // its header and its hash, every region inside its page, every sprite once.

    private const int MAX_INDEX_BYTES = 1 << 20;
    private const int MAX_PAGES = 64;

    private sealed record PageEntry(int Width, int Height, string Hash);

    private bool TryLoad(string stem, bool heal)
    {
        var index = stem + ".txt";
        if (!File.Exists(index)) return false;
        List<PageEntry> pages;
        try
        {
            pages = ReadIndex(Encoding.UTF8.GetString(AtomicFile.ReadAllBytes(index, MAX_INDEX_BYTES)));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _placed.Clear();
            Debug.LogWarning($"The art cache index {index} is damaged ({e.Message}); it is not used");
            return false;
        }
        var decoded = new Texture2D?[pages.Count];
        var damage = new string?[pages.Count];
        Parallel.For(0, pages.Count, i =>
        {
            // Each page on its own: one that cannot be read is mended below, and never stops the others.
            try { decoded[i] = ReadPage($"{stem}-{i}.png", pages[i]); }
            catch (Exception e) when (e is not OutOfMemoryException) { damage[i] = e.Message; }
            if (decoded[i] is { } t) t.Name = $"{_name} {i}";
        });
        var mended = new List<(string file, byte[] png)>();
        for (int i = 0; i < pages.Count; i++)
        {
            if (decoded[i] is not null) continue;
            var file = $"{stem}-{i}.png";
            if (heal && RebuildPage(i, pages[i]) is { } rebuilt)
            {
                Debug.LogWarning($"The art cache page {file} was damaged ({damage[i]}); it was drawn again from the art");
                decoded[i] = rebuilt.texture;
                pages[i] = pages[i] with { Hash = rebuilt.hash };
                mended.Add((file, rebuilt.png));
                continue;
            }
            if (!heal) Debug.LogWarning($"The shipped art page {file} is damaged ({damage[i]}); the art cache stands in for it");
            foreach (var t in decoded) t?.Dispose();
            _placed.Clear();
            return false;
        }
        if (mended.Count > 0) WriteMended(stem, mended, pages);
        _pages.AddRange(decoded!);
        return true;
    }

    /// <summary>The pages of an index, with every sprite of this group placed inside one; throws on anything else.</summary>
    private List<PageEntry> ReadIndex(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var head = lines.Length > 0 ? lines[0].Split(' ') : Array.Empty<string>();
        if (head.Length != 2 || head[0] != "pages") throw new InvalidDataException("no page count");
        int count = int.Parse(head[1], NumberStyles.None, CultureInfo.InvariantCulture);
        if (count < 1 || count > MAX_PAGES || lines.Length < 1 + count) throw new InvalidDataException($"{count} pages");
        var pages = new List<PageEntry>(count);
        for (int i = 0; i < count; i++)
        {
            var f = lines[1 + i].Split(' ');
            if (f.Length != 5 || f[0] != "page" || f[1] != i.ToString(CultureInfo.InvariantCulture) || f[4].Length != 64) throw new InvalidDataException($"page line {i}");
            int w = int.Parse(f[2], NumberStyles.None, CultureInfo.InvariantCulture), h = int.Parse(f[3], NumberStyles.None, CultureInfo.InvariantCulture);
            if (w < 1 || h < 1 || w > MAX_PAGE || h > MAX_PAGE) throw new InvalidDataException($"a page of {w} x {h}");
            pages.Add(new PageEntry(w, h, f[4]));
        }
        var byName = new Dictionary<string, SpriteArt>(StringComparer.Ordinal);
        foreach (var a in _arts) byName[a.Name] = a;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int l = 1 + count; l < lines.Length; l++)
        {
            var f = lines[l].Split(' ');
            if (f.Length != 6 || !byName.TryGetValue(f[0], out var art)) continue;
            int page = int.Parse(f[1], NumberStyles.None, CultureInfo.InvariantCulture);
            if (page >= count) throw new InvalidDataException($"'{f[0]}' on page {page}");
            var r = new Rect(F(f[2]), F(f[3]), F(f[4]), F(f[5]));
            if (!(r.X >= 0 && r.Y >= 0 && r.Width >= 1 && r.Height >= 1 && r.X + r.Width <= pages[page].Width && r.Y + r.Height <= pages[page].Height))
                throw new InvalidDataException($"'{f[0]}' lies outside its page");
            if (!seen.Add(f[0])) throw new InvalidDataException($"'{f[0]}' twice");
            _placed.Add((art, page, r));
        }
        if (seen.Count != _arts.Count) throw new InvalidDataException($"{_arts.Count - seen.Count} sprites missing");
        return pages;
    }

    /// <summary>A page that is the one its index describes: its hash, then its size (from the header, before decoding).</summary>
    private static Texture2D ReadPage(string file, PageEntry entry)
    {
        // A PNG never takes more than its pixels plus a little; anything longer is not the page.
        var bytes = AtomicFile.ReadAllBytes(file, entry.Width * entry.Height * 5 + (1 << 16));
        if (!string.Equals(Convert.ToHexString(SHA256.HashData(bytes)), entry.Hash, StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException("its hash differs from the index");
        return Texture2D.DecodeForGpu(bytes, entry.Width, entry.Height) ?? throw new InvalidDataException("it is not a whole PNG of its size");
    }

    /// <summary>One page drawn again from the art, at the places the index gives; none when the art no longer fits them.</summary>
    private (Texture2D texture, byte[] png, string hash)? RebuildPage(int page, PageEntry entry)
    {
        var pixels = new byte[entry.Width * entry.Height * 4];
        var onPage = _placed.Where(p => p.page == page).ToArray();
        var images = new byte[]?[onPage.Length];
        Parallel.For(0, onPage.Length, i =>
        {
            var (art, _, region) = onPage[i];
            var (w, h) = SizeOf(art);
            if (w == (int)region.Width && h == (int)region.Height) images[i] = RasteriseOne(art, w, h);
        });
        for (int i = 0; i < onPage.Length; i++)
        {
            if (images[i] is not { } src) return null;
            var r = onPage[i].region;
            int w = (int)r.Width, h = (int)r.Height;
            CopyPadded(src, w + 2 * BLEED, h + 2 * BLEED, pixels, entry.Width, entry.Height, (int)r.X - BLEED, entry.Height - (int)r.Y - h - BLEED);
        }
        var png = PngCodec.Encode(entry.Width, entry.Height, pixels, smallest: _library.IsPacking);
        var texture = new Texture2D(entry.Width, entry.Height, pixels) { Name = $"{_name} {page}", KeepPixels = false };
        return (texture, png, Convert.ToHexString(SHA256.HashData(png)).ToLowerInvariant());
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    // ---- packing and rasterising ----

    private void Rasterise(string stem, string dir)
    {
        int n = _arts.Count;
        var sizes = new (int w, int h)[n];
        for (int i = 0; i < n; i++) sizes[i] = SizeOf(_arts[i]);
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

    /// <summary>The texels an art takes on its page. Art bigger than a page is drawn with fewer pixels per unit (its size in the world stays).</summary>
    private static (int w, int h) SizeOf(SpriteArt a)
    {
        float limit = MAX_PAGE - 2 * PADDING;
        float biggest = MathF.Max(a.SourceSize.X, a.SourceSize.Y) * a.Scale;
        if (biggest > limit) a.Scale *= limit / biggest;
        return (Math.Clamp((int)MathF.Ceiling(a.SourceSize.X * a.Scale), 1, (int)limit), Math.Clamp((int)MathF.Ceiling(a.SourceSize.Y * a.Scale), 1, (int)limit));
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
        var placed = _placed.ToArray();
        var prefix = Path.GetFileName(stem)[..(Path.GetFileName(stem).LastIndexOf('-') + 1)];
        // Encoding takes a while for big pages; the game does not wait for it.
        InBackground(() =>
        {
            Directory.CreateDirectory(dir);
            foreach (var old in Directory.EnumerateFiles(dir, prefix + "*"))
                if (!old.StartsWith(stem, StringComparison.Ordinal)) File.Delete(old);
            var pages = new List<PageEntry>();
            for (int p = 0; p < pageSizes.Count; p++)
            {
                // The pages a release ships are made once and downloaded by everyone: those are made small.
                var png = PngCodec.Encode(pageSizes[p].w, pageSizes[p].h, pixels[p], smallest: _library.IsPacking);
                AtomicFile.WriteAllBytes($"{stem}-{p}.png", png);
                pages.Add(new PageEntry(pageSizes[p].w, pageSizes[p].h, Convert.ToHexString(SHA256.HashData(png)).ToLowerInvariant()));
            }
            AtomicFile.WriteAllBytes(stem + ".txt", Encoding.UTF8.GetBytes(IndexText(pages, placed)));
        });
    }

    private static string IndexText(List<PageEntry> pages, IEnumerable<(SpriteArt art, int page, Rect region)> placed)
    {
        var index = new StringBuilder();
        index.Append(CultureInfo.InvariantCulture, $"pages {pages.Count}\n");
        for (int p = 0; p < pages.Count; p++) index.Append(CultureInfo.InvariantCulture, $"page {p} {pages[p].Width} {pages[p].Height} {pages[p].Hash}\n");
        foreach (var (art, page, r) in placed)
            index.Append(CultureInfo.InvariantCulture, $"{art.Name} {page} {r.X} {r.Y} {r.Width} {r.Height}\n");
        return index.ToString();
    }

    /// <summary>Mended pages, then the index with their new hashes (an index never names a page not yet written).</summary>
    private void WriteMended(string stem, List<(string file, byte[] png)> mended, List<PageEntry> pages)
    {
        var text = IndexText(pages, _placed);
        InBackground(() =>
        {
            foreach (var (file, png) in mended) AtomicFile.WriteAllBytes(file, png);
            AtomicFile.WriteAllBytes(stem + ".txt", Encoding.UTF8.GetBytes(text));
        });
    }

    private static void InBackground(Action write)
    {
        lock (PENDING) PENDING.Add(Task.Run(() =>
        {
            try { write(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Interlocked.Increment(ref _writeFailures);
                Debug.LogWarning($"The atlas cache could not be written: {e.Message}");
            }
        }));
    }

    // The cache folder is the process's: a world that ends waits for every write still going, and the program
    // reads how many failed in its run.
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
