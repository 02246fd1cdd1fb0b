namespace Engine;

/// <summary>
/// The memory the pictures of one page may take once decoded, together: a page of many big pictures shows the
/// first ones that fit and the alternative text of the rest, instead of taking the computer's memory.
/// </summary>
public sealed class PictureBudget
{
    /// <summary>64 MiB: one picture of 4096 x 4096, or many smaller ones.</summary>
    public const long PAGE_BYTES = 64L << 20;

    private long _left;

    public PictureBudget(long bytes = PAGE_BYTES) => _left = bytes;

    public long Left => Interlocked.Read(ref _left);

    public bool TryTake(long bytes)
    {
        while (true)
        {
            long left = Interlocked.Read(ref _left);
            if (bytes > left) return false;
            if (Interlocked.CompareExchange(ref _left, left - bytes, left) == left) return true;
        }
    }

    public void Return(long bytes) { if (bytes > 0) Interlocked.Add(ref _left, bytes); }
}
