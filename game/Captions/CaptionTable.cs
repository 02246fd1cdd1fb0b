/*
 * Turns the packaged XML line table into an in-memory lookup from sound key to speaker and caption
 * text. Load fetches the resource and hands its text to Parse, which fills the one dictionary that
 * the lookups then read. Missing data shows up as an empty table or a null result, so callers test
 * for null.
 */
using System.Xml;
using Engine;

namespace Quorvel;

/// <summary>The text of every voice line, by sound key, from the packaged line table ("Localised/VO/lines").</summary>
public sealed class CaptionTable
{
    public const string RESOURCE = "Localised/VO/lines";

    private readonly Dictionary<string, (string speaker, string text)> _lines = new(StringComparer.Ordinal);

    public int Count => _lines.Count;

    public static CaptionTable Load()
    {
        var asset = Resources.Load<TextAsset>(RESOURCE);
        return asset is null ? new CaptionTable() : Parse(asset.Text);
    }

    /// <summary>Reads the table; a malformed file gives an empty table and a warning, never an exception.</summary>
    public static CaptionTable Parse(string xml)
    {
        var table = new CaptionTable();
        try
        {
            // A document with a DOCTYPE raises XmlException here, so it ends as an empty table
            // like any malformed one.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element || reader.Name != "line") continue;
                // Attributes are read first because reading the content moves the reader past the
                // element.
                var key = reader.GetAttribute("key");
                var speaker = reader.GetAttribute("speaker") ?? "";
                var text = reader.ReadElementContentAsString().Trim();
                // A repeated key overwrites the earlier line, so the last one wins.
                if (!string.IsNullOrEmpty(key) && text.Length > 0) table._lines[key] = (speaker, text);
            }
        }
        catch (XmlException e)
        {
            Debug.LogWarning($"[Captions] the line table could not be read: {e.Message}");
            // Lines read before the error are dropped too, so a table is never half filled.
            table._lines.Clear();
        }
        return table;
    }

    public string? TextOf(string key) => _lines.TryGetValue(key, out var l) ? l.text : null;
    public string? SpeakerOf(string key) => _lines.TryGetValue(key, out var l) ? l.speaker : null;
}
