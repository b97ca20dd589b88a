namespace Ringfire.Desktop.CommandLine;

/// <summary>When a run stops by itself, and whether frames advance by real time or by a fixed step.</summary>
internal sealed record RunLimits(int? MaxFrames, double? MaxSeconds, string? ScreenshotPath, float? FixedDelta)
{
    public const int StepsPerSecond = 60;
    public const float FixedStep = 1f / StepsPerSecond;
    public const int DefaultScreenshotFrames = 60;

    public static RunLimits Unlimited { get; } = new(null, null, null, null);

    /// <summary>A counted or captured run steps by a fixed 1/60 s, so the same options give the same picture.</summary>
    public static RunLimits From(CommandLineOptions options)
    {
        var frames = options.Frames ?? (options.ScreenshotPath is not null && options.Seconds is null ? DefaultScreenshotFrames : null);
        var fixedDelta = frames is not null || options.ScreenshotPath is not null ? FixedStep : (float?)null;
        return new RunLimits(frames, options.Seconds, options.ScreenshotPath, fixedDelta);
    }

    /// <summary>Whether the frame about to run, the <paramref name="frameIndex"/>th from 0, ends the run.</summary>
    public bool IsLastFrame(int frameIndex, double secondsAfterFrame) =>
        (MaxFrames is int frames && frameIndex + 1 >= frames)
        || (MaxSeconds is double seconds && secondsAfterFrame >= seconds - 1e-9);
}
