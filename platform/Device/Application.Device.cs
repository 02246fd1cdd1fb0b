namespace Engine;

public static partial class Application
{
    /// <summary>Whether the device has a network now (none with <c>--offline</c>).</summary>
    public static NetworkReachability InternetReachability => DeviceServices.Current.Reachability.Current;

    /// <summary>
    /// Opens an address with the operating system: http, https and mailto as given, store links as the store's
    /// web page. Anything else is refused and logged. Never blocks and never goes through a shell.
    /// </summary>
    public static void OpenURL(string url) => Open(url, UrlPolicy.ToDesktopUrl(url, out var refusal), refusal);

    /// <summary>Shows a folder in the desktop's file manager, through the same opener as links.</summary>
    public static void OpenFolder(string path) => Open(path, UrlPolicy.ToFolderUrl(path, out var refusal), refusal);

    private static void Open(string asked, string? target, string? refusal)
    {
        if (target is null)
        {
            Debug.LogWarning($"Not opening '{UrlPolicy.ForLog(asked)}': {refusal}");
            return;
        }
        Debug.Log($"Opening {UrlPolicy.ForLog(target)}");
        DeviceServices.Current.Urls.Open(target);
    }
}
