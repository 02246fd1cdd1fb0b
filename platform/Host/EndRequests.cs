using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Turns the system's request to end (SIGTERM at logout or shutdown, SIGHUP when the terminal goes, SIGINT; on
/// Windows the console's Ctrl+C, close, logoff and shutdown events) into the end of the run: the signal only sets
/// a flag, and the frame loop ends the run at the end of that frame on the main thread, through the usual way out
/// (so the profile and settings are written). Should the main thread not get there within a few seconds, the
/// process ends anyway: files are written whole or not at all, so nothing saved before is lost.
/// </summary>
public sealed class EndRequests : IDisposable
{
    /// <summary>How long the run has to end by itself once the system asked.</summary>
    public const int GRACE_MS = 4000;

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _requested;
    private Timer? _watchdog;

    /// <summary>The signal that asked the run to end, or none.</summary>
    public string? Requested => _requested;

    public EndRequests()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;                  // the frame loop ends the run; the watchdog makes sure it does
        if (_requested is not null) return;
        _requested = context.Signal.ToString();
        _watchdog = new Timer(static _ => Environment.Exit(0), null, GRACE_MS, Timeout.Infinite);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
        _watchdog?.Dispose();
    }
}
