using System.Security;
using System.Text;

namespace Ringfire.Engine.Diagnostics;

/// <summary>
/// Appends lines to <c>ringfire.log</c> in the state folder, flushing each one so a crash loses nothing.
/// The previous run's file is kept as <c>ringfire.log.1</c>. When the file cannot be opened or written,
/// that is said once on standard error and the sink goes quiet; the game carries on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The name of the current run's log file.</summary>
    public const string FileName = "ringfire.log";

    /// <summary>The name the previous run's log file is kept under.</summary>
    public const string PreviousFileName = "ringfire.log.1";

    private readonly TextWriter _errorOutput;
    private StreamWriter? _writer;

    /// <summary>Opens a fresh log in <paramref name="stateFolder"/>, creating the folder and keeping the previous log.</summary>
    /// <param name="stateFolder">Where the log lives, usually <c>ProfileLocation.StateFolder()</c>.</param>
    /// <param name="errorOutput">Where a failure to open or write is reported; standard error when none is given.</param>
    public FileLogSink(string stateFolder, TextWriter? errorOutput = null)
    {
        _errorOutput = errorOutput ?? Console.Error;
        FilePath = Path.Combine(stateFolder ?? string.Empty, FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            if (File.Exists(FilePath))
            {
                File.Move(FilePath, Path.Combine(stateFolder ?? string.Empty, PreviousFileName), overwrite: true);
            }

            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception failure) when (IsFileSystemFailure(failure))
        {
            Fail($"cannot open the log file {FilePath} ({failure.Message}); logging to the file is off");
        }
    }

    /// <summary>The full path of the log file.</summary>
    public string FilePath { get; }

    /// <summary>Whether lines still reach the file.</summary>
    public bool IsOpen => _writer is not null;

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        if (_writer is null)
        {
            return;
        }

        try
        {
            LogLineFormat.WriteLine(_writer, level, message);
        }
        catch (Exception failure) when (IsFileSystemFailure(failure))
        {
            Fail($"cannot write the log file {FilePath} ({failure.Message}); logging to the file is off");
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // The last buffered bytes are lost either way; nothing useful to add.
        }
    }

    private static bool IsFileSystemFailure(Exception failure) =>
        failure is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;

    private void Fail(string explanation)
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Already failing; the report below is what matters.
        }

        try
        {
            _errorOutput.WriteLine("[warn] " + explanation);
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }
}
