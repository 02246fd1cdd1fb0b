namespace Engine;

/// <summary>The desktop systems the game is built for, each with its own idea of where a user's files go.</summary>
public enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>
/// Where a program keeps a user's saved data, its cache and the user's pictures, as each system expects:
/// the XDG folders on Linux, %APPDATA%, %LOCALAPPDATA% and the Pictures known folder (which follows OneDrive and
/// folder redirection) on Windows, ~/Library and ~/Pictures on macOS. Earlier builds used the XDG folders on every
/// system; <see cref="LegacyDataDir"/> and <see cref="LegacyPicturesDir"/> name where they wrote, so what they left
/// can be moved. Everything the answer depends on is passed in, so each system's answer can be worked out anywhere.
/// </summary>
public sealed class UserFolders
{
    private readonly DesktopSystem _system;
    private readonly string _home;
    private readonly Func<string, string?> _env;
    private readonly Func<Environment.SpecialFolder, string> _special;

    public UserFolders(DesktopSystem system, string home, Func<string, string?> env, Func<Environment.SpecialFolder, string> special)
    {
        _system = system;
        _home = home;
        _env = env;
        _special = special;
    }

    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>This user's folders on the system the program runs on.</summary>
    public static UserFolders Current { get; } = new(CurrentSystem, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetEnvironmentVariable, f => Environment.GetFolderPath(f, Environment.SpecialFolderOption.DoNotVerify));

    public DesktopSystem System => _system;

    /// <summary>The app's saved data: <paramref name="app"/>'s folder names it on Windows and macOS, its XDG folder name on Linux.</summary>
    public string DataDir(AppIdentity app) => _system switch
    {
        DesktopSystem.Windows => Path.Combine(Special(Environment.SpecialFolder.ApplicationData, "AppData", "Roaming"), app.ProductFolder),
        DesktopSystem.MacOS => Path.Combine(_home, "Library", "Application Support", app.ProductFolder),
        _ => LegacyDataDir(app),
    };

    public string CacheDir(AppIdentity app) => _system switch
    {
        DesktopSystem.Windows => Path.Combine(Special(Environment.SpecialFolder.LocalApplicationData, "AppData", "Local"), app.ProductFolder),
        DesktopSystem.MacOS => Path.Combine(_home, "Library", "Caches", app.ProductFolder),
        _ => Path.Combine(Xdg("XDG_CACHE_HOME", ".cache"), app.DataFolder),
    };

    /// <summary>The user's pictures folder (photos go in an album folder under it).</summary>
    public string PicturesDir() => _system switch
    {
        DesktopSystem.Windows => Special(Environment.SpecialFolder.MyPictures, "Pictures"),
        DesktopSystem.MacOS => Path.Combine(_home, "Pictures"),
        _ => LegacyPicturesDir(),
    };

    /// <summary>Where every earlier build kept saved data, on every system: $XDG_DATA_HOME (else ~/.local/share).</summary>
    public string LegacyDataDir(AppIdentity app) => Path.Combine(Xdg("XDG_DATA_HOME", Path.Combine(".local", "share")), app.DataFolder);

    /// <summary>Where every earlier build put pictures: the XDG pictures folder (user-dirs.dirs), else ~/Pictures.</summary>
    public string LegacyPicturesDir() => XdgUserDirs.Get("PICTURES", "Pictures", _home, _env("XDG_CONFIG_HOME"));

    private string Xdg(string variable, string underHome)
    {
        var v = _env(variable);
        return string.IsNullOrEmpty(v) ? Path.Combine(_home, underHome) : v;
    }

    /// <summary>A known folder of the system, or its usual place under the home folder when the system names none.</summary>
    private string Special(Environment.SpecialFolder folder, params string[] usual)
    {
        var path = _special(folder);
        return string.IsNullOrEmpty(path) ? Path.Combine([_home, .. usual]) : path;
    }
}
