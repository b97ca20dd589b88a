using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;
using System.Text.Json;
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Hosting;
using Ringfire.Engine.Diagnostics;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Desktop.Headless;

/// <summary>
/// Flies every stage of one or both seasons with the built-in pilot, each stage once per seed, in parallel on every
/// core (each run has its own world on its own thread), and reports one record a stage and seed plus a table of how
/// the campaign plays: wins by groups of ten missions, survival's median wave, and every error.
/// </summary>
internal static class Campaign
{
    public const int DefaultSeeds = 3;
    public const int Missions = 100;
    public const int SurvivalStage = 101;
    public const int GroupSize = 10;

    private const string ServerGcVariable = "DOTNET_gcServer";

    /// <summary>
    /// --campaign: flies the jobs, prints the summary table, and writes the records to --report when it is given.
    /// Exits non-zero when any stage logged an error, so a script can stop on it.
    /// </summary>
    public static int Run(CommandLineOptions options, HostEnvironment environment, EngineLog log)
    {
        if (!GCSettings.IsServerGC && environment.Variable(ServerGcVariable) is null && RunWithServerCollection(environment, log) is { } code)
        {
            return code;
        }

        var seasons = options.Season switch
        {
            SeasonId.One => new[] { 0 },
            SeasonId.Two => new[] { 1 },
            _ => new[] { 0, 1 },
        };
        var jobs = Jobs(seasons, options.Seeds ?? DefaultSeeds);
        var seconds = options.Seconds ?? HeadlessRun.DefaultMissionSeconds;
        log.Info($"campaign: {jobs.Count} runs of up to {seconds:0.#} s on {Environment.ProcessorCount} threads");
        var clock = Stopwatch.StartNew();
        var records = Fly(jobs, seconds, environment);
        environment.Output.Write(Summary(records));
        environment.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"campaign: {records.Length} runs in {clock.Elapsed.TotalSeconds:0} s"));
        if (options.ReportPath is { } path)
        {
            try
            {
                if (path == "-")
                {
                    using var output = Console.OpenStandardOutput();
                    WriteRecords(records, output);
                }
                else
                {
                    var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                    if (!string.IsNullOrEmpty(folder))
                    {
                        Directory.CreateDirectory(folder);
                    }

                    using var file = File.Create(path);
                    WriteRecords(records, file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                log.Error($"report: cannot write {path} ({e.Message})");
                return Launcher.ExitFailure;
            }
        }

        return records.Any(r => r.Errors > 0) ? Launcher.ExitFailure : Launcher.ExitOk;
    }

    // Workstation collection stops every thread for each collection, so the campaign's busy threads would mostly wait
    // their turn (about one and a half cores in use on fifteen); the same run in a child with server collection runs
    // them side by side. Null when the child cannot be started, and the run goes on here.
    private static int? RunWithServerCollection(HostEnvironment environment, EngineLog log)
    {
        var self = Environment.ProcessPath;
        var args = Environment.GetCommandLineArgs();
        if (self is null || args.Length == 0)
        {
            return null;
        }

        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(args[0]);
        }

        foreach (var arg in args.Skip(1))
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment[ServerGcVariable] = "1";
        try
        {
            using var child = Process.Start(start);
            if (child is null)
            {
                return null;
            }

            child.WaitForExit();
            return child.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Dev($"campaign: could not restart with server collection ({e.Message}); running here");
            return null;
        }
    }

    /// <summary>The stages of <paramref name="seasons"/> (0 and 1), the tutorial once with the first, for seeds 1..<paramref name="seeds"/>.</summary>
    public static List<CampaignJob> Jobs(IReadOnlyList<int> seasons, int seeds)
    {
        var jobs = new List<CampaignJob>();
        for (var seed = 1; seed <= seeds; seed++)
        {
            foreach (var season in seasons)
            {
                if (season == 0)
                {
                    jobs.Add(new CampaignJob(0, 0, seed));
                }

                for (var stage = 1; stage <= Missions; stage++)
                {
                    jobs.Add(new CampaignJob(season, stage, seed));
                }

                jobs.Add(new CampaignJob(season, SurvivalStage, seed));
            }
        }

        return jobs;
    }

    /// <summary>Runs the jobs and returns their records in the jobs' order, whatever order they finished in.</summary>
    public static CampaignRecord[] Fly(IReadOnlyList<CampaignJob> jobs, double seconds, HostEnvironment environment, int? parallelism = null)
    {
        var records = new CampaignRecord[jobs.Count];
        var frames = (int)Math.Ceiling((seconds * RunLimits.StepsPerSecond) - 1e-9);
        // Threads of our own rather than the pool's: each run is long and busy, and the pool would add threads slowly.
        var next = -1;
        var threads = new Thread[Math.Clamp(parallelism ?? Environment.ProcessorCount, 1, Math.Max(jobs.Count, 1))];
        for (var t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                for (var i = Interlocked.Increment(ref next); i < jobs.Count; i = Interlocked.Increment(ref next))
                {
                    records[i] = FlyOne(jobs[i], frames, environment);
                }
            }, maxStackSize: 16 * 1024 * 1024) { Name = "campaign " + t, IsBackground = true };
            threads[t].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        return records;
    }

    public static CampaignRecord FlyOne(CampaignJob job, int frames, HostEnvironment environment)
    {
        var firstError = new FirstErrorSink();
        var log = new EngineLog(TextWriter.Null, firstError);
        var start = new DeveloperStart(job.Stage, job.SeasonId);
        using var world = WorldHost.Start(log, environment.ContentFolder, environment.AssetsFolder, profileFolder: null, Launcher.WorldSeed(job.Seed), mission: start, spawns: []);
        if (world is null)
        {
            return new CampaignRecord(job, null, MissionOutcome.Running, 0, 0, 0, 0, 0, Math.Max(log.ErrorCount, 1), firstError.FirstError ?? "the game did not start");
        }

        var template = world.World.Statics.Get<GeneralManager>()?.getStageTemplateName(job.Stage);
        using var client = GameClient.Headless(world, new Autopilot(world.World));
        var report = HeadlessRun.Run(client, frames, job.Seed, log, stallWatch: new StallWatch());
        var mission = report.Mission;
        return new CampaignRecord(job, template, mission?.Outcome ?? MissionOutcome.Running, mission?.Wave ?? 0, mission?.TotalWaves ?? 0,
            report.Kills, report.PowerupsUsed, report.GameSeconds, report.Errors, firstError.FirstError);
    }

    /// <summary>Every record as one JSON object a line (JSON Lines), in job order.</summary>
    public static void WriteRecords(IEnumerable<CampaignRecord> records, Stream stream)
    {
        var newline = "\n"u8.ToArray();
        foreach (var record in records)
        {
            using (var json = new Utf8JsonWriter(stream))
            {
                record.WriteTo(json);
            }

            stream.Write(newline);
        }
    }

    /// <summary>The summary table: per season, wins of the three seeds by groups of ten missions, the tutorial, survival's median wave, and the errors.</summary>
    public static string Summary(IReadOnlyList<CampaignRecord> records)
    {
        var text = new StringBuilder();
        var invariant = CultureInfo.InvariantCulture;
        foreach (var season in records.Select(r => r.Season).Distinct().Order())
        {
            var ofSeason = records.Where(r => r.Season == season).ToList();
            text.Append(invariant, $"season {season}\n");
            text.Append("  missions   won / flown   win rate\n");
            for (var first = 1; first <= Missions; first += GroupSize)
            {
                var last = first + GroupSize - 1;
                var group = ofSeason.Where(r => r.Job.Stage >= first && r.Job.Stage <= last).ToList();
                if (group.Count == 0)
                {
                    continue;
                }

                var won = group.Count(r => r.Outcome == MissionOutcome.Won);
                text.Append(invariant, $"  {first,3}-{last,-3}    {won,3} / {group.Count,-3}     {100.0 * won / group.Count,5:0}%\n");
            }

            var tutorial = ofSeason.Where(r => r.Job.Stage == 0).ToList();
            if (tutorial.Count > 0)
            {
                text.Append(invariant, $"  tutorial   {tutorial.Count(r => r.Outcome == MissionOutcome.Won),3} / {tutorial.Count}\n");
            }

            var survival = ofSeason.Where(r => r.Job.Stage == SurvivalStage).Select(r => r.Wave).Order().ToList();
            if (survival.Count > 0)
            {
                text.Append(invariant, $"  survival   median wave {Median(survival):0.#} (waves {string.Join(", ", survival)})\n");
            }
        }

        var failing = records.Where(r => r.Errors > 0).ToList();
        text.Append(invariant, $"errors: {failing.Sum(r => r.Errors)} in {failing.Count} of {records.Count} runs\n");
        foreach (var record in failing)
        {
            text.Append(invariant, $"  season {record.Season} stage {record.Job.Stage} seed {record.Job.Seed}: {record.Errors} ({record.FirstError})\n");
        }

        return text.ToString();
    }

    private static double Median(List<int> sorted)
        => sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2.0;
}
