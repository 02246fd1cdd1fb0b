namespace Engine;

/// <summary>Log levels, lowest first: debug output, information, warning, error.</summary>
public enum LogType { Debug = -1, Log, Warning, Error }

/// <summary>
/// The engine log: plain text lines at four levels (debug, info, warning, error) to the console and the log file, and to listeners
/// (such as an on-screen log). Thread-safe; listeners are called on the thread that logged.
/// </summary>
public static class Debug
{
    // The process has one console and writes one log file, whichever world logs: these are the process's.
    private static readonly object _lock = new();
    private static readonly List<StreamWriter> _files = new();

    // Listeners belong to the flow of execution that added them: the game's main loop, or one test.
    private sealed class Listeners { public Action<string, string, LogType>? Handlers; }
    private static readonly AsyncLocal<Listeners?> _listeners = new();

    /// <summary>
    /// A line logged. A listener hears the lines of the flow of execution that added it: the worlds that flow runs
    /// and the work they start (which carries the flow with it), so two tests side by side never hear each other's.
    /// </summary>
    public static event Action<string, string, LogType>? LogMessageReceived
    {
        add { lock (_lock) (_listeners.Value ??= new Listeners()).Handlers += value; }
        remove { lock (_lock) if (_listeners.Value is { } l) l.Handlers -= value; }
    }

    /// <summary>Lines at or above this level reach the console (the file and listeners get all); debug output
    /// stays off the console unless asked for. The console is the process's, so these are too.</summary>
    public static LogType ConsoleLevel { get; set; } = LogType.Log;
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Developer output (a section's end and the like): never at the error level, where it would read as a fault.</summary>
    public static void LogDebug(object? message) => Write(LogType.Debug, message);
    public static void Log(object? message) => Write(LogType.Log, message);
    public static void LogWarning(object? message) => Write(LogType.Warning, message);
    public static void LogError(object? message) => Write(LogType.Error, message);

    /// <summary>Writes the log to these files (in place of any open before), each started empty.</summary>
    public static void OpenLogFile(params string[] paths)
    {
        lock (_lock)
        {
            CloseLogFile();
            foreach (var path in paths)
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                    _files.Add(new StreamWriter(path, append: false) { AutoFlush = true });
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"[warning] log file '{path}' could not be opened: {e.Message}");
                }
        }
    }

    public static void CloseLogFile()
    {
        lock (_lock)
        {
            foreach (var f in _files) f.Dispose();
            _files.Clear();
        }
    }

    private static void Write(LogType type, object? message)
    {
        var text = message?.ToString() ?? "Null";
        var prefix = type switch { LogType.Debug => "[debug] ", LogType.Warning => "[warning] ", LogType.Error => "[error] ", _ => "[info] " };
        lock (_lock)
        {
            // Prefix and text are written apart: a line costs no new string.
            if (ConsoleEnabled && type >= ConsoleLevel)
            {
                var console = type == LogType.Error ? Console.Error : Console.Out;
                console.Write(prefix);
                console.WriteLine(text);
            }
            foreach (var f in _files)
            {
                try
                {
                    f.Write(prefix);
                    f.WriteLine(text);
                }
                catch (IOException) { }
            }
        }
        _listeners.Value?.Handlers?.Invoke(text, "", type);
    }
}
