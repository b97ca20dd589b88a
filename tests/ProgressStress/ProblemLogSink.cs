using Ringfire.Engine.Diagnostics;

namespace Ringfire.ProgressStress;

/// <summary>Sends warnings and errors to standard error, where the kill test counts any line as a failure.</summary>
internal sealed class ProblemLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning)
        {
            Console.Error.WriteLine((level == LogLevel.Error ? "[error] " : "[warn] ") + message);
        }
    }
}
