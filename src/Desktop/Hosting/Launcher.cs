using System.Globalization;
using Ringfire.Desktop.Benchmarks;
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Headless;
using Ringfire.Desktop.Measurement;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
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

        // A replay is read whole before anything starts, so a bad line stops the run like a bad option does.
        InputReplay? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            replay = InputReplay.Load(replayPath, out var replayError);
            if (replay is null)
            {
                environment.Error.WriteLine(replayError);
                return ExitUsage;
            }
        }

        using var logging = HostLogging.Open(environment, options.DevLog);
        var log = logging.Log;
        try
        {
            return RunWith(options, replay, environment, log);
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

    private static int RunWith(CommandLineOptions options, InputReplay? replay, HostEnvironment environment, EngineLog log)
    {
        if (options.Campaign)
        {
            return Campaign.Run(options, environment, log);
        }

        var mission = DeveloperStartOf(options);
        if (options.ReportPath is not null && !options.Headless && !(options.BenchRender && options.HeavyMission))
        {
            log.Error("--report: the report describes a headless run; add --headless (or --bench-render --heavy-mission for the render figures)");
            return ExitUsage;
        }

        // A headless run that names no profile must neither read nor change the player's own progress.
        using var scratchProfile = options.Headless && options.ProfileDirectory is null && environment.Variable(ProfileLocation.ProfileVariable) is null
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

        using var recorder = options.RecordPath is { } recordPath ? OpenRecorder(recordPath, log) : null;
        if (options.RecordPath is not null && recorder is null)
        {
            return ExitFailure;
        }

        var player = replay is null ? null : new ReplayPlayer(replay);
        using var world = WorldHost.Start(log, environment.ContentFolder, environment.AssetsFolder, profile, WorldSeed(options.Seed), mission: mission, spawns: DeveloperSpawnsOf(options), developerMode: options.Dev, demo: options.Demo);
        if (world is null)
        {
            return ExitFailure;
        }

        if (options.Headless)
        {
            using var headless = GameClient.Headless(world, AutopilotOf(options, world), player, recorder);
            // The pilot never idles, so a mission it flies that stops moving has stalled: stop there and count it.
            var stallWatch = options.Autopilot && mission is not null ? new StallWatch() : null;
            var report = HeadlessRun.Run(headless, HeadlessRun.FrameCount(options, mission is not null), options.Seed ?? 0, log, player, stallWatch);
            log.Info($"headless: ran {report.Frames} frames, {report.GameSeconds:0.###} s of game time, {report.Errors} errors logged; scene \"{report.Scene}\""
                + (report.Mission is { } played ? $"; stage {played.Stage} {RunReport.OutcomeName(played.Outcome)} at wave {played.Wave} of {played.TotalWaves}, {report.Kills} kills" : "; no mission"));
            return options.ReportPath is { } reportPath ? WriteReport(report, reportPath, environment, log) : ExitOk;
        }

        using var host = DesktopHost.Open(log, environment.AssetsFolder, options.DevLog);
        if (host is null)
        {
            return ExitFailure;
        }

        using var client = GameClient.Windowed(world, host, log, AutopilotOf(options, world), player, recorder);
        if (options.BenchStartup)
        {
            return StartupBenchmark(host, client, environment);
        }

        return host.Run(client, RunLimits.From(options));
    }

    /// <summary>A recorder writing to <paramref name="path"/>, its folder made if needed; null, logged, when the file cannot be made.</summary>
    private static ReplayRecorder? OpenRecorder(string path, EngineLog log)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return new ReplayRecorder(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error($"record: cannot write {path} ({e.Message})");
            return null;
        }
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

    /// <summary>Writes the report to <paramref name="path"/>, or to standard output when it is "-".</summary>
    private static int WriteReport(RunReport report, string path, HostEnvironment environment, EngineLog log)
        => WriteJson(report.ToJson(), path, environment, log) ? ExitOk : ExitFailure;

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
    /// their stages), --vehicle, --spawn, --dev-win and --dev-godmode. Null when none of them was given.
    /// </summary>
    public static DeveloperStart? DeveloperStartOf(CommandLineOptions options)
    {
        if (options.Stage is null && options.Season is null && options.Vehicle is null && options.Spawns.Count == 0 && !options.DevWin && !options.DevGodmode)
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
        return new DeveloperStart(stage, season ?? 0, options.Vehicle, options.DevWin, options.DevGodmode);
    }

    /// <summary>The --spawn requests, placed around the craft once the mission has started.</summary>
    public static IReadOnlyList<DeveloperSpawn> DeveloperSpawnsOf(CommandLineOptions options)
        => options.Spawns.Select(s => new DeveloperSpawn(s.Template, s.Count)).ToList();

    private static Autopilot? AutopilotOf(CommandLineOptions options, WorldHost world)
        => options.Autopilot ? new Autopilot(world.World) : null;
}
