namespace Ringfire.Tests.Shared;

/// <summary>The start of a kill test's writer program, the same for each: its one argument and its watchdog.</summary>
internal static class StressWriterProcess
{
    /// <summary>The profile folder, the only argument; null, after printing the usage, when it is not given alone.</summary>
    public static string? ProfileFolder(string[] args, string program)
    {
        if (args.Length == 1)
        {
            return args[0];
        }

        Console.Error.WriteLine("usage: " + program + " PROFILE_FOLDER");
        return null;
    }

    /// <summary>When the test that started the writer dies, its stdin closes: the writer stops rather than run forever.</summary>
    public static void ExitWhenTheTestIsGone()
    {
        var watchdog = new Thread(() =>
        {
            while (Console.In.Read() >= 0)
            {
            }

            Environment.Exit(0);
        })
        {
            IsBackground = true,
        };
        watchdog.Start();
    }
}
