namespace Ringfire.Engine.Diagnostics;

/// <summary>Keeps every line it receives, for tests and in-game consoles.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    /// <summary>The lines received so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <inheritdoc />
    public void Write(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    /// <summary>Whether a line at <paramref name="level"/> contains <paramref name="fragment"/>.</summary>
    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var entry in _entries)
        {
            if (entry.Level == level && entry.Message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Forgets every line.</summary>
    public void Clear() => _entries.Clear();
}
