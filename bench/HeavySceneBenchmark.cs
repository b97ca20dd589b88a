using Ringfire.Desktop.Benchmarks;
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Hosting;
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Bench;

/// <summary>
/// The heaviest mission the pools allow, simulated without a window through the desktop's own frame: the cost of a
/// frame and the bytes it allocates once the pools are out and the enemies are all in play. Measured twice: with
/// every shot kind out at once (more than play can make) and with the most the craft can fire at once.
/// </summary>
internal sealed class HeavySceneBenchmark : IBenchmark
{
    public const double TargetMedianMilliseconds = 2.0;
    private const int WarmupFrames = 600;
    private const int DefaultMeasuredFrames = 3000;

    public string Name => "heavy";

    public string Description => "the heaviest mission the pools allow: pools out, 100 enemies, ground, border";

    /// <summary>Optional argument: how many frames to measure.</summary>
    public int Run(ReadOnlySpan<string> arguments)
    {
        var measuredFrames = arguments.Length > 0 && int.TryParse(arguments[0], out var n) && n > 0 ? n : DefaultMeasuredFrames;
        var code = 0;
        foreach (var load in new[] { HeavyLoad.EveryShotKind, HeavyLoad.OneWeapon })
        {
            code = Math.Max(code, Measure(load, measuredFrames));
        }

        return code;
    }

    private static int Measure(HeavyLoad load, int measuredFrames)
    {
        var log = new EngineLog(new StderrLogSink(Console.Error));
        var install = AppContext.BaseDirectory;
        using var host = HeavyScene.Start(log, Path.Combine(install, "content"), Path.Combine(install, "assets"), load);
        if (host is null)
        {
            return 1;
        }

        var keeper = host.World.Roots.Single(e => e.Name == HeavyScene.KeeperName).GetComponent<HeavySceneKeeper>()!;
        using var client = GameClient.Headless(host);
        for (var i = 0; i < WarmupFrames; i++)
        {
            client.Frame(RunLimits.FixedStep);
        }

        var samples = new Samples(measuredFrames);
        for (var i = 0; i < measuredFrames; i++)
        {
            samples.Begin();
            client.Frame(RunLimits.FixedStep);
            samples.End();
        }

        var active = host.World.Roots.Count(e => e.ActiveInHierarchy);
        var median = samples.MedianMilliseconds;
        var bytes = samples.TotalBytes / (double)samples.Count;
        Console.WriteLine($"heavy, {HeavyScene.Describe(load)}: {HeavyScene.Describe(keeper)}");
        Console.WriteLine($"  {WarmupFrames} warm-up frames, {measuredFrames} measured at 60 per second; {active} of {host.World.Roots.Count} root entities active at the end");
        Console.WriteLine($"  frame:   median {median:0.000} ms, p99 {samples.Percentile99Milliseconds:0.000} ms, max {samples.MaxMilliseconds:0.000} ms");
        Console.WriteLine($"  alloc:   {bytes:0.#} B per frame on average, {samples.MaxBytes} B at most");
        Console.WriteLine($"  target:  median <= {TargetMedianMilliseconds} ms {(median <= TargetMedianMilliseconds ? "met" : "MISSED")}, 0 B per frame {(samples.MaxBytes == 0 ? "met" : "MISSED")}");
        if (log.ErrorCount > 0)
        {
            Console.WriteLine($"  errors logged: {log.ErrorCount}");
            return 1;
        }

        return median <= TargetMedianMilliseconds && samples.MaxBytes == 0 ? 0 : 1;
    }
}
