namespace Ringfire.Engine.Diagnostics;

/// <summary>A destination for log lines. Messages arrive as plain text, rich-text tags already removed.</summary>
public interface ILogSink
{
    /// <summary>Writes one message. A sink must not throw; one that does is skipped for that line.</summary>
    void Write(LogLevel level, string message);
}
