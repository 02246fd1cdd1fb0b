namespace Engine;

/// <summary>
/// A TrueType font file from resources (e.g. Resources.Load&lt;Font&gt;("Fonts/Quicksand-Bold")). Glyphs are
/// rasterised by raylib at each pixel size that is drawn. <see cref="Default"/> is the first font in
/// resources/Fonts, or raylib's built-in font (with a warning) when there is none.
/// </summary>
public sealed class Font
{
    public string Name { get; }
    /// <summary>The TTF/OTF file, or null for the built-in font.</summary>
    public string? File { get; }

    private Font(string name, string? file) { Name = name; File = file; }

    internal static Font? Load(World w, string path)
    {
        var file = w.Resources.FilePath(path);
        if (file is null || !(file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
            return null;
        return new Font(Path.GetFileNameWithoutExtension(file), file);
    }

    /// <summary>The game's font for the running world.</summary>
    public static Font Default
    {
        get
        {
            var cache = World.Current.GetSystem<FontCache>();
            if (cache.DefaultFont is not null) return cache.DefaultFont;
            var res = World.Current.Resources;
            foreach (var key in res.FilesUnder("Fonts", ".ttf"))
            {
                var f = Load(World.Current, key);
                if (f is not null) return cache.DefaultFont = f;
            }
            Debug.LogWarning("No font found in resources/Fonts; texts use the built-in font");
            return cache.DefaultFont = new Font("builtin", null);
        }
    }

    public override string ToString() => Name;
}
