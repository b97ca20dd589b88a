using Ringfire.Desktop.Hosting;
namespace Ringfire.Desktop.Tests;

/// <summary>A test that opens a real window; skipped, not failed, where no X display answers.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "no display: set DISPLAY or run under xvfb-run";

    public WindowFactAttribute()
    {
        if (DisplayProbe.Problem(HostEnvironment.FromProcess()) is not null)
        {
            Skip = NoDisplayReason;
        }
    }
}
