/*
 * Turns arguments into an exit code, running a title card either for a counted number of frames
 * without a window or in a desktop window. Run settles bad arguments and help before it opens the
 * log, so neither reaches the profile or the display. Everything later happens in RunWith under
 * Run's catch, which turns an escaping exception into ExitFailure.
 */
namespace Ringfire.Desktop;

/// <summary>From the command line to a finished run: parse, pick headless or windowed, and turn every failure into a message and an exit code.</summary>
internal static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args, HostEnvironment environment)
    {
        var parsed = CommandLineParser.Parse(args);
        // Null options mean the arguments were rejected, and Error then carries the reason. Usage
        // goes to the error stream here, but to normal output when help was asked for.
        if (parsed.Options is not { } options)
        {
            environment.Error.WriteLine($"ringfire: {parsed.Error}");
            environment.Error.WriteLine();
            environment.Error.WriteLine(CommandLineParser.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            environment.Output.WriteLine(CommandLineParser.Usage);
            return ExitOk;
        }

        // Declared outside the try so the catch can still write to it; it is disposed after either
        // return.
        using var log = HostLog.Open(environment.Error, DesktopPaths.LogFile(environment), options.DevLog);
        try
        {
            return RunWith(options, environment, log);
        }
        catch (Exception e)
        {
            log.Error($"unexpected failure: {e.Message}" + (log.FilePath is null ? "" : $" (details in {log.FilePath})"));
            log.Info(e.ToString());
            return ExitFailure;
        }
    }

    private static int RunWith(CommandLineOptions options, HostEnvironment environment, HostLog log)
    {
        // Comes before the headless branch, so both modes create the profile directory.
        PrepareProfile(options, environment, log);
        WarnAboutUnwiredOptions(options, log);

        if (options.Headless)
        {
            var frames = HeadlessRunner.FrameCount(options);
            var seconds = HeadlessRunner.Run(new TitleCard(), frames);
            log.Info($"headless: ran {frames} frames, {seconds:0.###} s of game time");
            return ExitOk;
        }

        // Null means no obstacle; otherwise the text is the reason, logged before any window is
        // attempted.
        var problem = DisplayProbe.Problem(environment);
        if (problem is not null)
        {
            log.Error(problem);
            return ExitFailure;
        }

        // A null host becomes ExitFailure. The host is disposed before the log it was given, which
        // Run owns.
        using var host = DesktopHost.Open(log, Path.Combine(AppContext.BaseDirectory, "assets"), options.DevLog);
        return host is null ? ExitFailure : host.Run(new TitleCard(), RunLimits.From(options));
    }

    private static void PrepareProfile(CommandLineOptions options, HostEnvironment environment, ILog log)
    {
        var profile = DesktopPaths.ProfileDirectory(options.ProfileDirectory, environment);
        if (profile is null)
        {
            log.Warn("profile: no HOME, XDG_DATA_HOME or --profile; progress will not be kept");
            return;
        }

        try
        {
            Directory.CreateDirectory(profile);
            log.Info($"profile: {profile}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // These failures cost only the profile and the run goes on; other exception types
            // climb to Run's catch and end it.
            log.Warn($"profile: cannot use {profile} ({e.Message}); progress will not be kept");
        }
    }

    // These are parsed and checked now so scripts can rely on them, but nothing runs a mission yet.
    private static void WarnAboutUnwiredOptions(CommandLineOptions options, ILog log)
    {
        var unwired = new List<string>();
        if (options.Stage is not null) unwired.Add("--stage");
        if (options.Season is not null) unwired.Add("--season");
        if (options.Vehicle is not null) unwired.Add("--vehicle");
        if (options.Seed is not null) unwired.Add("--seed");
        if (options.Autopilot) unwired.Add("--autopilot");
        if (options.ReportPath is not null) unwired.Add("--report");
        if (options.Spawns.Count > 0) unwired.Add("--spawn");
        // With a stage and a seed given, the warning starts "--stage, --seed: accepted" and ends
        // "so they do nothing".
        if (unwired.Count > 0)
        {
            log.Warn($"{string.Join(", ", unwired)}: accepted, but no mission is wired into the host yet, so {(unwired.Count == 1 ? "it does" : "they do")} nothing");
        }
    }
}
