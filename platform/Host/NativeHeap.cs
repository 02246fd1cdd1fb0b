using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// On Linux, big native blocks (decoded atlas pages, image and sound buffers) are mapped on their own and given
/// back to the system when freed. By default glibc raises its mapping threshold after the first such block is freed,
/// so later pages of up to 32 MB come from heaps that keep the memory after it is freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int M_MMAP_THRESHOLD = -3;
    private const int LARGE_BLOCK = 1 << 20;

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // mallopt answers 0 when it refuses a setting.
            if (mallopt(M_MMAP_THRESHOLD, LARGE_BLOCK) == 0) Debug.LogWarning("The native heap kept its own threshold for mapping large blocks");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
