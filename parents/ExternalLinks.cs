using System.Collections;
using Engine;

namespace Quorvel;

/// <summary>
/// Opens store and web links (and the photos folder) with the computer's own programs. When nothing on the
/// computer can open one, the grown-up is shown the address to type into a browser (or the folder to look in)
/// instead of nothing happening. A refused address is only logged: it is not one to hand on.
/// </summary>
public static class ExternalLinks
{
    public const string LINK_NOT_OPENED = "linkNotOpened";
    public const string FOLDER_NOT_OPENED = "folderNotOpened";
    public const string LINK_OFFLINE = "linkOffline";

    /// <summary>Opens a link; with no network (or --offline) a page or store link is not opened, and the
    /// grown-up is given its address for later instead. An e-mail link still opens: it waits in the outbox.</summary>
    public static void Open(string url)
    {
        if (QV_Globals.DESKTOP_BUILD && IsStoreLink(url))
        {
            // A build for computers is in no app store: the companion app's button and a page's store link open the
            // maker's page of its games instead of sending the family to a phone's store.
            Debug.Log("[ExternalLinks] a store link in a desktop build opens the maker's games page: " + LogText.Printable(url, 200));
            url = MakersGamesPage();
        }
        if (!QVWebView.IsOnline() && !url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
        {
            if (UrlPolicy.ToDesktopUrl(url, out _) is { } shown) Tell(Task.FromResult(false), shown, LINK_OFFLINE);
            return;
        }
        TellIfNotOpened(Application.OpenURL(url), UrlPolicy.ToDesktopUrl(url, out _), LINK_NOT_OPENED);
    }

    private static readonly string[] STORE_SCHEMES = { "market", "amzn", "itms", "itms-apps", "itms-appss" };
    private static readonly string[] STORE_HOSTS = { "play.google.com", "apps.apple.com", "itunes.apple.com" };

    /// <summary>A link into an app store: a store app's own scheme, or a store's web pages.</summary>
    public static bool IsStoreLink(string url)
    {
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        var scheme = uri.Scheme.ToLowerInvariant();
        if (Array.IndexOf(STORE_SCHEMES, scheme) >= 0) return true;
        if (scheme is not ("http" or "https")) return false;
        var host = uri.Host.ToLowerInvariant();
        return Array.IndexOf(STORE_HOSTS, host) >= 0 || (host.EndsWith("amazon.com", StringComparison.Ordinal) && uri.AbsolutePath.StartsWith("/gp/mas/", StringComparison.Ordinal));
    }

    /// <summary>The maker's page of its games, as a browser (not the in-app web view) is sent to it.</summary>
    public static string MakersGamesPage() => (QVWebView.PageAddress(Strings.MoreGamesURL) + "&pl=" + QVWebView.GetPlatformAsInt() + "&loc=en").Replace(" ", "%20");

    public static void OpenFolder(string path) =>
        TellIfNotOpened(Application.OpenFolder(path), UrlPolicy.ToFolderUrl(path, out _) is null ? null : Path.GetFullPath(path), FOLDER_NOT_OPENED);

    private static void TellIfNotOpened(Task<bool> opening, string? shown, string textKey)
    {
        if (shown is null) return;
        var native = Services.NativeUtils;
        if (opening.IsCompleted) Tell(opening, shown, textKey);
        else if (native != null) native.StartCoroutine(WaitAndTell(opening, shown, textKey));
    }

    private static IEnumerator WaitAndTell(Task<bool> opening, string shown, string textKey)
    {
        while (!opening.IsCompleted) yield return null;
        Tell(opening, shown, textKey);
    }

    private static void Tell(Task<bool> opening, string shown, string textKey)
    {
        if (opening.IsCompletedSuccessfully && opening.Result) return;
        Debug.LogWarning("[ExternalLinks] nothing on this computer opened " + LogText.Printable(shown, 500));
        var native = Services.NativeUtils;
        var cms = Services.CMS;
        if (native == null || cms == null) return;
        native.ShowNativePopup(cms.GetText(textKey) + "\n\n" + shown, cms.GetText(Strings.cameraRollPopupOK), null);
    }
}
