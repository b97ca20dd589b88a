using Ringfire.Desktop.Measurement;

namespace Ringfire.Bench;

/// <summary>
/// Per-iteration timings and allocations, reported as median, 99th percentile and maximum: the desktop's frame samples,
/// every iteration counted for allocation too.
/// </summary>
internal sealed class Samples(int capacity)
{
    private readonly FrameSamples _samples = new(capacity, settleFrames: 0);

    public int Count => _samples.Count;

    public void Begin() => _samples.Begin();

    public void End() => _samples.End();

    public double MedianMilliseconds => Count == 0 ? double.NaN : _samples.Times().P50;

    public double Percentile99Milliseconds => Count == 0 ? double.NaN : _samples.Times().P99;

    public double MaxMilliseconds => Count == 0 ? double.NaN : _samples.Times().Max;

    public long TotalBytes => _samples.Allocations().Total;

    public long MaxBytes => _samples.Allocations().Max;
}
