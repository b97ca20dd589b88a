using Ringfire.Desktop.Hosting;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Ringfire.Desktop.Tests;

/// <summary>Whether the window tests can run here, and what becomes of them when they cannot.</summary>
internal static class WindowDisplay
{
    /// <summary>Why window tests cannot run here, or null when a display answers.</summary>
    public static string? Problem() => DisplayProbe.Problem(HostEnvironment.FromProcess());

    /// <summary>Set by every common CI service; a run there must prove its window tests or fail.</summary>
    public static bool InCi(HostEnvironment environment)
        => environment.Variable("CI") is { Length: > 0 } value && !value.Equals("false", StringComparison.OrdinalIgnoreCase) && value != "0";

    /// <summary>The skip reason outside CI when no display answers; null where the tests run or must fail.</summary>
    public static string? SkipReason() => Problem() is not null && !InCi(HostEnvironment.FromProcess()) ? WindowFactAttribute.NoDisplayReason : null;

    /// <summary>The failure a window test reports in CI when no display answers, or null.</summary>
    public static string? CiFailure()
        => InCi(HostEnvironment.FromProcess()) && Problem() is { } problem ? "CI is set, so a window test fails rather than skips: " + problem : null;
}

/// <summary>Turns a window fact into a failing case in CI when no display answers.</summary>
public sealed class WindowFactDiscoverer(IMessageSink diagnosticMessageSink) : IXunitTestCaseDiscoverer
{
    private readonly FactDiscoverer _facts = new(diagnosticMessageSink);

    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
        => WindowDisplay.CiFailure() is { } failure
            ? [new ExecutionErrorTestCase(diagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, failure)]
            : _facts.Discover(discoveryOptions, testMethod, factAttribute);
}

/// <summary>Turns a window theory into one failing case in CI when no display answers.</summary>
public sealed class WindowTheoryDiscoverer(IMessageSink diagnosticMessageSink) : IXunitTestCaseDiscoverer
{
    private readonly TheoryDiscoverer _theories = new(diagnosticMessageSink);

    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute)
        => WindowDisplay.CiFailure() is { } failure
            ? [new ExecutionErrorTestCase(diagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, failure)]
            : _theories.Discover(discoveryOptions, testMethod, theoryAttribute);
}
