using System.ComponentModel;
using System.Diagnostics;

namespace Engine;

public enum PrintOutcome
{
    /// <summary>The picture was handed to the printing system.</summary>
    Sent,
    /// <summary>This computer has no printer set up (or no printing system at all).</summary>
    NoPrinter,
    /// <summary>The printing system refused the picture.</summary>
    Failed,
}

/// <summary>What became of a print request, with the printing system's own words when it said any.</summary>
public readonly record struct PrintResult(PrintOutcome Outcome, string Detail = "");

/// <summary>Prints a picture file on the computer's default printer.</summary>
public interface IPhotoPrinter
{
    /// <summary>Hands an existing picture file to the default printer. Never blocks; the task never throws.</summary>
    Task<PrintResult> Print(string file);
}

/// <summary>
/// Prints through the desktop's own printing system: the print spooler's <c>lp</c> on Linux and macOS, the
/// picture's print verb on Windows. The program gets the file as one argument, never through a shell, after
/// "--" so that no name can be read as an option.
/// </summary>
public sealed class DesktopPhotoPrinter : IPhotoPrinter
{
    public const string LP = "lp";
    /// <summary>How long the spooler may take to take the job (it only queues it; printing goes on without us).</summary>
    public static readonly TimeSpan SPOOL_TIMEOUT = TimeSpan.FromSeconds(30);

    private readonly string _program;

    /// <param name="program">Another spooler program to start (tests); by default <c>lp</c>.</param>
    public DesktopPhotoPrinter(string? program = null) { _program = program ?? LP; }

    public Task<PrintResult> Print(string file)
    {
        string full;
        try { full = Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Task.FromResult(new PrintResult(PrintOutcome.Failed, "not a path"));
        }
        if (!File.Exists(full)) return Task.FromResult(new PrintResult(PrintOutcome.Failed, "the picture is gone"));
        return OperatingSystem.IsWindows() ? Task.Run(() => PrintVerb(full)) : Spool(_program, full);
    }

    private static PrintResult PrintVerb(string file)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file) { UseShellExecute = true, Verb = "print" });
            return new PrintResult(PrintOutcome.Sent);
        }
        catch (Win32Exception e)
        {
            // No program offers to print pictures, or there is no printer to print with.
            Debug.LogWarning("Printer: Windows could not print " + file + ": " + e.Message);
            return new PrintResult(PrintOutcome.NoPrinter, e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            return new PrintResult(PrintOutcome.Failed, e.Message);
        }
    }

    private static async Task<PrintResult> Spool(string program, string file)
    {
        Process? p;
        try
        {
            var psi = new ProcessStartInfo(program)
            {
                UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true,
            };
            psi.ArgumentList.Add("--");
            psi.ArgumentList.Add(file);
            p = Process.Start(psi);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // No spooler on this computer: nothing to print with.
            Debug.LogWarning("Printer: " + program + " could not be started: " + e.Message);
            return new PrintResult(PrintOutcome.NoPrinter, e.Message);
        }
        if (p is null) return new PrintResult(PrintOutcome.NoPrinter);
        using (p)
        {
            p.StandardInput.Close();
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(SPOOL_TIMEOUT);
            try { await p.WaitForExitAsync(timeout.Token).ConfigureAwait(false); }
            catch (OperationCanceledException)
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return new PrintResult(PrintOutcome.Failed, program + " did not answer");
            }
            var said = (LogText.Printable((await errors.ConfigureAwait(false)).Trim(), 300));
            var told = (await output.ConfigureAwait(false)).Trim();
            if (p.ExitCode == 0)
            {
                Debug.Log("Printer: " + LogText.Printable(told.Length > 0 ? told : "sent " + file, 300));
                return new PrintResult(PrintOutcome.Sent, told);
            }
            Debug.LogWarning("Printer: " + program + " refused " + file + " (" + p.ExitCode + "): " + said);
            return new PrintResult(IsNoPrinter(said) ? PrintOutcome.NoPrinter : PrintOutcome.Failed, said);
        }
    }

    /// <summary>The spooler's ways of saying that there is no printer to send to.</summary>
    public static bool IsNoPrinter(string said) =>
        said.Contains("no default destination", StringComparison.OrdinalIgnoreCase)
        || said.Contains("does not exist", StringComparison.OrdinalIgnoreCase)
        || said.Contains("scheduler is not running", StringComparison.OrdinalIgnoreCase)
        || said.Contains("connection refused", StringComparison.OrdinalIgnoreCase)
        || said.Contains("not responding", StringComparison.OrdinalIgnoreCase);
}
