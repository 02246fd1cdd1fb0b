using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The C library's heap under Linux. glibc gives threads that allocate at the same time arenas of their own and
/// keeps what is freed in them; the software GL renderer's worker threads free and allocate large blocks at every
/// scene change, and a window's resident memory grew by tens of megabytes per play-through although nothing
/// leaked. Two arenas, and handing free memory back once a scene's assets were let go, keep it flat.
/// Elsewhere (or with another C library) nothing is done.
/// </summary>
internal static class NativeHeap
{
    private const int M_ARENA_MAX = -8;
    private const int ARENAS = 2;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Early in the run, before the renderer's threads start.</summary>
    public static void LimitArenas() => Call(() => Mallopt(M_ARENA_MAX, ARENAS));

    /// <summary>Hands free heap memory back to the system (after a scene's assets were unloaded).</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    private static void Call(Func<int> call)
    {
        if (!OperatingSystem.IsLinux()) return;
        try { call(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
