/*
 * Wraps another client and forwards each call to it, adding the Stopwatch ticks of Frame to
 * StepTicks and those of the three drawing calls to DrawTicks. The totals grow until Reset, which
 * the benchmark calls after its warm-up so that just measured frames count.
 */
using System.Diagnostics;
using Raylib_cs;
using Ringfire.Desktop.Hosting;
using Ringfire.Desktop.Rendering;

namespace Ringfire.Desktop.Benchmarks;

/// <summary>Times the simulated step and the issuing of draw calls of another client; the rest of a frame is presenting.</summary>
internal sealed class TimedClient(IFrameClient inner) : IFrameClient
{
    /// <summary>
    /// Raw Stopwatch ticks; divide by Stopwatch.Frequency for seconds.
    /// </summary>
    public long StepTicks { get; private set; }

    public long DrawTicks { get; private set; }

    public Color Background => inner.Background;

    public void Frame(float realDeltaSeconds)
    {
        var started = Stopwatch.GetTimestamp();
        inner.Frame(realDeltaSeconds);
        StepTicks += Stopwatch.GetTimestamp() - started;
    }

    public void DrawOffscreen(in DrawContext context)
    {
        var started = Stopwatch.GetTimestamp();
        inner.DrawOffscreen(context);
        DrawTicks += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>
    /// Counts as drawing, although it is a separate call from Draw.
    /// </summary>
    public void CollectAhead(in DrawContext context)
    {
        var started = Stopwatch.GetTimestamp();
        inner.CollectAhead(context);
        DrawTicks += Stopwatch.GetTimestamp() - started;
    }

    public void Draw(in DrawContext context)
    {
        var started = Stopwatch.GetTimestamp();
        inner.Draw(context);
        DrawTicks += Stopwatch.GetTimestamp() - started;
    }

    public void Reset()
    {
        StepTicks = 0;
        DrawTicks = 0;
    }
}
