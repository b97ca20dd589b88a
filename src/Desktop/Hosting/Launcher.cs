using System.Globalization;
using Ringfire.Desktop.Benchmarks;
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Headless;
using Ringfire.Desktop.Measurement;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Persistence;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;

namespace Ringfire.Desktop.Hosting;

/// <summary>From the command line to a finished run: parse, pick headless or windowed, and turn every failure into a message and an exit code.</summary>
internal static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>The longest a start may take, from the process's start to its first frame on screen.</summary>
    public static readonly TimeSpan StartupTarget = TimeSpan.FromSeconds(1.5);

    public static int Run(IReadOnlyList<string> args, HostEnvironment environment)
    {
        var parsed = CommandLineParser.Parse(args);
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

        using var logging = HostLogging.Open(environment, options.DevLog);
        var log = logging.Log;
        try
        {
            return RunWith(options, environment, log);
        }
        catch (Exception e)
        {
            log.Error($"unexpected failure: {e.Message}" + (logging.FilePath is null ? "" : $" (details in {logging.FilePath})"));
            log.Dev(e.ToString());
            return ExitFailure;
        }
    }

    /// <summary>The world's seed from --seed: its two halves folded together, so every long gives a distinct int where it can.</summary>
    public static int WorldSeed(long? seed) => seed is long s ? (int)(s ^ (s >> 32)) : 0;

    private static int RunWith(CommandLineOptions options, HostEnvironment environment, EngineLog log)
    {
        var mission = DeveloperStartOf(options);
        var headlessMission = options.Headless && mission is not null;
        if (options.ReportPath is not null && !headlessMission && !(options.BenchRender && options.HeavyMission))
        {
            log.Error("--report: the report describes a headless mission (add --headless and --stage N) or the heavy render benchmark (--bench-render --heavy-mission)");
            return ExitUsage;
        }

        // A headless mission that names no profile must neither read nor change the player's own progress.
        using var scratchProfile = headlessMission && options.ProfileDirectory is null && environment.Variable(ProfileLocation.ProfileVariable) is null
            ? TemporaryProfile.Create()
            : null;
        var profile = scratchProfile?.Folder ?? ProfileLocation.Resolve(options.ProfileDirectory, environment.Variable);
        log.Dev($"profile: {profile}");

        if (!options.Headless)
        {
            // Before the content, so that a machine without a display learns that first.
            var problem = DisplayProbe.Problem(environment);
            if (problem is not null)
            {
                log.Error(problem);
                return ExitFailure;
            }
        }

        if (options.BenchRender)
        {
            return options.HeavyMission
                ? RenderBenchmark.RunHeavyMission(environment, log, options.Frames, options.DevLog, options.ReportPath)
                : RenderBenchmark.Run(environment, log, options.Frames, options.DevLog);
        }

        using var world = WorldHost.Start(log, environment.ContentFolder, environment.AssetsFolder, profile, WorldSeed(options.Seed), mission: mission, spawns: DeveloperSpawnsOf(options));
        if (world is null)
        {
            return ExitFailure;
        }

        if (options.Headless)
        {
            using var headless = GameClient.Headless(world, AutopilotOf(options, world));
            var frames = HeadlessRunner.FrameCount(options, headlessMission);
            if (!headlessMission)
            {
                var seconds = HeadlessRunner.Run(headless, frames);
                log.Info($"headless: ran {frames} frames, {seconds:0.###} s of game time, {log.ErrorCount} errors logged");
                return ExitOk;
            }

            var report = HeadlessMission.Run(headless, frames, options.Seed ?? 0, log);
            log.Info($"headless: ran {report.Frames} frames, {report.GameSeconds:0.###} s of game time, {report.Errors} errors logged; "
                + $"stage {report.Stage} {MissionReport.OutcomeName(report.Outcome)} at wave {report.Wave} of {report.TotalWaves}, {report.Kills} kills");
            return options.ReportPath is { } reportPath ? (WriteJson(report.ToJson(), reportPath, environment, log) ? ExitOk : ExitFailure) : ExitOk;
        }

        using var host = DesktopHost.Open(log, environment.AssetsFolder, options.DevLog);
        if (host is null)
        {
            return ExitFailure;
        }

        using var client = GameClient.Windowed(world, host, log, AutopilotOf(options, world));
        if (options.BenchStartup)
        {
            return StartupBenchmark(host, client, environment);
        }

        return host.Run(client, RunLimits.From(options));
    }

    /// <summary>Runs and presents one frame, then says how long it took to get there.</summary>
    private static int StartupBenchmark(DesktopHost host, GameClient client, HostEnvironment environment)
    {
        var code = host.Run(client, new RunLimits(1, null, null, RunLimits.FixedStep));
        var sinceMain = StartupClock.SinceMain;
        var sinceProcess = StartupClock.SinceProcessStart;
        var total = sinceProcess ?? sinceMain;
        environment.Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: first frame presented {(sinceProcess is { } p ? $"{p.TotalMilliseconds:F0} ms after the process started, " : "")}{sinceMain.TotalMilliseconds:F0} ms after Main; "
            + $"target {StartupTarget.TotalSeconds:0.0} s {(total <= StartupTarget ? "met" : "MISSED")}"));
        return code;
    }

    /// <summary>Writes a JSON report to <paramref name="path"/>, or to standard output when it is "-".</summary>
    public static bool WriteJson(string json, string path, HostEnvironment environment, EngineLog log)
    {
        if (path == "-")
        {
            environment.Output.WriteLine(json);
            return true;
        }

        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(path, json + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error($"report: cannot write {path} ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// The mission a developer asked for: --stage, --season (1 and 2 are the seasons; tutorial and survival name
    /// their stages), --vehicle, --spawn and --dev-win. Null when none of them was given.
    /// </summary>
    public static DeveloperStart? DeveloperStartOf(CommandLineOptions options)
    {
        if (options.Stage is null && options.Season is null && options.Vehicle is null && options.Spawns.Count == 0 && !options.DevWin)
        {
            return null;
        }

        var stage = options.Season switch
        {
            SeasonId.Tutorial => 0,
            SeasonId.Survival => 101,
            _ => options.Stage ?? 1,
        };
        int? season = options.Season switch
        {
            SeasonId.One => 0,
            SeasonId.Two => 1,
            _ => null,
        };
        return new DeveloperStart(stage, season ?? 0, options.Vehicle, options.DevWin);
    }

    /// <summary>The --spawn requests, placed around the craft once the mission has started.</summary>
    public static IReadOnlyList<DeveloperSpawn> DeveloperSpawnsOf(CommandLineOptions options)
        => options.Spawns.Select(s => new DeveloperSpawn(s.Template, s.Count)).ToList();

    private static Autopilot? AutopilotOf(CommandLineOptions options, WorldHost world)
        => options.Autopilot ? new Autopilot(world.World) : null;

    // These are parsed and checked now so scripts can rely on them, but their features come later.
}
