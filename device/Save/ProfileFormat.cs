/*
 * Turns a profile object into text and back by reflection, so a profile class needs no saving code
 * of its own. Serialise and Parse both walk the list from FieldsOf and use the field names as
 * element names, so renaming a public field makes its old element unknown to the reader. ValueText
 * and ParseValue are two halves of one value format and must change together. Dictionary fields
 * are written empty and skipped on reading.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Security;
using System.Text;
using System.Xml;

namespace Quorvel;

/// <summary>
/// The profile file: a "UserData" element with one line per public field, in declaration order (base class first),
/// written by joining text. Markup characters in values are escaped so a text with "&lt;" cannot break the file;
/// a reader that takes the elements' inner text reads old and new files alike.
/// </summary>
public static class ProfileFormat
{
    public const string OPEN = "<UserData>\n";
    public const string CLOSE = "</UserData>\n";
    public const string EMPTY_DOCUMENT = OPEN + CLOSE;

    public static string Serialise(PlayerProfile? data)
    {
        var sb = new StringBuilder(OPEN);
        // A null profile gives the same text as EMPTY_DOCUMENT, which Parse answers with a fresh
        // object. The runtime type is used, so a derived profile writes its own fields too.
        if (data is not null)
            foreach (var f in FieldsOf(data.GetType()))
            {
                sb.Append("\t<").Append(f.Name).Append('>');
                sb.Append(SecurityElement.Escape(ValueText(f.FieldType, f.GetValue(data))));
                sb.Append("</").Append(f.Name).Append(">\n");
            }
        sb.Append(CLOSE);
        return sb.ToString();
    }

    /// <summary>Reads a profile; throws <see cref="FormatException"/> when the text is not a readable profile.</summary>
    public static T Parse<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>(string text) where T : new()
    {
        var doc = new XmlDocument();
        try { doc.LoadXml(text); }
        catch (XmlException e) { throw new FormatException("not well-formed: " + e.Message, e); }
        var root = doc.DocumentElement;
        if (root is null || root.Name != "UserData") throw new FormatException("the root element is not UserData");

        var result = new T();
        var fields = FieldsOf(typeof(T));
        // Elements may come in any order: an unknown one is skipped, a missing one leaves the
        // value the constructor gave, and of two with one name the later wins.
        foreach (XmlNode node in root.ChildNodes)
        {
            var f = fields.Find(x => x.Name == node.Name);
            if (f is null) continue;
            if (IsMap(f.FieldType)) continue;
            // An empty number fails with FormatException, an unknown enumeration name with
            // ArgumentException and a number too large with OverflowException; all three reach the
            // caller as FormatException with the cause inside.
            try { f.SetValue(result, ParseValue(f.FieldType, node.InnerText)); }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                throw new FormatException($"bad value '{node.InnerText}' for {f.Name}", e);
            }
        }
        return result;
    }

    /// <summary>Public instance fields in declaration order, base class first.</summary>
    public static List<FieldInfo> FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type t)
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
        {
            var own = x.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // Reflection promises no order, so each class's fields are sorted by metadata token.
            // For MRNPlayerProfile, FirstTimeRun to TutorialStep are listed first, then ProfileID
            // to Muted are inserted before them.
            Array.Sort(own, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            list.InsertRange(0, own);
        }
        return list;
    }

    private static string ValueText(Type type, object? value)
    {
        if (value is null || IsMap(type)) return "";
        if (IsList(type))
        {
            var parts = new List<string>();
            // Enumeration values are written by name, so Bird and Cat give "Bird,Cat".
            foreach (var item in (IEnumerable)value) parts.Add(Convert.ToString(item, CultureInfo.InvariantCulture) ?? "");
            return string.Join(",", parts);
        }
        return Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only List<T> is made here, whose constructors every build keeps.")]
    internal static object? ParseValue(Type type, string text)
    {
        if (IsList(type))
        {
            var itemType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            // Empty pieces are dropped, so empty text gives a list without items, not null.
            foreach (var piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries)) list.Add(ParseScalar(itemType, piece));
            return list;
        }
        return ParseScalar(type, text);
    }

    private static object? ParseScalar(Type type, string text)
    {
        // Texts keep their outer spaces; the other scalars are trimmed. Enumerations also accept
        // numbers, so "1" and "cat" both give Cat.
        if (type == typeof(string)) return text;
        if (type.IsEnum) return Enum.Parse(type, text.Trim(), ignoreCase: true);
        if (type == typeof(bool)) return bool.Parse(text.Trim());
        return Convert.ChangeType(text.Trim(), type, CultureInfo.InvariantCulture);
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
    private static bool IsMap(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>);

    /// <summary>The value a reset gives a field: 0, false, or absent.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only value types are made, and a value type's default needs no constructor.")]
    internal static object? Cleared(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;
}
