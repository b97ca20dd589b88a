using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Persistence;

namespace Ringfire.Desktop.Hosting;

/// <summary>
/// The one log of a run: the engine's, written to stderr and to <c>ringfire.log</c> in the state folder. Host detail
/// (fonts loaded, window size) goes on the development channel, so it shows only with --dev-log.
/// </summary>
internal sealed class HostLogging : IDisposable
{
    private readonly FileLogSink _file;

    private HostLogging(EngineLog log, FileLogSink file)
    {
        Log = log;
        _file = file;
    }

    public EngineLog Log { get; }

    /// <summary>The log file, or null when it could not be opened (said once on stderr).</summary>
    public string? FilePath => _file.IsOpen ? _file.FilePath : null;

    public static HostLogging Open(HostEnvironment environment, bool devLog)
    {
        var file = new FileLogSink(ProfileLocation.StateFolder(environment.Variable), environment.Error);
        var log = new EngineLog(environment.Error, new StderrLogSink(environment.Error), file) { DevEnabled = devLog };
        return new HostLogging(log, file);
    }

    public void Dispose() => _file.Dispose();
}
