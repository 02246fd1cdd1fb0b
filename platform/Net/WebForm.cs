namespace Engine;

/// <summary>Fields of a URL-encoded form, kept in the order they were added.</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public WebForm AddField(string name, string value)
    {
        _fields.Add(new(name, value ?? ""));
        return this;
    }

    public WebForm AddField(string name, long value) => AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The body as application/x-www-form-urlencoded text.</summary>
    public string Encode()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (k, v) in _fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(EncodeComponent(k)).Append('=').Append(EncodeComponent(v));
        }
        return sb.ToString();
    }

    /// <summary>Form encoding of one name or value: unreserved characters stay, blanks become '+', the rest %XX of UTF-8.</summary>
    public static string EncodeComponent(string s) => Uri.EscapeDataString(s).Replace("%20", "+");
}
