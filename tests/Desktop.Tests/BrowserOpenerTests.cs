/*
 * Runs BrowserOpener.Open against real programs: a path that does not exist, one that exits with
 * code 1, and a script that records what it was given. A null result means the opener ran; any
 * other result is the message that says why it did not succeed.
 */
using Ringfire.Desktop.Hosting;

namespace Ringfire.Desktop.Tests;

public class BrowserOpenerTests
{
    [Fact]
    public void An_opener_that_cannot_run_or_fails_is_reported_and_one_that_runs_hands_the_address_on_untouched()
    {
        Assert.Contains("cannot run", BrowserOpener.Open("/nonexistent/opener", "https://example.org"), StringComparison.Ordinal);
        Assert.Equal("false exited with code 1", BrowserOpener.Open("false", "https://example.org"));

        // The address reaches the program as one argument, shell characters and all.
        var folder = Directory.CreateTempSubdirectory("ringfire-opener-").FullName;
        try
        {
            var script = Path.Combine(folder, "opener.sh");
            var written = Path.Combine(folder, "got");
            // The script writes its argument count, a bar and its first argument, so an address
            // split or expanded by a shell could not read back as "1|" plus the address.
            File.WriteAllText(script, "#!/bin/sh\nprintf '%s|%s' \"$#\" \"$1\" > " + written + "\n");
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
            }

            const string address = "https://example.org/a?b=1&c=$(touch x);d";
            Assert.Null(BrowserOpener.Open(script, address));
            Assert.Equal("1|" + address, File.ReadAllText(written));
            Assert.False(File.Exists(Path.Combine(folder, "x")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
