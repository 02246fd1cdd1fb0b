/*
 * Checks the art under resources/Art in the test's output folder against the code and data that
 * refer to it by name. Sprites are known by file name alone, without folder or extension, so one
 * set of names serves the uniqueness check and the rig check. The item strip is compared with its
 * folders in both directions. Problems are collected in lists and asserted at the end, so one run
 * reports them all.
 */
using System.Xml.Linq;
using Quorvel;
using Svg.Skia;

namespace Snowman.Tests.Assets;

/// <summary>The packaged art: every SVG parses and has a usable view box; sprite names are unique; rigs name real sprites.</summary>
public class ArtAssetTests
{
    private static readonly string ART = Path.Combine(AppContext.BaseDirectory, "resources", "Art");

    private static IEnumerable<string> Svgs() => Directory.EnumerateFiles(ART, "*.svg", SearchOption.AllDirectories);

    [Fact]
    public void EverySvgParsesWithAViewBoxAndAUniqueName()
    {
        var names = new Dictionary<string, string>();
        var problems = new List<string>();
        foreach (var file in Svgs())
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // A name may occur once in the whole tree, even across folders; the first file found
            // keeps it and is named beside the second.
            if (!names.TryAdd(name, file)) problems.Add($"{name}: twice ({names[name]} and {file})");
            using var svg = new SKSvg();
            if (svg.Load(file) is null || svg.Picture is null) { problems.Add($"{file}: does not parse"); continue; }
            var viewBox = XDocument.Load(file).Root?.Attribute("viewBox")?.Value.Split(' ', ',', StringSplitOptions.RemoveEmptyEntries);
            // The last two of the four numbers are the width and height, and both must be above
            // zero.
            if (viewBox is not { Length: 4 } || float.Parse(viewBox[2]) <= 0 || float.Parse(viewBox[3]) <= 0) problems.Add($"{file}: no usable viewBox");
        }
        // Without a minimum count, an empty art folder would pass, as the loop would find nothing
        // to report.
        Assert.True(names.Count > 150, $"only {names.Count} sprites found under {ART}");
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(SnowmanDecorator.STAGE_DECORATING, "Decorations")]
    [InlineData(SnowmanDecorator.STAGE_SCARF, "Scarves")]
    [InlineData(SnowmanDecorator.STAGE_HAT, "Hats")]
    public void EveryItemTheStripShowsHasArtAndNoArtIsLeftOff(int stage, string folder)
    {
        var (prefix, count) = SnowmanDecorator.StripItems(stage);
        var drawn = Directory.EnumerateFiles(Path.Combine(ART, "Items", folder), prefix + "*.svg").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        // Items are numbered from 1 without gaps: a count of 3 stands for the prefix followed by
        // 1, 2 and 3.
        var shown = Enumerable.Range(1, count).Select(i => prefix + i).ToList();
        var withoutArt = shown.Where(n => !drawn.Contains(n)).ToList();
        // Catches art numbered past the strip's count, which a player would never be offered.
        var neverShown = drawn.Where(n => !shown.Contains(n!)).ToList();
        Assert.Empty(withoutArt);
        Assert.Empty(neverShown);
    }

    [Fact]
    public void RigsOnlyNameSpritesThatExist()
    {
        var names = Svgs().Select(Path.GetFileNameWithoutExtension).ToHashSet();
        var missing = new List<string>();
        foreach (var rig in Directory.EnumerateFiles(Path.Combine(ART, "Rigs"), "*.json"))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(rig));
            foreach (var part in doc.RootElement.GetProperty("parts").EnumerateArray())
                if (!names.Contains(part.GetProperty("sprite").GetString()!)) missing.Add($"{Path.GetFileName(rig)}: {part.GetProperty("sprite")}");
            // Animation keys can swap a part's sprite. The property is optional, so keys without
            // it are passed over.
            foreach (var clip in doc.RootElement.GetProperty("clips").EnumerateObject())
                foreach (var track in clip.Value.GetProperty("tracks").EnumerateObject())
                    foreach (var key in track.Value.EnumerateArray())
                        if (key.TryGetProperty("sprite", out var s) && !names.Contains(s.GetString()!)) missing.Add($"{Path.GetFileName(rig)}/{clip.Name}: {s}");
        }
        Assert.Empty(missing);
    }
}
