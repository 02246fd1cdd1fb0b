/*
 * Turns a device language code into the English name that QV_Analytics.DeviceData puts in the
 * first-run report. FromCode cuts the code at its separators, settles Chinese by the second part
 * where it can, and otherwise looks the first part up in a fixed table.
 */
namespace Quorvel;

/// <summary>The statistics server knows languages by English name; the device tells us a language code.</summary>
public static class SystemLanguageNames
{
    public const string UNKNOWN = "Unknown";

    /// <summary>
    /// Lookup ignores case, so "EN" finds "English"; several codes may share one name, as "he" and
    /// "iw" do.
    /// </summary>
    private static readonly Dictionary<string, string> NAMES = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["zh"] = "Chinese", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch",
        ["en"] = "English", ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French",
        ["de"] = "German", ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese",
        ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["no"] = "Norwegian", ["nb"] = "Norwegian",
        ["nn"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian",
        ["sh"] = "SerboCroatian", ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian",
        ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai",
        ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };

    /// <summary>The name for a code such as "en", "pt_BR" or "zh-Hant"; <see cref="UNKNOWN"/> for anything else.</summary>
    public static string FromCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return UNKNOWN;
        // Split returns at least one part, so parts[0] exists: "pt_BR" gives "pt" and "BR".
        var parts = code.Trim().Split('_', '-', '.', '@');
        var lang = parts[0];
        if (lang.Equals("zh", StringComparison.OrdinalIgnoreCase) && parts.Length > 1)
        {
            // Only the second part is tested: "zh-Hant-TW" is settled by HANT, while an unlisted
            // region, like plain "zh", falls through to the table's "Chinese".
            var region = parts[1].ToUpperInvariant();
            if (region is "CN" or "SG" or "HANS") return "ChineseSimplified";
            if (region is "TW" or "HK" or "MO" or "HANT") return "ChineseTraditional";
        }
        return NAMES.TryGetValue(lang, out var name) ? name : UNKNOWN;
    }
}
