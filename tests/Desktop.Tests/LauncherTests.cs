/*
 * Calls `Launcher.Run` in process with different arguments and environments, and checks the exit
 * code together with what reaches standard output, standard error and the disk. `TestEnvironment`
 * supplies the variables and captures both outputs, so no real process or user setting is involved
 * in those checks. The home folder is a temporary one, created for each test and deleted
 * afterwards, and paths for logs, profiles and recordings are looked up beneath it.
 */
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Hosting;
namespace Ringfire.Desktop.Tests;

public sealed class LauncherTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("ringfire-launcher-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void Help_prints_the_usage_on_stdout_and_succeeds()
    {
        var env = new TestEnvironment(("HOME", _home));

        Assert.Equal(Launcher.ExitOk, Launcher.Run(["--help"], env.Host));
        // The usage must be the whole of standard output, and standard error stays empty, so help
        // can be piped. `TrimEnd` only drops the final line break.
        Assert.Equal(CommandLineParser.Usage, env.Output.ToString().TrimEnd());
        Assert.Equal("", env.Error.ToString());
    }

    [Fact]
    public void A_bad_option_gives_its_reason_then_the_usage_and_exit_code_2()
    {
        var env = new TestEnvironment(("HOME", _home));

        Assert.Equal(Launcher.ExitUsage, Launcher.Run(["--frames", "many"], env.Host));
        // Splitting the output lets the reason be checked as the very first line, ahead of the
        // usage text.
        var lines = env.Error.ToString().Split('\n');
        Assert.Equal("ringfire: --frames: expected a whole number from 1 to 10000000, got 'many'", lines[0]);
        Assert.Contains(CommandLineParser.Usage, env.Error.ToString(), StringComparison.Ordinal);
        Assert.Equal("", env.Output.ToString());
    }

    /// <summary>
    /// Each row holds DISPLAY, WAYLAND_DISPLAY and the expected message. The rows cover no display
    /// at all, a Wayland session without X, and a display name that is set but has no server behind
    /// it.
    /// </summary>
    public static TheoryData<string, string, string> NoWindow => new()
    {
        { "", "", "[error] " + DisplayProbe.NoDisplayMessage },
        { "", "wayland-0", "[error] no X display found (DISPLAY is not set; this build draws through X11, so Wayland needs XWayland); run with --headless or under xvfb-run" },
        { ":4242", "", "[error] cannot open display ':4242' (is its X server running?); run with --headless or under xvfb-run" },
    };

    // Raylib would take the process down here, so reaching the message at all is the point.
    [Theory]
    [MemberData(nameof(NoWindow))]
    public void Without_a_usable_display_the_window_run_stops_with_a_clear_message(string display, string wayland, string expected)
    {
        var env = new TestEnvironment(("HOME", _home), ("DISPLAY", display), ("WAYLAND_DISPLAY", wayland));

        // Without `--headless` the launcher has to open a window, which is what brings the display
        // check into play.
        Assert.Equal(Launcher.ExitFailure, Launcher.Run([], env.Host));
        Assert.Equal(expected, env.Error.ToString().TrimEnd());
    }

    [Fact]
    public void Headless_runs_without_any_display_log_under_the_xdg_folders_and_leave_the_players_profile_alone()
    {
        var env = new TestEnvironment(("HOME", _home));

        Assert.Equal(Launcher.ExitOk, Launcher.Run(["--headless", "--frames", "5", "--dev-log"], env.Host));

        var logFile = Path.Combine(_home, ".local", "state", "ringfire", "ringfire.log");
        // This has to be checked after a run without `--profile`: such a headless run must not
        // create the default profile folder, though it does write its log under the same home.
        Assert.False(Directory.Exists(Path.Combine(_home, ".local", "share", "ringfire")), "the player's own profile was used");
        Assert.Contains("headless: ran 5 frames", File.ReadAllText(logFile), StringComparison.Ordinal);

        var named = Path.Combine(_home, "named");
        // The second run reuses the environment, so `env.Error` holds the output of both. Only
        // this run names a profile, so the folder must now exist and the log must mention it.
        Assert.Equal(Launcher.ExitOk, Launcher.Run(["--headless", "--frames", "5", "--dev-log", "--profile", named], env.Host));
        Assert.True(Directory.Exists(named));
        Assert.Contains($"[dev] profile: {named}", env.Error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_developer_start_flies_the_stage_with_its_spawns_and_the_autopilot_at_the_keys()
    {
        var env = new TestEnvironment(("HOME", _home));
        var recording = Path.Combine(_home, "pilot.txt");

        // The `x2` at the end of the spawn option is a count, which is why the log is expected to
        // report 2 spawns.
        var code = Launcher.Run(["--headless", "--frames", "30", "--stage", "3", "--spawn", "EnemyHomerx2", "--autopilot", "--record", recording], env.Host);

        var output = env.Error.ToString();
        Assert.Equal(Launcher.ExitOk, code);
        Assert.Contains("developer spawns: 2 around the craft", output, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);

        // The recording holds what the game saw; nobody but the pilot was at the keys.
        Assert.Contains(File.ReadLines(recording), line => line.Contains(" key ", StringComparison.Ordinal));
    }

    [Fact]
    public void Broken_content_stops_the_game_before_any_window_with_exit_code_1()
    {
        var install = Directory.CreateDirectory(Path.Combine(_home, "install")).FullName;
        Directory.CreateDirectory(Path.Combine(install, "content"));
        // The error must point at the offending value: `layer: 40` is on the third line, and after
        // four spaces, `layer:` and one more space, the 40 starts in column 12, hence `(3,12)`.
        File.WriteAllText(Path.Combine(install, "content", "bad.yaml"), "templates:\n  - name: Bad\n    layer: 40\n");
        var error = new StringWriter();
        // The host is built by hand here because the install folder has to be the one with the bad
        // content. Variables other than HOME read as unset.
        var host = new HostEnvironment(name => name == "HOME" ? _home : null, new StringWriter(), error, install);

        Assert.Equal(Launcher.ExitFailure, Launcher.Run(["--headless", "--frames", "1"], host));
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, line => line.StartsWith("[error] content/bad.yaml(3,12): ", StringComparison.Ordinal));
        // The summary line is printed by a run that completes, so its absence shows that no frames
        // were played to the end.
        Assert.DoesNotContain(lines, line => line.Contains("headless: ran", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_costs_one_warning_not_the_run()
    {
        // A plain file stands where the state folder should be, so the `ringfire` folder cannot be
        // created below it and opening the log fails, whatever the user's permissions.
        var blocker = Path.Combine(_home, "state-is-a-file");
        File.WriteAllText(blocker, "");
        var env = new TestEnvironment(("HOME", _home), ("XDG_STATE_HOME", blocker));

        Assert.Equal(Launcher.ExitOk, Launcher.Run(["--headless", "--frames", "1"], env.Host));
        var warnings = env.Error.ToString().Split('\n').Where(line => line.StartsWith("[warn]", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.StartsWith($"[warn] cannot open the log file {Path.Combine(blocker, "ringfire", "ringfire.log")}", warnings[0], StringComparison.Ordinal);
    }
}
