/*
 * Drives the launcher inside the test process, with HOME set to a temporary folder. Report makes
 * one headless run, requires the success exit code and parses the JSON report from the captured
 * output. The round-trip test compares three such reports; the other tests call the launcher
 * directly with a bad or missing replay and check the exit code and error text.
 */
using System.Text.Json.Nodes;
using Ringfire.Desktop.Hosting;

namespace Ringfire.Desktop.Tests;

/// <summary>Runs recorded with --record and played back with --replay, and replays that cannot be read.</summary>
public sealed class ReplayRunTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("ringfire-replay-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void A_recorded_run_replayed_without_its_pilot_gives_the_same_report_but_for_its_timings()
    {
        // The runs folder does not exist yet, so recording has to create it.
        var recording = Path.Combine(_home, "runs", "pilot.txt");
        // This run must come first because the next one reads its recording. Stage, seed and
        // length are the same in all three, so only the source of the keys differs.
        var flown = Report("--stage", "1", "--seed", "7", "--seconds", "20", "--autopilot", "--record", recording);
        var replayed = Report("--stage", "1", "--seed", "7", "--seconds", "20", "--replay", recording);
        var unpiloted = Report("--stage", "1", "--seed", "7", "--seconds", "20");

        // The pilot's keys are all there is to replay: the recording must hold them, and without them the craft
        // flies a different mission, or the comparison below would prove nothing.
        var lines = File.ReadAllLines(recording);
        Assert.Contains(lines, l => l.Contains(" key ", StringComparison.Ordinal));
        Assert.True(flown["kills"]!.GetValue<int>() > 0 || flown["outcome"]!.GetValue<string>() != "running", flown.ToJsonString());
        // Time and allocation vary between otherwise equal runs, so they are taken out before the
        // reports are compared as text.
        foreach (var timing in new[] { "simMsPerFrame", "allocatedBytesPerFrame" })
        {
            flown.Remove(timing);
            replayed.Remove(timing);
            unpiloted.Remove(timing);
        }

        Assert.Equal(flown.ToJsonString(), replayed.ToJsonString());
        Assert.NotEqual(flown.ToJsonString(), unpiloted.ToJsonString());
        Assert.Equal(0, flown["errors"]!.GetValue<int>());
    }

    [Theory]
    [InlineData("10 key Enter down\n\n20 key Entr up\n", ":3: unknown key 'Entr'")]
    [InlineData("10 key Enter down\n5 key Enter up\n", ":2: frame 5 comes after frame 10; frames must not go back")]
    public void A_malformed_replay_stops_the_run_with_its_file_and_line_and_exit_code_2(string text, string expected)
    {
        var replay = Path.Combine(_home, "bad.txt");
        File.WriteAllText(replay, text);
        var env = new TestEnvironment(("HOME", _home));

        var code = Launcher.Run(["--headless", "--replay", replay], env.Host);

        Assert.Equal(Launcher.ExitUsage, code);
        // Exactly one non-empty line may be written, so a second message or a stack trace fails
        // here.
        var message = Assert.Single(env.Error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(replay + expected, message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(_home, ".local", "state", "ringfire")), "the run started before the replay was read");
    }

    [Fact]
    public void A_missing_replay_is_refused_with_exit_code_2()
    {
        var env = new TestEnvironment(("HOME", _home));

        var code = Launcher.Run(["--headless", "--replay", Path.Combine(_home, "none.txt")], env.Host);

        Assert.Equal(Launcher.ExitUsage, code);
        Assert.StartsWith(Path.Combine(_home, "none.txt") + ": cannot read the replay", env.Error.ToString(), StringComparison.Ordinal);
    }

    private JsonObject Report(params string[] options)
    {
        var env = new TestEnvironment(("HOME", _home));
        var code = Launcher.Run(["--headless", .. options, "--report", "-"], env.Host);
        Assert.True(code == Launcher.ExitOk, env.Error.ToString());
        // The whole output is parsed, so any other text printed beside the report would break the
        // run's test.
        return JsonNode.Parse(env.Output.ToString())!.AsObject();
    }
}
