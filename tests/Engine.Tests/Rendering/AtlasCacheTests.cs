using System.Security.Cryptography;
using TestKit;

namespace Engine.Tests.Rendering;

/// <summary>
/// The rasterised art cache met damaged, as a full disk, a crash or a careless hand leaves it: whatever is wrong,
/// the art is drawn, a damaged page is drawn again from the art on its own, and the damage is logged once.
/// </summary>
public sealed class AtlasCacheTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("atlas-cache-").FullName;
    private string Cache => Path.Combine(_root, "cache");
    private string Shipped => Path.Combine(_root, "shipped");

    public void Dispose() => Directory.Delete(_root, true);

    private sealed class CacheWorld : HeadlessHost
    {
        public CacheWorld(string cache, string? shipped)
        {
            WriteResource("Art/T/red.svg", ArtWorld.Rect(40, 30, "#d33"));
            WriteResource("Art/T/green.svg", ArtWorld.Rect(20, 50, "#3a3"));
            WriteResource("Art/T/blue.svg", ArtWorld.Rect(64, 64, "#33d"));
            var o = HeadlessOptions();
            o.CacheDir = cache;
            o.PackedAtlasDir = shipped is null ? null : Path.Combine(shipped, "atlases");
            Start(o, _ => { });
        }

        /// <summary>Loads every atlas as a start does (from the cache where it can), and waits for the cache writes.</summary>
        public static void LoadAll()
        {
            SpriteLibrary.Current.PackAll();
            SpriteLibrary.WaitForCacheWrites();
        }

        public string[] Warnings() { lock (Log) return Log.Where(l => l.type is LogType.Warning or LogType.Error).Select(l => l.text).ToArray(); }
    }

    private static string Page(string folder, int page = 0) => Directory.GetFiles(Path.Combine(folder, "atlases", "1x"), $"Art_T-*-{page}.png").Single();
    private static string Index(string folder) => Directory.GetFiles(Path.Combine(folder, "atlases", "1x"), "Art_T-*.txt").Single();
    private static string Hash(string file) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));

    /// <summary>What is done to the cache, and whether the page alone is drawn again (true) or the whole atlas (false).</summary>
    public static TheoryData<string, bool> Damage => new()
    {
        { "page missing", true },
        { "page truncated", true },
        { "page of another atlas", true },
        { "page a folder", true },
        { "page bigger than the index says", true },
        { "page count -1", false },
        { "page count 2", false },
        { "page count 999999999", false },
        { "region NaN", false },
        { "region outside its page", false },
        { "index empty", false },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedCacheIsMendedAndTheArtStillLoads(string damage, bool pageAlone)
    {
        string page, index, pageHash;
        using (var first = new CacheWorld(Cache, null))
        {
            CacheWorld.LoadAll();
            page = Page(Cache);
            index = Index(Cache);
            pageHash = Hash(page);
        }
        var lines = File.ReadAllLines(index);
        switch (damage)
        {
            case "page missing": File.Delete(page); break;
            case "page truncated": File.WriteAllBytes(page, File.ReadAllBytes(page)[..100]); break;
            case "page of another atlas": File.Copy(Directory.GetFiles(Path.GetDirectoryName(page)!, "Art_T_thumbnails-*-0.png").Single(), page, true); break;
            case "page a folder": File.Delete(page); Directory.CreateDirectory(page); break;
            case "page bigger than the index says": File.WriteAllBytes(page, PngCodec.Encode(5000, 5000, new byte[5000 * 5000 * 4])); break;
            case "page count -1": lines[0] = "pages -1"; break;
            case "page count 2": lines[0] = "pages 2"; break;
            case "page count 999999999": lines[0] = "pages 999999999"; break;
            case "region NaN": lines[^1] = string.Join(' ', lines[^1].Split(' ')[..2].Append("NaN 0 10 10")); break;
            case "region outside its page": lines[^1] = string.Join(' ', lines[^1].Split(' ')[..2].Append("0 0 99999 10")); break;
            case "index empty": lines = Array.Empty<string>(); break;
        }
        if (damage.StartsWith("page count") || damage.StartsWith("region") || damage.StartsWith("index")) File.WriteAllLines(index, lines);

        using var next = new CacheWorld(Cache, null);
        CacheWorld.LoadAll();
        // A folder in the way of the mended page's file is said too.
        var warnings = next.Warnings().Where(w => damage != "page a folder" || !w.Contains("could not be written")).ToArray();
        Assert.Single(warnings);
        Assert.Contains(pageAlone ? "was drawn again from the art" : "index", warnings[0]);
        Assert.DoesNotContain(warnings, w => w.Contains("Exception"));
        if (damage == "page a folder") return;            // mended in memory; the folder in the way stays
        // Mended on the disk too, to the same pixels: the next start reads it without a word.
        Assert.Equal(pageHash, Hash(Page(Cache)));
        using var third = new CacheWorld(Cache, null);
        CacheWorld.LoadAll();
        Assert.Empty(third.Warnings());
    }

    [Fact]
    public void ADamagedShippedPageGivesWayToTheUsersCacheAndIsLeftAsItIs()
    {
        using (var pack = new CacheWorld(Shipped, null)) CacheWorld.LoadAll();
        var shippedPage = Page(Shipped);
        File.WriteAllBytes(shippedPage, File.ReadAllBytes(shippedPage)[..200]);
        var damaged = Hash(shippedPage);

        using (var start = new CacheWorld(Cache, Shipped))
        {
            CacheWorld.LoadAll();
            Assert.Contains(start.Warnings(), w => w.Contains("shipped art page") && w.Contains("damaged"));
        }
        Assert.Equal(damaged, Hash(shippedPage));
        Assert.True(File.Exists(Page(Cache)), "the art was drawn into the user's cache");
        using var again = new CacheWorld(Cache, Shipped);
        CacheWorld.LoadAll();
        Assert.All(again.Warnings(), w => Assert.Contains("shipped art page", w));
    }
}
