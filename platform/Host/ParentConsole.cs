using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// On Windows the game is a windowed program, so it has no console of its own and what it prints goes nowhere.
/// Run from a console (cmd, PowerShell) to ask for its help or version, or with a mistake on its command line, it
/// borrows that console for the answer. The console's prompt does not wait for a windowed program, so the answer
/// appears after the prompt has come back. Output sent to a file or a pipe needs none of this and is left as it is.
/// </summary>
public static class ParentConsole
{
    private const int ATTACH_PARENT_PROCESS = -1;
    private const int STD_OUTPUT_HANDLE = -11;

    [DllImport("kernel32.dll")] private static extern int AttachConsole(int processId);
    [DllImport("kernel32.dll")] private static extern nint GetStdHandle(int handle);

    /// <summary>True on Windows when what the program prints goes nowhere: no console, no file, no pipe.</summary>
    public static bool OutputLost
    {
        get
        {
            if (!OperatingSystem.IsWindows()) return false;
            try { return GetStdHandle(STD_OUTPUT_HANDLE) is 0 or -1; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        }
    }

    /// <summary>Borrows the console the program was started from, when its output would be lost; true if it did.</summary>
    public static bool Attach()
    {
        if (!OutputLost) return false;
        try
        {
            if (AttachConsole(ATTACH_PARENT_PROCESS) == 0) return false;
            // Console.Out was not made yet, or was made for no console: make both again, on the borrowed one.
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
            Console.WriteLine();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException) { return false; }
    }
}
