using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What the game may ask of the device it runs on.</summary>
public static class SystemInfo
{
    public static string DeviceModel => $"Desktop {RuntimeInformation.OSArchitecture}";
    public static string OperatingSystem => RuntimeInformation.OSDescription;
    /// <summary>The user's language from LANG/LC_ALL ("en" when unset).</summary>
    public static string SystemLanguage
    {
        get
        {
            var lang = Environment.GetEnvironmentVariable("LC_ALL") ?? Environment.GetEnvironmentVariable("LANG") ?? "en";
            var code = lang.Split('_', '.', '-')[0];
            return code is "" or "C" or "POSIX" ? "en" : code;
        }
    }
    /// <summary>Graphics memory in MB; desktops report a generous figure (settable for tests). The machine's, so the process's.</summary>
    public static int GraphicsMemorySize { get; set; } = 2048;
    public static string DeviceUniqueIdentifier { get; set; } = "desktop";
}
