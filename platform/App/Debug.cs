namespace Engine;

public enum LogType { Log, Warning, Error }

/// <summary>
/// The engine log: plain text lines at three levels to the console and the log file, and to listeners
/// (such as an on-screen log). Thread-safe; listeners are called on the thread that logged.
/// </summary>
public static class Debug
{
    private static readonly object _lock = new();
    private static StreamWriter? _file;

    public static event Action<string, string, LogType>? LogMessageReceived;

    /// <summary>Lines at or above this level reach the console (the file and listeners get all).</summary>
    public static LogType ConsoleLevel { get; set; } = LogType.Log;
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Log(object? message) => Write(LogType.Log, message);
    public static void LogWarning(object? message) => Write(LogType.Warning, message);
    public static void LogError(object? message) => Write(LogType.Error, message);

    public static void OpenLogFile(string path)
    {
        lock (_lock)
        {
            CloseLogFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(path, append: false) { AutoFlush = true };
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
            _file?.Dispose();
            _file = null;
        }
    }

    private static void Write(LogType type, object? message)
    {
        var text = message?.ToString() ?? "Null";
        var prefix = type switch { LogType.Warning => "[warning] ", LogType.Error => "[error] ", _ => "[info] " };
        lock (_lock)
        {
            // Prefix and text are written apart: a line costs no new string.
            if (ConsoleEnabled && type >= ConsoleLevel)
            {
                var console = type == LogType.Error ? Console.Error : Console.Out;
                console.Write(prefix);
                console.WriteLine(text);
            }
            try
            {
                _file?.Write(prefix);
                _file?.WriteLine(text);
            }
            catch (IOException) { }
        }
        LogMessageReceived?.Invoke(text, "", type);
    }
}
