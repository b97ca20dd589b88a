/*
 * Checks how command line options decide the length of a run. Each command line goes through the
 * real parser; HeadlessRun.FrameCount then gives the frames of a headless run, and RunLimits the
 * limits and step of a window run. IsLastFrame is tested on limits built by hand.
 */
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Headless;
using Ringfire.Desktop.Hosting;
namespace Ringfire.Desktop.Tests;

public sealed class RunLengthTests
{
    /// <summary>
    /// There are 60 steps to a second and a part step counts as a whole one: 0.51 seconds is 30.6
    /// steps, so 31. Frames win over seconds when both are given.
    /// </summary>
    public static TheoryData<string, int> HeadlessLengths => new()
    {
        { "--headless", 3600 },
        { "--headless --stage 1", 36000 },
        { "--headless --frames 10", 10 },
        { "--headless --seconds 0.5", 30 },
        { "--headless --seconds 0.51", 31 },
        { "--headless --seconds 2 --frames 7", 7 },
    };

    [Theory]
    [MemberData(nameof(HeadlessLengths))]
    public void A_headless_run_lasts_its_frames_or_its_seconds_at_the_fixed_step(string commandLine, int frames)
    {
        var options = CommandLineParser.Parse(commandLine.Split(' ')).Options!;

        Assert.Equal(frames, HeadlessRun.FrameCount(options, mission: Launcher.DeveloperStartOf(options) is not null));
    }

    /// <summary>
    /// A screenshot alone gets 60 frames, but a limit in seconds replaces that default. Seconds
    /// alone leave the step unfixed.
    /// </summary>
    public static TheoryData<string, int?, double?, bool> WindowLimits => new()
    {
        // command line; frames, seconds, fixed step
        { "", null, null, false },
        { "--frames 5", 5, null, true },
        { "--screenshot a.png", 60, null, true },
        { "--screenshot a.png --frames 2", 2, null, true },
        { "--screenshot a.png --seconds 1", null, 1.0, true },
        { "--seconds 3", null, 3.0, false },
    };

    [Theory]
    [MemberData(nameof(WindowLimits))]
    public void Counted_and_captured_window_runs_step_by_a_fixed_delta(string commandLine, int? frames, double? seconds, bool fixedStep)
    {
        // Splitting an empty string would give one empty argument, not none.
        var options = CommandLineParser.Parse(commandLine.Length == 0 ? [] : commandLine.Split(' ')).Options!;

        var limits = RunLimits.From(options);

        Assert.Equal(frames, limits.MaxFrames);
        Assert.Equal(seconds, limits.MaxSeconds);
        Assert.Equal(fixedStep ? RunLimits.FixedStep : null, limits.FixedDelta);
    }

    [Fact]
    public void The_last_frame_is_the_one_that_reaches_the_frame_or_time_limit()
    {
        var byFrames = new RunLimits(3, null, null, RunLimits.FixedStep);
        // Frame indexes start at zero, so a limit of 3 ends the run at index 2.
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => byFrames.IsLastFrame(i, 0)));

        var bySeconds = new RunLimits(null, 1.0, null, null);
        Assert.False(bySeconds.IsLastFrame(0, 0.99));
        Assert.True(bySeconds.IsLastFrame(0, 1.0));

        Assert.False(RunLimits.Unlimited.IsLastFrame(1_000_000, 1e9));
    }
}
