/*
 * Checks the log file's life on disk: rotation between runs, immediate writing, and an unusable
 * folder. Each test works in its own TempFolder and reads the files back, or, when no file can be
 * opened, checks the error writer and the other sinks instead.
 */
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Engine.Tests.Diagnostics;

public class FileLogSinkTests
{
    [Fact]
    public void Each_run_starts_a_fresh_file_and_keeps_only_the_previous_one()
    {
        using var folder = new TempFolder();
        var state = Path.Combine(folder.Path, "state", "ringfire");

        foreach (var run in new[] { "first", "second", "third" })
        {
            // Disposed at the end of each pass, so the file is closed before the next sink moves
            // it aside.
            using var sink = new FileLogSink(state);
            Assert.True(sink.IsOpen);
            sink.Write(LogLevel.Info, run + " run");
            sink.Write(LogLevel.Error, run + " failure");
        }

        Assert.Equal(["[info] third run", "[error] third failure"], File.ReadAllLines(Path.Combine(state, FileLogSink.FileName)));
        Assert.Equal(["[info] second run", "[error] second failure"], File.ReadAllLines(Path.Combine(state, FileLogSink.PreviousFileName)));
        // Three runs leave two files: the third run's log and the second's. The first run's log is
        // gone.
        Assert.Equal(2, Directory.GetFiles(state).Length);
    }

    [Fact]
    public void Every_line_is_on_disk_as_soon_as_it_is_written()
    {
        using var folder = new TempFolder();
        using var sink = new FileLogSink(folder.Path);

        sink.Write(LogLevel.Warning, "no audio device; playing silently");

        // The sink still has the file open for writing, so the reader must share write access or
        // the open could be refused.
        using var reader = new StreamReader(new FileStream(sink.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("[warn] no audio device; playing silently", reader.ReadLine());
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported_once_and_logging_carries_on()
    {
        using var folder = new TempFolder();
        // An ordinary file used as a parent folder makes creating the directory fail. The
        // constructor must survive this and leave a closed sink that the log can still call.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the state folder should be");
        var errors = new StringWriter();
        var memory = new MemoryLogSink();

        using var sink = new FileLogSink(Path.Combine(blocker, "ringfire"), errors);
        var log = new EngineLog(sink, memory);
        log.Error("first");
        log.Error("second");

        Assert.False(sink.IsOpen);
        var report = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot open the log file", report, StringComparison.Ordinal);
        Assert.Equal(2, memory.Entries.Count);
        Assert.Equal(2, log.ErrorCount);
    }
}
