namespace Ringfire.Engine.Diagnostics;

/// <summary>One line as a sink received it.</summary>
/// <param name="Level">The level it was logged at.</param>
/// <param name="Message">The plain text of the message.</param>
public readonly record struct LogEntry(LogLevel Level, string Message);
