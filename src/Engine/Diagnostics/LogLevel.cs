namespace Ringfire.Engine.Diagnostics;

/// <summary>How serious a log line is, from the development channel up to errors.</summary>
public enum LogLevel
{
    /// <summary>Development chatter, written only while <see cref="EngineLog.DevEnabled"/> is on.</summary>
    Dev,

    /// <summary>Ordinary progress worth keeping in the log.</summary>
    Info,

    /// <summary>Something is off but the game carries on as intended.</summary>
    Warning,

    /// <summary>A broken setup or a failure; counted in <see cref="EngineLog.ErrorCount"/>.</summary>
    Error,
}
