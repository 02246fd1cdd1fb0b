using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// A private PulseAudio server with a null sink, for machines without a sound card: unlike ALSA's null device it
/// takes sound at the pace of a real one. Runs as the current user in a folder of its own, logs at debug level
/// (its underrun reports are counted) and is stopped on dispose. Needs the pulseaudio and pactl programs.
/// </summary>
public sealed class PulseNullSink : IDisposable
{
    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    private readonly string _dir;
    public string LogFile { get; }
    public string Server { get; }

    private PulseNullSink(string dir)
    {
        _dir = dir;
        LogFile = Path.Combine(dir, "pulse.log");
        Server = "unix:" + Path.Combine(dir, "pulse", "native");
    }

    /// <summary>Starts the server and points this process's sound at it; null (with the reason) if it cannot.</summary>
    public static PulseNullSink? Start()
    {
        var p = new PulseNullSink(Directory.CreateTempSubdirectory("bench-pulse-").FullName);
        int code = p.Run("pulseaudio", "-D", "--exit-idle-time=-1", "--system=false", "-n", "--log-level=debug",
            $"--log-target=file:{p.LogFile}", "--load=module-native-protocol-unix",
            "--load=module-null-sink sink_name=bench rate=48000");
        if (code != 0 || p.Run("pactl", "info") != 0)
        {
            Console.WriteLine($"pulseaudio could not be started (exit {code}); install pulseaudio and pulseaudio-utils");
            p.Dispose();
            return null;
        }
        // The sound library reads the process environment, which Environment.SetEnvironmentVariable does not change.
        if (setenv("PULSE_SERVER", p.Server, 1) != 0 || setenv("XDG_RUNTIME_DIR", p._dir, 1) != 0)
        {
            Console.WriteLine("the environment could not be set");
            p.Dispose();
            return null;
        }
        return p;
    }

    /// <summary>The server's latency for the first playing stream (buffered + sink), in seconds; NaN if none.</summary>
    public double StreamLatency()
    {
        var text = Output("pactl", "list", "sink-inputs");
        double buffer = Microseconds(text, "Buffer Latency:"), sink = Microseconds(text, "Sink Latency:");
        return double.IsNaN(buffer) || double.IsNaN(sink) ? double.NaN : (buffer + sink) / 1e6;
    }

    /// <summary>Underruns the server has reported in its log so far.</summary>
    public int Underruns() =>
        File.Exists(LogFile) ? File.ReadLines(LogFile).Count(l => l.Contains("nderrun", StringComparison.Ordinal)) : 0;

    private static double Microseconds(string text, string label)
    {
        int i = text.IndexOf(label, StringComparison.Ordinal);
        if (i < 0) return double.NaN;
        var rest = text[(i + label.Length)..].TrimStart();
        int end = rest.IndexOf(' ');
        return double.TryParse(end < 0 ? rest : rest[..end], out var v) ? v : double.NaN;
    }

    private ProcessStartInfo Info(string file, string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_RUNTIME_DIR"] = _dir;
        info.Environment["HOME"] = _dir;
        info.Environment["PULSE_SERVER"] = Server;
        return info;
    }

    private int Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(Info(file, args))!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    private string Output(string file, params string[] args)
    {
        using var p = Process.Start(Info(file, args))!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }

    public void Dispose()
    {
        Run("pulseaudio", "--kill");
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
