namespace Ringfire.Bench;

/// <summary>One benchmark the bench runner can dispatch to by name.</summary>
internal interface IBenchmark
{
    /// <summary>The word given on the command line, e.g. "physics".</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>Runs and prints its figures; returns the process exit code.</summary>
    int Run(ReadOnlySpan<string> arguments);
}
