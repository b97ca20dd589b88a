/*
 * Turns the raw readings of one benchmark into its printed summary, sorting a converted copy so
 * the caller's array keeps its order; both arrays need at least one entry.
 */
using System.Diagnostics;

namespace Ringfire.Bench;

/// <summary>Prints per-frame cost and allocation figures in one format for every benchmark.</summary>
internal static class Report
{
    public static void Print(string title, long[] timestampTicks, long[] allocatedBytes)
    {
        var ms = timestampTicks.Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        Console.WriteLine(title);
        Console.WriteLine($"  frames measured: {ms.Length}");
        Console.WriteLine($"  cost per frame:  median {Percentile(ms, 0.5):F3} ms, p99 {Percentile(ms, 0.99):F3} ms, max {ms[^1]:F3} ms");
        Console.WriteLine($"  allocated:       mean {allocatedBytes.Average():F1} B/frame, max {allocatedBytes.Max()} B/frame");
    }

    /// <summary>
    /// Nearest rank, so the result is a real reading: with 4 values, p 0.5 gives index 1.
    /// </summary>
    private static double Percentile(double[] sorted, double p)
        => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
