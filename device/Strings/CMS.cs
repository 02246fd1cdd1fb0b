using System.Xml;
using Engine;

namespace Quorvel;

/// <summary>The localised texts, loaded from "Localised/Strings/strings" and looked up by <see cref="Strings"/> key.</summary>
public class CMS : AbstractService
{
    public const string STRINGS_PATH = "Localised/Strings/strings";
    public const string MISSING_PREFIX = "!MISSING TEXT FOR KEY :: ";

    private Dictionary<string, string> _textForKey = new(StringComparer.Ordinal);

    public override void Setup()
    {
        _textForKey = new Dictionary<string, string>(StringComparer.Ordinal);
        LoadXML();
    }

    public void LoadXML()
    {
        var asset = Resources.Load<TextAsset>(STRINGS_PATH);
        if (asset is null) return;
        LoadXML(asset.Text);
    }

    /// <summary>Reads every entry of every "strings" element; entries without both a key and a text are left out.</summary>
    internal void LoadXML(string xml)
    {
        var doc = new XmlDocument();
        try { doc.LoadXml(xml); }
        catch (XmlException e)
        {
            Debug.LogError("CMS: the strings resource is not well-formed: " + e.Message);
            return;
        }
        foreach (XmlElement group in doc.GetElementsByTagName("strings"))
            foreach (XmlNode entry in group.ChildNodes)
            {
                if (entry is not XmlElement) continue;
                string key = "", text = "";
                foreach (XmlNode child in entry.ChildNodes)
                {
                    if (child.Name == "key") key = child.InnerText;
                    else if (child.Name == "text") text = child.InnerText;
                }
                if (key.Length == 0 || text.Length == 0) continue;
                if (!_textForKey.TryAdd(key, text)) Debug.LogWarning("CMS: the key '" + key + "' occurs twice; the first text is kept");
            }
    }

    public string GetText(Strings key) => GetText(key.ToString());

    /// <summary>The text of a key that is not in the key list (a few texts only the desktop shows).</summary>
    public string GetText(string name) => _textForKey.TryGetValue(name, out var text) ? text : MISSING_PREFIX + name + "!";
}
