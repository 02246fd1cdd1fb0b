namespace Engine;

/// <summary>
/// The names that belong to the app the engine runs, not to the engine: the window title, the folder under the
/// user's data folder, the link scheme its web pages use to talk to it, and the Java classes of its native plug-in
/// that the desktop stands in for. The app passes its own; the defaults name nothing in particular.
/// </summary>
public sealed record AppIdentity
{
    public string Title { get; init; } = "Game";
    /// <summary>The folder under $XDG_DATA_HOME (or ~/.local/share) where saved data goes by default.</summary>
    public string DataFolder { get; init; } = "game";
    /// <summary>The folder under %APPDATA%, %LOCALAPPDATA% and ~/Library where data and cache go on Windows and macOS.</summary>
    public string ProductFolder { get; init; } = "Game";
    /// <summary>Links starting with this in a web page are messages to the app ("app://close").</summary>
    public string LinkScheme { get; init; } = "app://";
    /// <summary>The plug-in class with the gallery, download, permission, folder and spinner calls.</summary>
    public string PluginClass { get; init; } = "app.nativeplugin.NativeUtils";
    /// <summary>The plug-in class that shows native popups.</summary>
    public string PopupsClass { get; init; } = "app.nativeplugin.PopupManager";
    /// <summary>The helper class that adds a picture to the gallery.</summary>
    public string GalleryHelperClass { get; init; } = "app.screenshot.MainActivity";
}
