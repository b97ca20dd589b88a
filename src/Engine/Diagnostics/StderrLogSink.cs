namespace Ringfire.Engine.Diagnostics;

/// <summary>Writes each line to standard error (or another writer), prefixed with its level.</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly TextWriter _output;

    /// <summary>Writes to <paramref name="output"/>, or to standard error when none is given.</summary>
    public StderrLogSink(TextWriter? output = null)
    {
        _output = output ?? Console.Error;
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        try
        {
            LogLineFormat.WriteLine(_output, level, message);
        }
        catch (IOException)
        {
            // A closed stderr must not take the game down.
        }
    }
}
