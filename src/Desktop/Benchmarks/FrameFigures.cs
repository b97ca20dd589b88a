/*
 * Holds the timing, allocation and draw call results of a benchmark run and formats the timings as
 * one line.
 */
using System.Globalization;

namespace Ringfire.Desktop.Benchmarks;

/// <summary>What one measured run of drawn frames came to.</summary>
internal sealed record FrameFigures(
    int Frames,
    double FramesPerSecond,
    double MeanMs,
    double MedianMs,
    double P99Ms,
    double StepMs,
    double DrawMs,
    double AllocatedBytesPerFrame,
    double DrawAllocatedBytesPerFrame,
    int MeshDrawCalls)
{
    /// <summary>
    /// Invariant culture keeps the decimal point on any machine: 16.667 ms prints as 16.67.
    /// </summary>
    public string FrameLine() => string.Create(
        CultureInfo.InvariantCulture,
        $"{FramesPerSecond:F1} fps (mean frame {MeanMs:F2} ms: step {StepMs:F2}, draw calls {DrawMs:F2}, the rest presenting; median {MedianMs:F2} ms, p99 {P99Ms:F2} ms)");
}
