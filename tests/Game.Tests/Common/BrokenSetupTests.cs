/*
 * Pins the wording that BrokenSetupError and BrokenSetupWarning write to the log. One test
 * compares the exact messages and levels caught by a memory sink, the other scans the source tree
 * for copies of the phrase.
 */
using Ringfire.Engine.Diagnostics;
using Ringfire.Game.Common;

namespace Ringfire.Game.Tests.Common;

public class BrokenSetupTests
{
    [Fact]
    public void The_line_reads_the_same_in_the_log_whatever_its_level()
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog(sink);

        log.BrokenSetupError(nameof(BrokenSetupTests), "no lamp on Post");
        log.BrokenSetupWarning("the game scene", "no clip \"boom\"");

        Assert.Equal(
            [(LogLevel.Error, "broken setup on BrokenSetupTests: no lamp on Post"), (LogLevel.Warning, "broken setup on the game scene: no clip \"boom\"")],
            sink.Entries.Select(e => (e.Level, e.Message)));
    }

    // Designers search the log for these words, so a hand-typed copy that drifts from them hides its fault.
    [Fact]
    public void No_source_file_but_the_helper_types_the_wording_by_hand()
    {
        // The src folder is found as a sibling of the content folder, so moving either one breaks
        // this path.
        var source = Path.Combine(Path.GetDirectoryName(RepositoryContent.Folder)!, "src");
        // Build output under obj is left out, and so is the helper's own file, which has to
        // contain the phrase.
        var typed = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(path => Path.GetFileName(path) != "BrokenSetup.cs")
            .Where(path => File.ReadAllText(path).Contains("broken setup on", StringComparison.OrdinalIgnoreCase))
            .Select(path => Path.GetRelativePath(source, path));

        Assert.Empty(typed);
    }
}
