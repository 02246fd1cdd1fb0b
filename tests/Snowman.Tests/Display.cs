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

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>A polite stop lets Xvfb remove its lock file and socket.</summary>
    private static void Stop()
    {
        try { if (_xvfb is { HasExited: false } p) { kill(p.Id, 15); if (!p.WaitForExit(2000)) p.Kill(); } }
        catch (InvalidOperationException) { }
    }

    public static string? Name { get; private set; }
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
            // Xvfb picks a free display itself (-displayfd) and clears stale locks of servers that died.
            try
            {
                var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                _xvfb = Process.Start(psi)!;
                _xvfb.ErrorDataReceived += (_, _) => { };
                _xvfb.BeginErrorReadLine();
                var line = _xvfb.StandardOutput.ReadLineAsync();
                if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int n) && !_xvfb.HasExited) Name = ":" + n;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                Why = "window tests skipped: no display is set and Xvfb is not installed";
                return false;
            }
            if (Name is null) { Why = "window tests skipped: Xvfb did not start"; return false; }
            // The window library reads the process environment itself, which the runtime's copy does not reach.
            Environment.SetEnvironmentVariable("DISPLAY", Name);
            if (!OperatingSystem.IsWindows()) setenv("DISPLAY", Name, 1);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return true;
        }
    }
}
