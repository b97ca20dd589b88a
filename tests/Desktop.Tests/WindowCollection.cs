namespace Ringfire.Desktop.Tests;

/// <summary>Two windows open at once crash the process, so every test that opens one runs here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
