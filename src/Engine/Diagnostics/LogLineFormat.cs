namespace Ringfire.Engine.Diagnostics;

/// <summary>The one text layout shared by the text sinks, so stderr and the log file read alike.</summary>
internal static class LogLineFormat
{
    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Dev => "[dev]",
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warn]",
        LogLevel.Error => "[error]",
        _ => "[log]",
    };

    public static void WriteLine(TextWriter writer, LogLevel level, string message)
    {
        writer.Write(Label(level));
        writer.Write(' ');
        writer.WriteLine(message);
    }
}
