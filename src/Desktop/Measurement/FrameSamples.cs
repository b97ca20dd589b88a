using System.Diagnostics;

namespace Ringfire.Desktop.Measurement;

/// <summary>
/// Cost and managed allocation of each measured frame, in arrays sized up front so that measuring adds nothing to
/// what is measured. The first <see cref="SettleFrames"/> frames count for time but not for allocation: the first second
/// creates the mission and fills the pools.
/// </summary>
internal sealed class FrameSamples(int capacity, int settleFrames)
{
    private readonly double[] _milliseconds = new double[Math.Max(capacity, 1)];
    private readonly long[] _bytes = new long[Math.Max(capacity, 1)];
    private int _count;
    private long _startTicks;
    private long _startBytes;

    public int SettleFrames { get; } = settleFrames;

    public int Count => _count;

    public void Begin()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        var ticks = Stopwatch.GetTimestamp() - _startTicks;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        Record(ticks * 1000.0 / Stopwatch.Frequency, bytes);
    }

    /// <summary>Files one frame's cost; frames beyond the capacity are not kept.</summary>
    public void Record(double milliseconds, long bytes)
    {
        if (_count < _milliseconds.Length)
        {
            _milliseconds[_count] = milliseconds;
            _bytes[_count] = bytes;
            _count++;
        }
    }

    /// <summary>Median, 99th percentile and slowest frame; zeros when nothing was measured.</summary>
    public FrameTimes Times()
    {
        if (_count == 0)
        {
            return new FrameTimes(0, 0, 0);
        }

        var sorted = _milliseconds.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        return new FrameTimes(Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1]);
    }

    /// <summary>
    /// Total, mean and largest allocation of the frames after the settling ones through frame
    /// <paramref name="lastFrame"/> (counted from 1, and counted itself: the frame that decides a mission is play, the
    /// end sequence after it is not); zeros when the run ended sooner.
    /// </summary>
    public FrameAllocations Allocations(int lastFrame = int.MaxValue)
    {
        long total = 0;
        long max = 0;
        var counted = 0;
        var end = Math.Min(_count, lastFrame);
        for (var i = SettleFrames; i < end; i++)
        {
            total += _bytes[i];
            max = Math.Max(max, _bytes[i]);
            counted++;
        }

        return new FrameAllocations(counted == 0 ? 0 : total / (double)counted, max, total, counted);
    }

    private static double Percentile(double[] sorted, double fraction)
        => sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
