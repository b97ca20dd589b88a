/*
 * Builds a HostEnvironment that looks variables up in a dictionary and writes to two
 * StringWriters, so the launcher can run without the process's own variables or console.
 */
using Ringfire.Desktop.Hosting;
namespace Ringfire.Desktop.Tests;

/// <summary>A host environment with chosen variables and captured output.</summary>
internal sealed class TestEnvironment
{
    private readonly Dictionary<string, string> _variables;

    public TestEnvironment(params (string Name, string Value)[] variables)
    {
        _variables = variables.ToDictionary(v => v.Name, v => v.Value);
        // A name that was not supplied reads as null.
        Host = new HostEnvironment(name => _variables.GetValueOrDefault(name), Output, Error);
    }

    public StringWriter Output { get; } = new();

    public StringWriter Error { get; } = new();

    public HostEnvironment Host { get; }
}
