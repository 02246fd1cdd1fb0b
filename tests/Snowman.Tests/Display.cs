using System.Diagnostics;

namespace Snowman.Tests;

/// <summary>
/// A display for window tests: the one that is set, or an Xvfb started once for this test process (and stopped
/// when it exits). <see cref="Why"/> says why there is none (no Xvfb installed), and the tests skip.
/// </summary>
public static class Display
{
    private static readonly object _lock = new();
    private static bool _tried;
    private static Process? _xvfb;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    public static string? Name { get; private set; }

    // A lock file of a display whose server is gone is taken over by the next server that starts there.
    private static bool InUse(int n)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{n}-lock").Trim();
            if (!int.TryParse(text, out int pid)) return true;
            try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
            catch (ArgumentException) { return false; }
        }
        catch (FileNotFoundException) { return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }
    public static string? Why { get; private set; }

    /// <summary>True when a display is there for windows of this process (DISPLAY is set for it).</summary>
    public static bool Ensure()
    {
        lock (_lock)
        {
            if (_tried) return Name is not null;
            _tried = true;
            var set = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(set)) { Name = set; return true; }
            for (int n = 140; n < 240 && Name is null; n++)
            {
                if (InUse(n)) continue;
                try
                {
                    var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                    foreach (var a in new[] { ":" + n, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                    _xvfb = Process.Start(psi);
                }
                catch (System.ComponentModel.Win32Exception)
                {
                    Why = "window tests skipped: no display is set and Xvfb is not installed";
                    return false;
                }
                for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}") && !_xvfb!.HasExited; i++) Thread.Sleep(50);
                if (_xvfb is { HasExited: false }) Name = ":" + n;
            }
            if (Name is null) { Why = "window tests skipped: Xvfb did not start"; return false; }
            // The window library reads the process environment itself, which the runtime's copy does not reach.
            Environment.SetEnvironmentVariable("DISPLAY", Name);
            if (!OperatingSystem.IsWindows()) setenv("DISPLAY", Name, 1);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { _xvfb?.Kill(); } catch (InvalidOperationException) { } };
            return true;
        }
    }
}
