using Ringfire.Engine.Diagnostics;

namespace Ringfire.Desktop.Headless;

/// <summary>Keeps the first error a run logs, so a campaign's report can say what went wrong without its whole log.</summary>
internal sealed class FirstErrorSink : ILogSink
{
    public string? FirstError { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error && FirstError is null)
        {
            FirstError = message.Length > 300 ? message[..300] : message;
        }
    }
}
