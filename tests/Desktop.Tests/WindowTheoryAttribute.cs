using Xunit.Sdk;

namespace Ringfire.Desktop.Tests;

/// <summary>A table of cases that each open a real window; skipped or failed where no X display answers, as <see cref="WindowFactAttribute"/>.</summary>
[XunitTestCaseDiscoverer("Ringfire.Desktop.Tests.WindowTheoryDiscoverer", "Ringfire.Desktop.Tests")]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowDisplay.SkipReason() is { } reason)
        {
            Skip = reason;
        }
    }
}
