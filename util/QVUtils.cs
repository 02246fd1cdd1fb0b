using Engine;

namespace Quorvel;

/// <summary>The store-link rewrite of the parents' area. The plane geometry is in <see cref="QV_Utils"/>.</summary>
public static class QVUtils
{
    /// <summary>The app-store link prefix whose links only the store's own app can open.</summary>
    public const string AMAZON_APP_LINK = "amzn://apps/android?";

    private const string AMAZON_STORE_WEB_URL = "https://www.amazon.com/gp/mas/dl/android?";
    // Set for the flow of execution that sets it (the game's, or one test's), and the worlds it runs.
    private static readonly AsyncLocal<string?> _amazonStoreWebUrl = new();

    /// <summary>Where the store shows app pages on the web; the link's query follows. Configurable.</summary>
    public static string AmazonStoreWebUrl { get => _amazonStoreWebUrl.Value ?? AMAZON_STORE_WEB_URL; set => _amazonStoreWebUrl.Value = value; }

    /// <summary>
    /// On a device that is not the store's own, a link meant for the store app ("amzn://apps/android?...")
    /// becomes the store's web page with the same query; every other link, and every link on the store's own
    /// devices, is returned as it is.
    /// </summary>
    public static string ParseAmazonStoreLink(string link) => ParseAmazonStoreLink(link, SystemInfo.DeviceModel);

    internal static string ParseAmazonStoreLink(string link, string deviceModel)
    {
        if (string.IsNullOrEmpty(link)) return link ?? "";
        if ((deviceModel ?? "").ToLowerInvariant().Contains("amazon", StringComparison.Ordinal)) return link;
        int at = link.IndexOf(AMAZON_APP_LINK, StringComparison.OrdinalIgnoreCase);
        if (at < 0) return link;
        // The query is what follows the prefix (links always start with it; anything before it is dropped).
        return string.Concat(AmazonStoreWebUrl, link.AsSpan(at + AMAZON_APP_LINK.Length));
    }
}
