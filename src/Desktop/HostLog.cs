/*
 * Sends host messages to a console writer and, if a path is given and can be opened, to a log file
 * as well. Instances come from Open; Info, Warn and Error all go through Write, whose lock keeps
 * lines from different threads whole and is shared with Dispose. Without the verbose flag, info
 * messages skip the console but still reach the file.
 */
using System.Globalization;

namespace Ringfire.Desktop;

/// <summary>Writes to stderr as "ringfire: ..." and, when it can be opened, to the log file.</summary>
internal sealed class HostLog : ILog, IDisposable
{
    private readonly TextWriter _console;
    private readonly bool _verbose;
    private readonly Lock _gate = new();
    private StreamWriter? _file;

    private HostLog(TextWriter console, bool verbose)
    {
        _console = console;
        _verbose = verbose;
    }

    public string? FilePath { get; private set; }

    /// <summary>Opens the log; a log file that cannot be opened costs one warning, never the run.</summary>
    public static HostLog Open(TextWriter console, string? filePath, bool verbose)
    {
        var log = new HostLog(console, verbose);
        if (filePath is null)
        {
            return log;
        }

        try
        {
            // The full path gives a bare file name a folder too, the current directory.
            var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            // Append keeps what earlier runs wrote, and AutoFlush hands over each line at once, so
            // a crash does not lose buffered ones.
            log._file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
            // Set only after the file has opened, so null means terminal only.
            log.FilePath = filePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Warn($"log: cannot write {filePath} ({e.Message}); logging to the terminal only");
        }

        return log;
    }

    public void Info(string message) => Write("info", message, _verbose);

    public void Warn(string message) => Write("warn", message, true);

    public void Error(string message) => Write("error", message, true);

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            // Later messages then skip the file instead of hitting a closed writer; the console
            // belongs to the caller and stays open.
            _file = null;
        }
    }

    private void Write(string level, string message, bool toConsole)
    {
        lock (_gate)
        {
            if (toConsole)
            {
                _console.WriteLine($"ringfire: {message}");
            }

            _file?.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {message}"));
        }
    }
}
