using Ringfire.Engine.Diagnostics;

namespace Ringfire.Desktop.Tests;

/// <summary>An engine log that keeps its lines, development channel included.</summary>
internal sealed class TestLog
{
    public TestLog() => Log = new EngineLog(TextWriter.Null, Sink) { DevEnabled = true };

    public MemoryLogSink Sink { get; } = new();

    public EngineLog Log { get; }

    public List<string> Lines(LogLevel level) => [.. Sink.Entries.Where(e => e.Level == level).Select(e => e.Message)];
}
