/*
 * Runs missions without a window and checks their length, their report and what they leave on
 * disk. Some tests go through Launcher with command line options and read the JSON report; others
 * start a WorldHost, add a small behaviour that ends the mission, allocates or throws at a chosen
 * frame, and call HeadlessRun directly. Frames advance game time by a fixed sixtieth of a second,
 * so limits in seconds turn into exact frame counts.
 */
using System.Text.Json.Nodes;
using Ringfire.Desktop.Headless;
using Ringfire.Desktop.Hosting;
using Ringfire.Engine;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;

namespace Ringfire.Desktop.Tests;

/// <summary>Headless missions: when they stop, what they report, and that a seed replays them exactly.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string s_assets = Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>
    /// The order counts too: tests compare this with the report's keys in sequence, so a field
    /// added, renamed or moved there must be changed here as well.
    /// </summary>
    private static readonly string[] s_fieldOrder =
    [
        "scene", "stage", "season", "vehicle", "seed", "outcome", "wave", "totalWaves", "kills", "powerupsUsed", "powerupsPicked", "frames",
        "gameSeconds", "simMsPerFrame", "allocatedBytesPerFrame", "errors", "audio",
    ];

    private readonly string _home = Directory.CreateTempSubdirectory("ringfire-headless-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>
    /// Each line is split into options by LaunchReport. The large negative seed does not fit in 32
    /// bits, so it fails if it is narrowed on the way to the report.
    /// </summary>
    public static TheoryData<string> Replays => new()
    {
        "--stage 1 --seed 7 --seconds 20",
        "--stage 3 --seed 2 --seconds 20 --spawn EnemyHomerx6",
        "--season 2 --stage 5 --vehicle ZarvHeavy1 --seed -40000000000 --seconds 20 --autopilot",
        "--stage 101 --seed 3 --seconds 20",
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void The_same_options_replay_the_same_mission_but_for_its_timings(string options)
    {
        // Both runs happen in one process, so state the first leaves behind in static fields can
        // also show up as a difference.
        var first = LaunchReport(options);
        var second = LaunchReport(options);

        Assert.Equal(s_fieldOrder, first.Select(p => p.Key));
        // The run must outlast the settling frames, or there would be no frames to take
        // allocations from.
        Assert.True(first["frames"]!.GetValue<int>() > HeadlessRun.SettleFrames, first.ToJsonString());

        // Something must have happened for the comparison to mean anything: an enemy killed or the mission decided.
        Assert.True(first["kills"]!.GetValue<int>() > 0 || first["outcome"]!.GetValue<string>() != "running", first.ToJsonString());
        Assert.Equal(0, first["errors"]!.GetValue<int>());

        // The run is heard: the effects of its fight and the music, every clip with its file.
        Assert.True(first["audio"]!["clipsPlayed"]!.GetValue<int>() > 10, first.ToJsonString());
        Assert.Equal(0, first["audio"]!["missingClips"]!.GetValue<int>());
        // These two depend on the machine and the runtime rather than on the seed, so they are
        // taken out before the texts are compared.
        foreach (var timing in new[] { "simMsPerFrame", "allocatedBytesPerFrame" })
        {
            first.Remove(timing);
            second.Remove(timing);
        }

        Assert.Equal(first.ToJsonString(), second.ToJsonString());
    }

    /// <summary>
    /// A decided mission runs on for the end sequence, but never beyond the frames allowed: decided
    /// at 90 with 150 allowed, it stops at 150. One that is not decided uses up its allowance and
    /// reports "running".
    /// </summary>
    public static TheoryData<string, int, int, string, int> Endings => new()
    {
        // how the mission ends; at frame; frames allowed; outcome; frames run
        { "lost", 90, 3600, "lost", 90 + HeadlessRun.EndSequenceFrames },
        { "won", 90, 3600, "won", 90 + HeadlessRun.EndSequenceFrames },
        { "won", 90, 150, "won", 150 },
        { "never", 0, 100, "running", 100 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_run_stops_a_few_seconds_after_the_mission_is_decided(string ending, int atFrame, int maxFrames, string outcome, int framesRun)
    {
        var log = new TestLog();
        using var host = WorldHost.Start(log.Log, s_content, s_assets, profileFolder: null, seed: 5, mission: new DeveloperStart(2, 0, null))!;
        var ender = host.World.CreateEntity("ender").AddComponent<MissionEnder>();
        // "never" matches neither branch in MissionEnder, so the mission goes on undisturbed.
        ender.ending = ending;
        ender.atFrame = atFrame;
        using var client = GameClient.Headless(host);

        var report = HeadlessRun.Run(client, maxFrames, seed: 5, log.Log);

        Assert.Equal((outcome, framesRun), (RunReport.OutcomeName(report.Mission!.Outcome), report.Frames));
        Assert.Equal((2, 1), (report.Mission.Stage, report.Mission.Season));
        // At 60 frames to the second, the 150 frame case must report 2.5 seconds.
        Assert.Equal(framesRun / 60.0, report.GameSeconds, 3);
        Assert.Equal(log.Log.ErrorCount, report.Errors);
    }

    [Fact]
    public void Allocation_counts_every_frame_from_the_end_of_the_first_second_through_the_deciding_one()
    {
        var log = new TestLog();
        using var host = WorldHost.Start(log.Log, s_content, s_assets, profileFolder: null, seed: 5, mission: new DeveloperStart(2, 0, null))!;
        var ender = host.World.CreateEntity("ender").AddComponent<MissionEnder>();
        ender.ending = "won";
        ender.atFrame = 90;

        // Each far larger than anything the mission allocates itself: in the first second, on the deciding frame, in
        // the end sequence.
        var allocator = host.World.CreateEntity("allocator").AddComponent<AllocatesAtFrames>();
        // Sizes are in bytes: 64 MiB on the last settling frame, 8 MiB on the deciding one and 32
        // MiB ten frames later. Only the 8 MiB may be counted.
        allocator.bytesAtFrame = new() { [HeadlessRun.SettleFrames] = 64 << 20, [90] = 8 << 20, [100] = 32 << 20 };
        using var client = GameClient.Headless(host);

        var allocations = HeadlessRun.Run(client, 3600, seed: 5, log.Log).AllocatedBytesPerFrame;

        // Settling frames are left out and the deciding frame is included, which makes 90 less
        // SettleFrames.
        Assert.Equal(90 - HeadlessRun.SettleFrames, allocations.Frames);
        // Counting either of the other two blocks would push the maximum to 32 MiB or more. The
        // total has the same ceiling, which leaves the mission's own allocations just under 24
        // MiB.
        Assert.InRange(allocations.Max, 8 << 20, (32 << 20) - 1);
        Assert.InRange(allocations.Total, 8 << 20, (32 << 20) - 1);
    }

    [Fact]
    public void Errors_logged_during_the_run_are_counted_in_the_report()
    {
        var log = new TestLog();
        using var host = WorldHost.Start(log.Log, s_content, s_assets, profileFolder: null, mission: new DeveloperStart(1, 0, null))!;
        host.World.CreateEntity("thrower").AddComponent<ThrowsAtFrame>();
        using var client = GameClient.Headless(host);

        var report = HeadlessRun.Run(client, 30, seed: 0, log.Log);

        // The exception does not reach the caller: the run still returns a report, with the throw
        // counted as its one error.
        Assert.Equal(1, report.Errors);
        Assert.Contains(log.Sink.Entries, e => e.Message.Contains("thrown on purpose", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_without_a_profile_writes_its_report_file_and_leaves_no_profile_behind()
    {
        var env = new TestEnvironment(("HOME", _home));
        // The "out" folder does not exist yet, so writing the report has to create it.
        var reportFile = Path.Combine(_home, "out", "run.json");

        var code = Launcher.Run(["--headless", "--stage", "1", "--seconds", "2", "--report", reportFile, "--dev-log"], env.Host);

        Assert.Equal(Launcher.ExitOk, code);
        var report = JsonNode.Parse(File.ReadAllText(reportFile))!.AsObject();
        // Two seconds at 60 frames each make 120, too short for this mission to be decided.
        Assert.Equal(("running", 120), (report["outcome"]!.GetValue<string>(), report["frames"]!.GetValue<int>()));
        // The developer log is switched on for this line, which is where the test learns which
        // temporary profile folder was used. Single also fails if the line is missing or appears
        // twice.
        var profileLine = env.Error.ToString().Split('\n').Single(l => l.StartsWith("[dev] profile: ", StringComparison.Ordinal));
        var profile = profileLine["[dev] profile: ".Length..].Trim();
        Assert.False(Directory.Exists(profile), $"{profile} is left behind");
        Assert.False(Directory.Exists(Path.Combine(_home, ".local", "share", "ringfire")), "the player's own profile was used");
        // With the report going to a file, nothing may be written to standard output.
        Assert.Equal("", env.Output.ToString());
    }

    [Fact]
    public void A_report_needs_a_headless_run()
    {
        var env = new TestEnvironment(("HOME", _home), ("DISPLAY", ""));

        var code = Launcher.Run(["--stage", "1", "--report", "-"], env.Host);

        // Asking for a report without --headless is refused as a usage error.
        Assert.Equal(Launcher.ExitUsage, code);
        Assert.Contains("[error] --report: the report describes a headless run; add --headless", env.Error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_without_a_stage_reports_its_scene_and_no_mission()
    {
        var report = LaunchReport("--seconds 2");

        Assert.Equal(s_fieldOrder, report.Select(p => p.Key));
        Assert.NotEqual("", report["scene"]!.GetValue<string>());
        Assert.NotEqual(GameScene.Name, report["scene"]!.GetValue<string>());
        foreach (var field in new[] { "stage", "season", "vehicle", "outcome", "wave", "totalWaves" })
        {
            // The indexer gives null for a missing key as well as for a JSON null. The field order
            // check above has already shown the keys are there, so here null means the value is
            // empty.
            Assert.True(report[field] is null, $"{field} is {report[field]}");
        }

        Assert.Equal((120, 0), (report["frames"]!.GetValue<int>(), report["kills"]!.GetValue<int>()));
    }

    /// <summary>
    /// Launches a headless run and returns the report it prints. Options are split at each space,
    /// so no value may contain one. Standard output must hold nothing but the JSON, or parsing
    /// throws; a failed launch shows its error text instead.
    /// </summary>
    private JsonObject LaunchReport(string options)
    {
        var env = new TestEnvironment(("HOME", _home));
        var code = Launcher.Run(["--headless", .. options.Split(' '), "--report", "-"], env.Host);
        Assert.True(code == Launcher.ExitOk, env.Error.ToString());
        return JsonNode.Parse(env.Output.ToString())!.AsObject();
    }

    private sealed class MissionEnder : Behaviour
    {
        public string ending = "";
        public int atFrame;

        protected override void Update()
        {
            // The frame must match exactly, so the mission is ended once at most. If there is no
            // GameManager on that frame, it is not tried again later.
            if (World.Clock.FrameCount != atFrame || GameManager.Instance is not { } mission)
            {
                return;
            }

            if (ending == "lost")
            {
                mission.GameOver();
            }
            else if (ending == "won")
            {
                mission.StageClear();
            }
        }
    }

    /// <summary>
    /// Allocates a block of the given size on each frame listed, keyed by frame number; other
    /// frames allocate nothing here.
    /// </summary>
    private sealed class AllocatesAtFrames : Behaviour
    {
        public Dictionary<int, int> bytesAtFrame = [];

        // Held so the allocation cannot be left out.
        public byte[]? held;

        protected override void Update()
        {
            if (bytesAtFrame.TryGetValue(World.Clock.FrameCount, out var bytes))
            {
                held = new byte[bytes];
            }
        }
    }

    private sealed class ThrowsAtFrame : Behaviour
    {
        protected override void Update()
        {
            // Frame 10 falls well within the 30 frames the test runs, and an exact match throws
            // only once.
            if (World.Clock.FrameCount == 10)
            {
                throw new InvalidOperationException("thrown on purpose");
            }
        }
    }
}
