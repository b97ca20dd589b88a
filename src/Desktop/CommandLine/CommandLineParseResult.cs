namespace Ringfire.Desktop.CommandLine;

/// <summary>Either the parsed options or a one-line reason they were refused.</summary>
internal sealed record CommandLineParseResult(CommandLineOptions? Options, string? Error)
{
    public static CommandLineParseResult Ok(CommandLineOptions options) => new(options, null);

    public static CommandLineParseResult Fail(string error) => new(null, error);
}
