using System.Diagnostics;

namespace Engine;

/// <summary>Hands an address to the operating system (its browser or mail program).</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens an address that <see cref="UrlPolicy"/> has already accepted. The task ends false when nothing could
    /// open it (no opener on this computer, or the opener found no program for it); it may never end while the
    /// opened program runs.
    /// </summary>
    Task<bool> Open(string url);
}

/// <summary>
/// Which addresses the app may hand to the operating system: http, https and mailto as they are, and the app
/// stores' own schemes rewritten to the stores' web pages (a desktop has no store app); and, asked for as such, a
/// folder of the disk. Anything else is refused.
/// </summary>
public static class UrlPolicy
{
    /// <summary>The address to open on a desktop, or null with the reason why not.</summary>
    public static string? ToDesktopUrl(string? url, out string? refusal)
    {
        refusal = null;
        var u = url?.Trim() ?? "";
        if (u.Length == 0) { refusal = "empty address"; return null; }
        foreach (var ch in u)
            if (char.IsControl(ch) || ch == ' ') { refusal = "the address contains blanks or control characters"; return null; }
        if (!Uri.TryCreate(u, UriKind.Absolute, out var uri)) { refusal = "not an absolute address"; return null; }
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                if (uri.Host.Length == 0) { refusal = "no host"; return null; }
                return uri.AbsoluteUri;
            case "mailto":
                return MailtoWithSubjectAndBody(u, out refusal);
            case "market":
                // market://details?id=PKG, market://search?q=TEXT
                if (uri.Host is "details" or "search") return $"https://play.google.com/store/{(uri.Host == "details" ? "apps/details" : "search")}{uri.Query}";
                break;
            case "amzn":
                // amzn://apps/android?p=PKG (also ?asin=...)
                if (uri.Host == "apps") return $"https://www.amazon.com/gp/mas/dl/android{uri.Query}";
                break;
            case "samsungapps":
                // samsungapps://ProductDetail/PKG
                if (uri.Host.Equals("ProductDetail", StringComparison.OrdinalIgnoreCase) && uri.AbsolutePath.Length > 1)
                    return $"https://galaxystore.samsung.com/detail{uri.AbsolutePath}";
                break;
            case "itms":
            case "itms-apps":
                if (uri.Host.Length > 0) return $"https://{(uri.Host == "itunes.apple.com" ? "apps.apple.com" : uri.Host)}{uri.PathAndQuery}";
                break;
            default:
                refusal = $"the scheme '{uri.Scheme}' is not allowed";
                return null;
        }
        refusal = $"an unknown {uri.Scheme} link";
        return null;
    }

    /// <summary>
    /// The file address of a folder that exists, or null with the reason why not. Only folders: a file handed to
    /// the opener might be a program or a launcher, which it would run.
    /// </summary>
    public static string? ToFolderUrl(string? path, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(path)) { refusal = "no folder"; return null; }
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { refusal = "not a path"; return null; }
        if (!Directory.Exists(full)) { refusal = "no such folder"; return null; }
        return new Uri(Path.TrimEndingDirectorySeparator(full) + Path.DirectorySeparatorChar).AbsoluteUri;
    }

    /// <summary>
    /// A mail link rebuilt from its addresses and its first subject and body, nothing else: some mail programs act
    /// on other fields (attach= a local file, extra recipients), and read separators however they were encoded
    /// (";", "%26"), so the query is taken apart fully decoded and every part is encoded again.
    /// </summary>
    private static string? MailtoWithSubjectAndBody(string url, out string? refusal)
    {
        refusal = null;
        var rest = url["mailto:".Length..];
        int q = rest.IndexOf('?');
        var addresses = new List<string>();
        foreach (var a in FullyDecoded(q < 0 ? rest : rest[..q]).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!MAIL_ADDRESS.IsMatch(a)) { refusal = "a mail address that cannot be read"; return null; }
            addresses.Add(a);
        }
        string? subject = null, body = null;
        if (q >= 0)
            foreach (var field in FullyDecoded(rest[(q + 1)..]).Split('&', ';'))
            {
                int eq = field.IndexOf('=');
                if (eq < 0) continue;
                var key = field[..eq].Trim();
                if (key.Equals("subject", StringComparison.OrdinalIgnoreCase)) subject ??= field[(eq + 1)..];
                else if (key.Equals("body", StringComparison.OrdinalIgnoreCase)) body ??= field[(eq + 1)..];
            }
        var link = "mailto:" + string.Join(',', addresses);
        var query = new List<string>();
        if (subject is not null) query.Add("subject=" + Uri.EscapeDataString(subject));
        if (body is not null) query.Add("body=" + Uri.EscapeDataString(body));
        return query.Count == 0 ? link : link + "?" + string.Join('&', query);
    }

    private static readonly System.Text.RegularExpressions.Regex MAIL_ADDRESS =
        new(@"^[A-Za-z0-9._+-]+@[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)*$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>Percent-decoded until nothing changes (a few rounds at most), as the most trusting reader would read it.</summary>
    private static string FullyDecoded(string s)
    {
        for (int i = 0; i < 4; i++)
        {
            var d = Uri.UnescapeDataString(s);
            if (d == s) break;
            s = d;
        }
        return s;
    }

    /// <summary>Shortens an address for the log.</summary>
    internal static string ForLog(string? url) => LogText.Printable(url);
}

/// <summary>
/// Starts the desktop's opener (xdg-open, open, explorer) with the address as its one argument, never through a
/// shell. xdg-open and open end with an error when they found nothing to open the address with; explorer's exit
/// code means nothing, so there a start counts as opened.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly string _program;

    /// <param name="program">Another opener to start (tests); by default the desktop's own.</param>
    public DesktopUrlOpener(string? program = null)
    {
        _program = program ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    public Task<bool> Open(string url)
    {
        string program = _program;
        Process? p;
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = false, RedirectStandardOutput = false };
            psi.ArgumentList.Add(url);
            p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"Could not open {UrlPolicy.ForLog(url)}: {program} failed ({e.Message})");
            return Task.FromResult(false);
        }
        if (p is null) return Task.FromResult(false);
        if (OperatingSystem.IsWindows()) { p.Dispose(); return Task.FromResult(true); }
        return Exited(p);
    }

    private static async Task<bool> Exited(Process p)
    {
        using (p)
        {
            await p.WaitForExitAsync().ConfigureAwait(false);
            return p.ExitCode == 0;
        }
    }
}
