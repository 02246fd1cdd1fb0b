namespace Bench;

/// <summary>Medians and tails of frame times, and the one line a benchmark prints for a series.</summary>
internal static class FrameStats
{
    public static double Median(double[] t) => Sorted(t)[t.Length / 2];
    public static double P99(double[] t) => Sorted(t)[t.Length * 99 / 100];

    public static void Report(string what, double[] t) =>
        Console.WriteLine($"  {what}: median {Median(t):0.000} ms, p99 {P99(t):0.000} ms, mean {t.Average():0.000} ms, max {t.Max():0.000} ms per frame");

    private static double[] Sorted(double[] t)
    {
        var s = (double[])t.Clone();
        Array.Sort(s);
        return s;
    }
}
