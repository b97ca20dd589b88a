namespace Ringfire.Desktop;

/// <summary>Where the host reports what it did and what went wrong, until the engine's log takes over.</summary>
internal interface ILog
{
    /// <summary>Detail for developers: on stderr only with --dev-log, always in the log file.</summary>
    void Info(string message);

    /// <summary>Something the player should know about; the game carries on.</summary>
    void Warn(string message);

    /// <summary>Something that stops the run.</summary>
    void Error(string message);
}
