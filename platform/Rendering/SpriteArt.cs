using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Engine;

/// <summary>One SVG of the art folder as the sprite library knows it: where it is, its size, where it landed in an atlas.</summary>
internal sealed class SpriteArt
{
    public readonly SpriteLibrary Library;
    public readonly string Name;
    public readonly string File;
    /// <summary>Art drawn into the same atlas pages (the folder, or the folder's thumbnails).</summary>
    public readonly string Group;
    public readonly bool Thumbnail;
    public Vector2 Size;
    public Vector2 ViewOrigin;
    public Vector2 SourceSize;
    public Vector4 Border;
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Pixels per unit of the 1x rasterisation (data-density, at most 1): big art drawn smaller than its view box.</summary>
    public float Density = 1f;
    public bool Failed;
    public Sprite? Sprite;

    // Filled when the group is rasterised.
    public float Scale;
    public Texture2D? Page;
    public Rect Region;
    public AtlasGroup? Atlas;

    public SpriteArt(SpriteLibrary library, string name, string file, string group, bool thumbnail)
    {
        Library = library;
        Name = name;
        File = file;
        Group = group;
        Thumbnail = thumbnail;
    }

    private readonly Lock _reading = new();
    private bool _read, _readable;
    private string? _readError;

    /// <summary>
    /// Reads the size (view box), slicing border and pivot from the root element, once (a worker may have done it
    /// already: <see cref="SpriteLibrary.ReadAheadInBackground"/>); false when unreadable.
    /// </summary>
    public bool ReadHeader(out string? error)
    {
        lock (_reading)
        {
            if (!_read)
            {
                _readable = ReadHeaderNow(out _readError);
                _read = true;
            }
            error = _readError;
            return _readable;
        }
    }

    private bool ReadHeaderNow(out string? error)
    {
        error = null;
        try
        {
            using var reader = XmlReader.Create(File, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") { error = "the root element is not <svg>"; return false; }
                float w = Length(reader.GetAttribute("width")), h = Length(reader.GetAttribute("height"));
                var vb = Numbers(reader.GetAttribute("viewBox"));
                if (vb.Length == 4 && vb[2] > 0 && vb[3] > 0)
                {
                    ViewOrigin = new Vector2(vb[0], vb[1]);
                    SourceSize = new Vector2(vb[2], vb[3]);
                }
                else if (w > 0 && h > 0) SourceSize = new Vector2(w, h);
                else { error = "it has neither a viewBox nor a width and height"; return false; }
                var border = Numbers(reader.GetAttribute("data-border"));
                if (border.Length == 1) Border = new Vector4(border[0]);
                else if (border.Length == 4) Border = new Vector4(border[0], border[1], border[2], border[3]);
                else if (IsPanel()) Border = new Vector4(SpriteLibrary.PANEL_BORDER);
                var density = Numbers(reader.GetAttribute("data-density"));
                if (density.Length == 1 && density[0] > 0) Density = MathF.Min(1f, density[0]);
                var pivot = Numbers(reader.GetAttribute("data-pivot"));
                if (pivot.Length == 2) Pivot = new Vector2(pivot[0], pivot[1]);
                Border = Vector4.Min(Border, new Vector4(SourceSize.X / 2, SourceSize.Y / 2, SourceSize.X / 2, SourceSize.Y / 2));
                Size = SourceSize;
                if (Thumbnail)
                {
                    float k = SpriteLibrary.THUMBNAIL_SIZE / MathF.Max(SourceSize.X, SourceSize.Y);
                    Size = SourceSize * k;
                    Border *= k;
                }
                // The rest is read too, so broken art is reported when first asked for, with or without a window.
                while (reader.Read()) { }
                return true;
            }
            error = "it is empty";
            return false;
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    private bool IsPanel() => File.Replace('\\', '/').Contains("/UI/Panels/", StringComparison.Ordinal);

    private static float Length(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return 0;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    private static readonly char[] NUMBER_SEPARATORS = { ' ', ',', '\t', '\n', '\r' };

    private static float[] Numbers(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return Array.Empty<float>();
        var parts = s.Split(NUMBER_SEPARATORS, StringSplitOptions.RemoveEmptyEntries);
        var result = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i])) return Array.Empty<float>();
        return result;
    }
}
