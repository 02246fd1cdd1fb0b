namespace Engine;

public static partial class Application
{
    /// <summary>Whether the device has a network now (none with <c>--offline</c>).</summary>
    public static NetworkReachability InternetReachability => DeviceServices.Current.Reachability.Current;

    /// <summary>
    /// Opens an address with the operating system: http, https and mailto as given, store links as the store's
    /// web page. Anything else is refused and logged. Never blocks and never goes through a shell. The task ends
    /// false when the address was refused or nothing on this computer could open it.
    /// </summary>
    public static Task<bool> OpenURL(string url) => Open(url, UrlPolicy.ToDesktopUrl(url, out var refusal), refusal);

    /// <summary>Shows a folder in the desktop's file manager, through the same opener as links.</summary>
    public static Task<bool> OpenFolder(string path) => Open(path, UrlPolicy.ToFolderUrl(path, out var refusal), refusal);

    private static Task<bool> Open(string asked, string? target, string? refusal)
    {
        if (target is null)
        {
            Debug.LogWarning($"Not opening '{UrlPolicy.ForLog(asked)}': {refusal}");
            return Task.FromResult(false);
        }
        Debug.Log($"Opening {UrlPolicy.ForLog(target)}");
        return DeviceServices.Current.Urls.Open(target);
    }
}
