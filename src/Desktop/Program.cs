/*
 * Marks the startup clock before any other work, then returns Launcher's exit code.
 */
using Ringfire.Desktop.Hosting;
using Ringfire.Desktop.Measurement;
namespace Ringfire.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        StartupClock.MarkMain();
        return Launcher.Run(args, HostEnvironment.FromProcess());
    }
}
