/*
 * Loads a raylib font the first time a file and pixel size are requested, then serves it from a
 * dictionary until Release empties it. Get keys on px exactly as given, so sizes not first passed
 * through Bucket each add an atlas.
 */
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Engine;

/// <summary>raylib fonts by file and pixel size (sizes are rounded to even pixels to keep the number of atlases small).</summary>
internal sealed class FontCache
{
    private readonly Dictionary<(string? file, int px), RlFont> _fonts = new();
    /// <summary>Curly quotes, dashes, the ellipsis, the euro sign and the bullet.</summary>
    private static readonly int[] TYPOGRAPHIC = { 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x20AC, 0x2022 };
    /// <summary>
    /// Must stay declared below TYPOGRAPHIC: static initialisers run in textual order, and
    /// BuildCodepoints reads that array.
    /// </summary>
    private static readonly int[] CODEPOINTS = BuildCodepoints();
    private bool _warned;
    public Font? DefaultFont;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(TYPOGRAPHIC);
        return list.ToArray();
    }

    /// <summary>
    /// Adding 1 and clearing the low bit lifts odd sizes to the next even one: 12.6 rounds to 13
    /// and gives 14, while 14 stays 14.
    /// </summary>
    public static int Bucket(float px) => Math.Clamp(((int)MathF.Round(px) + 1) & ~1, 8, 256);

    public unsafe RlFont Get(Font font, int px)
    {
        if (_fonts.TryGetValue((font.File, px), out var f)) return f;
        if (font.File is not null && System.IO.File.Exists(font.File))
        {
            fixed (int* cps = CODEPOINTS)
            {
                using var path = font.File.ToUtf8Buffer();
                f = Raylib.LoadFontEx(path.AsPointer(), px, cps, CODEPOINTS.Length);
            }
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        // A cache miss leaves f zeroed, so id 0 also covers a null or missing file.
        if (f.Texture.Id == 0)
        {
            if (font.File is not null && !_warned)
            {
                Debug.LogWarning($"Font '{font.File}' could not be loaded; using the built-in font");
                _warned = true;
            }
            f = Raylib.GetFontDefault();
        }
        // The fallback is cached too, so a failed file is not retried until Release.
        _fonts[(font.File, px)] = f;
        return f;
    }

    public void Release()
    {
        if (!Raylib.IsWindowReady()) { _fonts.Clear(); return; }
        var builtin = Raylib.GetFontDefault();
        // Fallback entries share raylib's own built-in font, which must not be unloaded here.
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != builtin.Texture.Id) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
