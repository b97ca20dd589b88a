using Xunit.Sdk;

namespace Ringfire.Desktop.Tests;

/// <summary>
/// A test that opens a real window. Skipped where no X display answers, except in CI (the CI variable set), where
/// it fails instead: a build server whose display died must not report its window tests as passed.
/// </summary>
[XunitTestCaseDiscoverer("Ringfire.Desktop.Tests.WindowFactDiscoverer", "Ringfire.Desktop.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "no display: set DISPLAY or run under xvfb-run";

    public WindowFactAttribute()
    {
        if (WindowDisplay.SkipReason() is { } reason)
        {
            Skip = reason;
        }
    }
}
