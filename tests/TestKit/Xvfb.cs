using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TestKit;

/// <summary>
/// An X server of the tests' own, without a screen. Xvfb picks a free display itself (-displayfd) and clears stale
/// locks of servers that died; it is stopped politely, so it removes its lock file and socket.
/// </summary>
public sealed class Xvfb : IDisposable
{
    private const int SIGTERM = 15;

    private readonly Process _process;

    /// <summary>The display name, ":N".</summary>
    public string Name { get; }

    private Xvfb(Process process, string name)
    {
        _process = process;
        Name = name;
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    /// <summary>Runs an X tool (xdotool, xprop...) on <paramref name="display"/> and gives what it printed.</summary>
    public static string Tool(string display, string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>Starts a server with one screen of <paramref name="screen"/> (width x height x depth).</summary>
    /// <exception cref="InvalidOperationException">The server did not report a display within 20 seconds.</exception>
    public static Xvfb Start(string screen)
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int n) && !p.HasExited) return new Xvfb(p, ":" + n);
        try { p.Kill(); } catch (InvalidOperationException) { }
        p.Dispose();
        throw new InvalidOperationException("Xvfb did not report a display");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited && (kill(_process.Id, SIGTERM) != 0 || !_process.WaitForExit(2000))) _process.Kill();
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}

/// <summary>
/// The display window tests draw on: DISPLAY when it is set, else one <see cref="Xvfb"/> started for this test
/// process on first use and stopped when the process exits. It is put in this process's environment too, so
/// windows opened by the tests themselves find it, as well as the child processes they start.
/// </summary>
public static class TestDisplay
{
    private static readonly object LOCK = new();
    private static bool _tried;
    private static Xvfb? _own;

    /// <summary>The display, once <see cref="Ensure"/> found or started one.</summary>
    public static string? Name { get; private set; }

    /// <summary>Why there is none, once <see cref="Ensure"/> returned false.</summary>
    public static string? Why { get; private set; }

    /// <summary>False, with the reason, when a window test cannot have a display: none is set and Xvfb is missing.</summary>
    public static bool CanRun(out string why)
    {
        why = "";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Xvfb.OnPath("Xvfb")) return true;
        why = "no display is set and Xvfb is not installed";
        return false;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>True when there is a display; <see cref="Why"/> says why not otherwise.</summary>
    public static bool Ensure()
    {
        lock (LOCK)
        {
            if (_tried) return Name is not null;
            _tried = true;
            var set = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(set)) { Name = set; return true; }
            if (!CanRun(out var why)) { Why = why; return false; }
            try { _own = Xvfb.Start("1920x1080x24"); }
            catch (InvalidOperationException e) { Why = e.Message; return false; }
            AppDomain.CurrentDomain.ProcessExit += (_, _) => _own.Dispose();
            // The window library reads the process environment itself, which the runtime's copy does not reach.
            Environment.SetEnvironmentVariable("DISPLAY", _own.Name);
            if (!OperatingSystem.IsWindows() && setenv("DISPLAY", _own.Name, 1) != 0)
                throw new InvalidOperationException($"DISPLAY could not be set for this process (errno {Marshal.GetLastPInvokeError()})");
            Name = _own.Name;
            return true;
        }
    }
}
