using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Hosting;
namespace Ringfire.Desktop.Headless;

/// <summary>Runs a client without a window: no Raylib call is made, so it works on machines with no display at all.</summary>
internal static class HeadlessRunner
{
    public const double DefaultSeconds = 60;

    /// <summary>--frames wins; otherwise --seconds (default 60 s, or 600 s for a mission) at the fixed step.</summary>
    public static int FrameCount(CommandLineOptions options, bool mission = false) =>
        options.Frames ?? (int)Math.Ceiling(((options.Seconds ?? (mission ? HeadlessMission.DefaultSeconds : DefaultSeconds)) * RunLimits.StepsPerSecond) - 1e-9);

    /// <summary>Steps the client; returns the game seconds it covered.</summary>
    public static double Run(IFrameClient client, int frames)
    {
        double seconds = 0;
        for (var i = 0; i < frames; i++)
        {
            client.Frame(RunLimits.FixedStep);
            seconds += RunLimits.FixedStep;
        }

        return seconds;
    }
}
