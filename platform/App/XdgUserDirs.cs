namespace Engine;

/// <summary>The user's well-known folders as the desktop names them (user-dirs.dirs), with a home-relative fallback.</summary>
public static class XdgUserDirs
{
    /// <summary>The folder named by XDG_{key}_DIR (e.g. "PICTURES", "DOWNLOAD"), else ~/{fallback}.</summary>
    public static string Get(string key, string fallback) =>
        Get(key, fallback, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"));

    /// <summary>As <see cref="Get(string, string)"/> for the given home folder and $XDG_CONFIG_HOME.</summary>
    public static string Get(string key, string fallback, string home, string? xdgConfig)
    {
        var dirs = Path.Combine(string.IsNullOrEmpty(xdgConfig) ? Path.Combine(home, ".config") : xdgConfig, "user-dirs.dirs");
        var prefix = $"XDG_{key}_DIR=";
        try
        {
            if (File.Exists(dirs))
                foreach (var line in File.ReadLines(dirs))
                    if (line.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        var v = line[prefix.Length..].Trim('"').Replace("$HOME", home);
                        if (v.Length > 0) return v;
                    }
        }
        catch (IOException) { }
        return Path.Combine(home, fallback);
    }
}
