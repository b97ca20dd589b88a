namespace Ringfire.Engine.Diagnostics;

/// <summary>
/// The engine console: routes messages to its sinks as plain text and counts warnings and errors so that
/// headless runs can report them. Logging never throws, whatever a sink does.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = [];
    private readonly TextWriter _failureOutput;
    private bool _sinkFailureReported;
    private StrippedLine? _lastStripped;

    /// <summary>Creates a log writing to <paramref name="sinks"/>.</summary>
    public EngineLog(params ILogSink[] sinks)
        : this(Console.Error, sinks)
    {
    }

    /// <summary>Creates a log writing to <paramref name="sinks"/>; the first failing sink is reported once on <paramref name="failureOutput"/>.</summary>
    public EngineLog(TextWriter failureOutput, params ILogSink[] sinks)
    {
        _failureOutput = failureOutput;
        foreach (var sink in sinks)
        {
            AddSink(sink);
        }
    }

    /// <summary>Whether the development channel (<see cref="Dev"/>) is written; off by default.</summary>
    public bool DevEnabled { get; set; }

    /// <summary>Lines logged at <see cref="LogLevel.Error"/> so far, including exceptions.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Lines logged at <see cref="LogLevel.Warning"/> so far.</summary>
    public int WarningCount { get; private set; }

    /// <summary>Adds a sink; adding the same sink twice has no effect.</summary>
    public void AddSink(ILogSink sink)
    {
        if (sink is not null && !_sinks.Contains(sink))
        {
            _sinks.Add(sink);
        }
    }

    /// <summary>Removes a sink; returns whether it was attached.</summary>
    public bool RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>Logs on the development channel; dropped unless <see cref="DevEnabled"/> is on.</summary>
    public void Dev(string message) => Write(LogLevel.Dev, message);

    /// <summary>Logs an ordinary message.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error and counts it.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs <paramref name="exception"/> with its stack trace at error level, after <paramref name="context"/>.</summary>
    public void Exception(Exception exception, string context)
    {
        var what = exception?.ToString() ?? "unknown exception";
        Write(LogLevel.Error, string.IsNullOrEmpty(context) ? what : context + ": " + what);
    }

    /// <summary>
    /// Strips the tags of a line that will be logged later (a line logged at every wave's end), without logging it,
    /// so that its first logging makes nothing; until another tagged line is logged.
    /// </summary>
    public void PrepareLine(string message) => Plain(message);

    /// <summary>Logs <paramref name="message"/> at <paramref name="level"/>, with rich-text tags removed.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Dev && !DevEnabled)
        {
            return;
        }

        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }
        else if (level == LogLevel.Warning)
        {
            WarningCount++;
        }

        var plain = Plain(message);
        for (var i = 0; i < _sinks.Count; i++)
        {
            try
            {
                _sinks[i].Write(level, plain);
            }
            catch (Exception failure)
            {
                ReportSinkFailure(_sinks[i], failure);
            }
        }
    }

    // A tagged line logged again and again (a wave cleared) is stripped once, not at every logging. The pair is one
    // object swapped whole, so a line logged from another thread never reads another line's text.
    private string Plain(string message)
    {
        if (_lastStripped is { } last && ReferenceEquals(last.Message, message))
        {
            return last.Plain;
        }

        var plain = RichTextTags.Strip(message);
        if (!ReferenceEquals(plain, message))
        {
            _lastStripped = new StrippedLine(message, plain);
        }

        return plain;
    }

    private sealed record StrippedLine(string Message, string Plain);

    private void ReportSinkFailure(ILogSink sink, Exception failure)
    {
        if (_sinkFailureReported)
        {
            return;
        }

        _sinkFailureReported = true;
        try
        {
            _failureOutput.WriteLine($"[error] log sink {sink.GetType().Name} failed and lost a line: {failure.Message}");
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }
}
