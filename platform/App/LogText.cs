namespace Engine;

/// <summary>Makes outside text (server answers, addresses, script lines) safe to write into the log or a terminal.</summary>
public static class LogText
{
    /// <summary>The text with control characters (NUL, escapes, line breaks) shown as '?', cut at <paramref name="max"/> characters.</summary>
    public static string Printable(string? text, int max = 200)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int n = Math.Min(text.Length, max);
        return string.Create(n + (text.Length > max ? 1 : 0), (text, n), static (span, s) =>
        {
            for (int i = 0; i < s.n; i++) span[i] = char.IsControl(s.text[i]) || char.IsSurrogate(s.text[i]) ? '?' : s.text[i];
            if (span.Length > s.n) span[s.n] = '…';
        });
    }

    /// <summary>Bytes from outside shown as text: decoded as UTF-8 leniently, then made printable.</summary>
    public static string Printable(ReadOnlySpan<byte> bytes, int max = 200) =>
        Printable(System.Text.Encoding.UTF8.GetString(bytes[..Math.Min(bytes.Length, max * 4)]), max);
}
