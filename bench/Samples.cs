using System.Diagnostics;

namespace Ringfire.Bench;

/// <summary>Per-iteration timings and allocations, reported as median, 99th percentile and maximum.</summary>
internal sealed class Samples(int capacity)
{
    private readonly double[] _milliseconds = new double[capacity];
    private readonly long[] _bytes = new long[capacity];
    private int _count;
    private long _startTicks;
    private long _startBytes;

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
        if (_count < _milliseconds.Length)
        {
            _milliseconds[_count] = ticks * 1000.0 / Stopwatch.Frequency;
            _bytes[_count] = bytes;
            _count++;
        }
    }

    public double MedianMilliseconds => Percentile(0.5);

    public double Percentile99Milliseconds => Percentile(0.99);

    public double MaxMilliseconds => Percentile(1.0);

    public long TotalBytes
    {
        get
        {
            long total = 0;
            for (var i = 0; i < _count; i++)
            {
                total += _bytes[i];
            }

            return total;
        }
    }

    public long MaxBytes
    {
        get
        {
            long max = 0;
            for (var i = 0; i < _count; i++)
            {
                max = Math.Max(max, _bytes[i]);
            }

            return max;
        }
    }

    private double Percentile(double fraction)
    {
        if (_count == 0)
        {
            return double.NaN;
        }

        var sorted = _milliseconds.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var index = Math.Clamp((int)Math.Ceiling(fraction * _count) - 1, 0, _count - 1);
        return sorted[index];
    }
}
