/*
 * Checks the time and allocation figures FrameSamples derives from recorded frames. Times cover
 * all the kept frames, while allocations leave out the settling ones and can stop at a given last
 * frame.
 */
using Ringfire.Desktop.Measurement;

namespace Ringfire.Desktop.Tests;

/// <summary>The report's frame figures, on frames whose costs are known.</summary>
public sealed class FrameSamplesTests
{
    // Frames 1-3 settle; 9 decides the mission; 10 is the end sequence.
    private static readonly long[] BytesPerFrame = [900, 900, 900, 0, 16, 0, 48, 0, 56_000, 24];

    /// <summary>
    /// Sets the capacity to exactly the number of frames given, so one more Record goes beyond it.
    /// </summary>
    private static FrameSamples Filled(long[] bytes, int settleFrames = 3)
    {
        var samples = new FrameSamples(bytes.Length, settleFrames);
        foreach (var frameBytes in bytes)
        {
            samples.Record(1.0, frameBytes);
        }

        return samples;
    }

    [Fact]
    public void Times_take_the_median_the_99th_percentile_and_the_slowest_of_every_frame_settling_ones_included()
    {
        // 200 frames costing 200, 199, ... 1 ms: out of order, and the 99th percentile is not the slowest.
        var samples = new FrameSamples(200, settleFrames: 60);
        for (var ms = 200; ms >= 1; ms--)
        {
            samples.Record(ms, 0);
        }

        // Sorted, the costs are 1 to 200, so the median is the 100th and the 99th percentile the
        // 198th (0.99 × 200). Had the 60 settling frames, costing 200 down to 141, been dropped,
        // the slowest would be 140.
        Assert.Equal(new FrameTimes(100, 198, 200), samples.Times());
    }

    /// <summary>
    /// Frames count from 1 and the last one is included: up to 9, frames 4 to 9 give six frames and
    /// 56,064 bytes, a mean of 9,344. Frames that allocate nothing still count in the mean.
    /// Stopping at 3 leaves no frame, and the mean is 0 rather than a division by zero.
    /// </summary>
    public static TheoryData<int, long, double, long, int> Windows => new()
    {
        // last frame counted; total bytes; mean; largest; frames counted
        { 9, 16 + 48 + 56_000, (16 + 48 + 56_000) / 6.0, 56_000, 6 },
        { int.MaxValue, 16 + 48 + 56_000 + 24, (16 + 48 + 56_000 + 24) / 7.0, 56_000, 7 },
        { 8, 16 + 48, (16 + 48) / 5.0, 48, 5 },
        { 3, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Allocations_sum_the_frames_after_the_settling_ones_through_the_last_one_counted(int lastFrame, long total, double mean, long max, int frames)
        => Assert.Equal(new FrameAllocations(mean, max, total, frames), Filled(BytesPerFrame).Allocations(lastFrame));

    [Fact]
    public void Frames_beyond_the_capacity_are_not_kept_and_nothing_measured_reads_as_zeros()
    {
        var full = Filled(BytesPerFrame);
        full.Record(500.0, 1_000_000);

        Assert.Equal(BytesPerFrame.Length, full.Count);
        Assert.Equal(56_000, full.Allocations().Max);
        Assert.Equal(1.0, full.Times().Max);

        var empty = new FrameSamples(10, settleFrames: 3);
        Assert.Equal((new FrameTimes(0, 0, 0), new FrameAllocations(0, 0, 0, 0)), (empty.Times(), empty.Allocations()));
    }
}
