/*
 * Runs the launcher headless with recorded input and judges the run by the JSON report it prints.
 * `Play` loads and checks a replay, passes it to `Launcher.Run` with any extra options, and parses
 * standard output into an object whose scene, stage and outcome the tests compare. Runs within one
 * test share the profile folder under a temporary home, so an earlier run can prepare the profile
 * that a later one starts from.
 */
using System.Text.Json.Nodes;
using Ringfire.Desktop.Hosting;
using Ringfire.Engine.Input;

namespace Ringfire.Desktop.Tests;

/// <summary>The hand-written replays under tests/replays, played headless through the menus from launch.</summary>
public sealed class LaunchReplayTests : IDisposable
{
    private static readonly string Replays = Path.Combine(AppContext.BaseDirectory, "replays");

    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own home folder, and `Dispose`
    /// removes it with the profiles and replays inside.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("ringfire-launch-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void Pressing_only_enter_takes_a_fresh_profile_from_launch_to_the_tutorial()
    {
        var report = Play("launch-to-tutorial.txt", "--frames", "480");

        Assert.Equal(("game", 0), (report["scene"]!.GetValue<string>(), report["stage"]!.GetValue<int>()));
        Assert.Equal(0, report["errors"]!.GetValue<int>());
    }

    [Fact]
    public void Pressing_only_enter_accepts_the_terms_and_opens_mission_one_from_the_grid_which_the_pilot_wins()
    {
        // A profile past the tutorial, made by the game itself; the terms stay unaccepted, as a developer start skips them.
        var env = new TestEnvironment(("HOME", _home));
        // This run must come first and succeed: it leaves its progress in the same `Profile`
        // folder that `Play` opens next.
        Assert.Equal(Launcher.ExitOk, Launcher.Run(["--headless", "--stage", "0", "--dev-win", "--profile", Profile], env.Host));

        // The replay holds only Enter presses for the menus, so the flying is left to
        // `--autopilot`.
        var report = Play("terms-grid-mission-one.txt", "--seconds", "200", "--autopilot");

        Assert.Equal(("game", 1, 1), (report["scene"]!.GetValue<string>(), report["stage"]!.GetValue<int>(), report["season"]!.GetValue<int>()));
        Assert.Equal("won", report["outcome"]!.GetValue<string>());
        Assert.Equal(0, report["errors"]!.GetValue<int>());
    }

    [Fact]
    public void A_gamepad_alone_accepts_the_terms_with_a_and_asks_to_quit_from_the_title_with_b()
    {
        var replay = Path.Combine(_home, "pad.txt");
        // Each line is a frame number followed by the event. A is held for frames 180 to 182 and B
        // for 300 to 302, and the limit of 420 frames leaves over a hundred for the game to reach
        // the exit scene.
        File.WriteAllText(replay, "180 pad 0 a down\n182 pad 0 a up\n300 pad 0 b down\n302 pad 0 b up\n");
        var env = new TestEnvironment(("HOME", _home));

        var code = Launcher.Run(["--headless", "--profile", Profile, "--replay", replay, "--frames", "420", "--report", "-"], env.Host);

        Assert.True(code == Launcher.ExitOk, env.Error.ToString());
        var report = JsonNode.Parse(env.Output.ToString())!.AsObject();
        Assert.Equal(("exit", 0), (report["scene"]!.GetValue<string>(), report["errors"]!.GetValue<int>()));
    }

    private string Profile => Path.Combine(_home, "profile");

    private JsonObject Play(string replayName, params string[] options)
    {
        var replay = Path.Combine(Replays, replayName);
        var lines = InputReplay.Load(replay, out var error);
        Assert.True(lines is not null, error);
        // Guards the claim in the test names: a replay containing anything but Enter key events
        // fails here, before the game starts.
        Assert.All(lines.Events, e => Assert.Equal((ReplayEventKind.Key, (int)Key.Enter), (e.Kind, e.Code)));

        var env = new TestEnvironment(("HOME", _home));
        // With `-` the report goes to standard output, which is parsed whole below, so anything
        // else printed there would break the parsing. Messages go to the error writer and explain
        // a bad exit code.
        var code = Launcher.Run(["--headless", "--profile", Profile, "--replay", replay, .. options, "--report", "-"], env.Host);
        Assert.True(code == Launcher.ExitOk, env.Error.ToString());
        return JsonNode.Parse(env.Output.ToString())!.AsObject();
    }
}
