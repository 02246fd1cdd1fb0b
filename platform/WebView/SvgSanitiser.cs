using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Engine;

/// <summary>
/// Takes from an SVG of a page everything that could reach outside it before it is drawn: links to other files
/// or addresses (image, use, feImage, CSS url() and @import), scripts, foreign objects, processing instructions
/// and DTDs. What stays refers only to the picture's own parts ("#id") or to inline bitmaps.
/// </summary>
public static partial class SvgSanitiser
{
    public const int MAX_BYTES = 4 << 20;

    /// <summary>The picture as self-contained SVG text; none when it is no readable SVG.</summary>
    public static string? SelfContained(byte[] bytes)
    {
        if (bytes.Length > MAX_BYTES) return null;
        XDocument doc;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = MAX_BYTES };
            using var reader = XmlReader.Create(new MemoryStream(bytes), settings);
            doc = XDocument.Load(reader);
        }
        catch (XmlException) { return null; }
        if (doc.Root is null) return null;
        foreach (var node in doc.DescendantNodes().OfType<XProcessingInstruction>().ToList()) node.Remove();
        foreach (var e in doc.Descendants().Where(e => e.Name.LocalName is "script" or "foreignObject").ToList()) e.Remove();
        foreach (var style in doc.Descendants().Where(e => e.Name.LocalName == "style").ToList())
            if (!Safe(style.Value)) style.Remove();
        foreach (var e in doc.Descendants())
            foreach (var a in e.Attributes().ToList())
            {
                bool link = a.Name.LocalName == "href" || (a.Name.LocalName == "base" && a.Name.Namespace == XNamespace.Xml);
                if (link ? !LocalReference(a.Value) : !Safe(a.Value)) a.Remove();
            }
        return doc.ToString(SaveOptions.DisableFormatting);
    }

    /// <summary>A part of the same picture, or an inline bitmap (never an inline SVG, which could hold links of its own).</summary>
    private static bool LocalReference(string value)
    {
        var v = value.Trim();
        return v.StartsWith('#') || (v.StartsWith("data:image/", StringComparison.OrdinalIgnoreCase) && !v.StartsWith("data:image/svg", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Text (an attribute or a style sheet) without @import and whose every url() is a local reference.</summary>
    private static bool Safe(string text)
    {
        if (text.Contains("@import", StringComparison.OrdinalIgnoreCase)) return false;
        foreach (Match m in CssUrl().Matches(text))
            if (!LocalReference(m.Groups[1].Value)) return false;
        return true;
    }

    [GeneratedRegex(@"url\(\s*['""]?([^'"")]*)", RegexOptions.IgnoreCase)]
    private static partial Regex CssUrl();
}
