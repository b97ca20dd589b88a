using System.ComponentModel;
using System.Diagnostics;

namespace Ringfire.Desktop.Hosting;

/// <summary>
/// Opens a web address in the player's browser with xdg-open. The address goes to it as one argument of its own,
/// never through a shell, so nothing in it can run a command; the game hands on only http and https addresses.
/// </summary>
internal static class BrowserOpener
{
    public const string Program = "xdg-open";

    /// <summary>How long to wait for xdg-open to say it failed; one that is still running has handed the address on.</summary>
    public static readonly TimeSpan ReplyWait = TimeSpan.FromSeconds(1);

    /// <summary>Null when the address was handed on, else what went wrong.</summary>
    public static string? Open(string address) => Open(Program, address);

    internal static string? Open(string program, string address)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return Program + " did not start";
            }

            // Read the pipes off the main thread so a chatty opener can never block on a full pipe.
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (process.WaitForExit(ReplyWait) && process.ExitCode != 0)
            {
                return program + " exited with code " + process.ExitCode;
            }

            return null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return "cannot run " + program + " (" + e.Message + ")";
        }
    }
}
