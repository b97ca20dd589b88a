namespace Ringfire.Engine.Diagnostics;

// Temporary stand-in until the logging branch lands.
public sealed class EngineLog
{
    public int ErrorCount { get; private set; }

    public bool DevEnabled { get; set; }

    public void Info(string message) => Console.Error.WriteLine(message);

    public void Warning(string message) => Console.Error.WriteLine(message);

    public void Error(string message)
    {
        ErrorCount++;
        Console.Error.WriteLine(message);
    }

    public void Dev(string message)
    {
        if (DevEnabled)
        {
            Console.Error.WriteLine(message);
        }
    }

    public void Exception(Exception exception, string context) => Error(context + ": " + exception);
}
