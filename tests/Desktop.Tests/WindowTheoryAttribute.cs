using Ringfire.Desktop.Hosting;
namespace Ringfire.Desktop.Tests;

/// <summary>A table of cases that each open a real window; skipped where no X display answers.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayProbe.Problem(HostEnvironment.FromProcess()) is not null)
        {
            Skip = WindowFactAttribute.NoDisplayReason;
        }
    }
}
