/*
 * Feeds whole command lines to CommandLineParser.Parse and checks the options or the one error
 * text that comes back. Split cuts each table row into arguments, and Describe turns accepted
 * options back into a short text, so a single string comparison shows both an option that is
 * missing and one that was set by mistake. Rejected rows compare the complete message. The last
 * test holds the usage text and the parser to one list of option names.
 */
using System.Globalization;
using Ringfire.Desktop.CommandLine;

namespace Ringfire.Desktop.Tests;

/// <summary>
/// The expected texts are exact, so rewording a message in the parser means changing its row in the
/// Rejected table too.
/// </summary>
public sealed class CommandLineParserTests
{
    /// <summary>
    /// The second column follows Describe's fixed order, not the order typed: "--dev --dev-godmode"
    /// reads "godmode dev". A spawn ends in a count only if a name stands before the last x and
    /// digits: "dronex5" is five of drone and "hexagonx3" three of hexagon, while "x5" is one of a
    /// template called x5.
    /// </summary>
    public static TheoryData<string, string> Accepted => new()
    {
        { "", "" },
        { "--help", "help" },
        { "--headless --frames 10", "headless frames=10" },
        { "--headless --frames=10", "headless frames=10" },
        { "--screenshot out/x.png --frames 30", "screenshot=out/x.png frames=30" },
        { "--screenshot=X.PNG", "screenshot=X.PNG" },
        { "--seconds 12.5", "seconds=12.5" },
        { "--seconds 1e2", "seconds=100" },
        { "--profile saves --dev-log", "profile=saves devlog" },
        { "--stage 1 --season 2", "stage=1 season=Two" },
        { "--stage 100 --season Survival", "stage=100 season=Survival" },
        { "--season tutorial", "season=Tutorial" },
        { "--vehicle hornet-2 --autopilot", "vehicle=hornet-2 autopilot" },
        { "--stage 3 --dev-win", "stage=3 devwin" },
        { "--headless --stage 101 --dev-godmode", "headless stage=101 godmode" },
        { "--dev --dev-godmode", "godmode dev" },
        { "--seed -42", "seed=-42" },
        { "--seed 9223372036854775807", "seed=9223372036854775807" },
        { "--report run.json --headless", "headless report=run.json" },
        { "--spawn drone", "spawn=drone*1" },
        { "--spawn dronex5 --spawn boss_1x2 --spawn box", "spawn=drone*5,boss_1*2,box*1" },
        { "--spawn x5", "spawn=x5*1" },
        { "--spawn hexagonx3", "spawn=hexagon*3" },
        { "--bench-render --frames 300", "frames=300 bench" },
        { "--bench-render --heavy-mission", "bench heavy" },
        { "--bench-startup --stage 2", "stage=2 startup" },
        { "--headless --report -", "headless report=-" },
        { "--record out/run.txt --replay in.txt", "record=out/run.txt replay=in.txt" },
        { "--replay=in.txt --headless --autopilot", "headless autopilot replay=in.txt" },
        { "--demo --dev", "demo dev" },
        { "--dev --stage 4", "stage=4 dev" },
    };

    /// <summary>
    /// A word that begins with two dashes is not taken as a value, so "--frames --headless" lacks
    /// one, while "-3" is taken and then fails the range. Single values come with their allowed
    /// range and the text that was given; the later rows refuse options that are fine alone but not
    /// together. Paths are compared by the file they lead to, so "run.txt" and "./run.txt" clash.
    /// </summary>
    public static TheoryData<string, string> Rejected => new()
    {
        { "--bogus", "unknown option '--bogus'" },
        { "play", "unexpected argument 'play'" },
        { "-h", "unexpected argument '-h'" },
        { "--", "unexpected argument '--'" },
        { "--frames", "--frames needs a value" },
        { "--frames --headless", "--frames needs a value" },
        { "--frames 0", "--frames: expected a whole number from 1 to 10000000, got '0'" },
        { "--frames ten", "--frames: expected a whole number from 1 to 10000000, got 'ten'" },
        { "--frames -3", "--frames: expected a whole number from 1 to 10000000, got '-3'" },
        { "--frames 2.5", "--frames: expected a whole number from 1 to 10000000, got '2.5'" },
        { "--frames 1 --frames 2", "--frames is given more than once" },
        { "--headless=yes", "--headless takes no value" },
        { "--stage -1", "--stage: expected a whole number from 0 to 101, got '-1'" },
        { "--stage 102", "--stage: expected a whole number from 0 to 101, got '102'" },
        { "--season 3", "--season: expected 1, 2, tutorial or survival, got '3'" },
        { "--seconds 0", "--seconds: expected a number of seconds above 0 and at most 86400, got '0'" },
        { "--seconds NaN", "--seconds: expected a number of seconds above 0 and at most 86400, got 'NaN'" },
        { "--seconds 1,5", "--seconds: expected a number of seconds above 0 and at most 86400, got '1,5'" },
        { "--seed 1.5", "--seed: expected a whole number, got '1.5'" },
        { "--seed 99999999999999999999", "--seed: expected a whole number, got '99999999999999999999'" },
        { "--vehicle ''", "--vehicle: expected a craft name of letters, digits, '_', '-' or '.', got ''" },
        { "--vehicle a/b", "--vehicle: expected a craft name of letters, digits, '_', '-' or '.', got 'a/b'" },
        { "--spawn dronex0", "--spawn: the count after 'x' must be from 1 to 1000, got 'dronex0'" },
        { "--spawn dronex1001", "--spawn: the count after 'x' must be from 1 to 1000, got 'dronex1001'" },
        { "--spawn 'two words'", "--spawn: expected TEMPLATE or TEMPLATExN (like drone or dronex5), got 'two words'" },
        { "--screenshot shot.jpg", "--screenshot: FILE must be a .png path, got 'shot.jpg'" },
        { "--screenshot x.png --headless", "--screenshot needs a window and cannot be used with --headless" },
        { "--report ' '", "--report needs a path" },
        { "--bench-render --headless", "--bench-render opens its own window and cannot be used with --headless or --screenshot" },
        { "--bench-render=1", "--bench-render takes no value" },
        { "--heavy-mission", "--heavy-mission is a scene for --bench-render and needs it" },
        { "--stage 1 2", "unexpected argument '2'" },
        { "@more-options.txt", "unexpected argument '@more-options.txt'" },
        { "--bogus=1", "unknown option '--bogus'" },
        { "--record", "--record needs a value" },
        { "--replay --headless", "--replay needs a value" },
        { "--replay ''", "--replay needs a path" },
        { "--dev=on", "--dev takes no value" },
        { "--stage 101 --dev-godmode", "--dev-godmode is a developer's tool and needs --headless or --dev" },
        { "--headless --campaign --dev-godmode", "--dev-godmode keeps the craft alive in a mission and cannot be used with --demo or --campaign" },
        { "--demo --stage 1", "--demo shows the renderer's demo scene and cannot be used with --stage, --season, --vehicle, --spawn or --dev-win" },
        { "--replay run.txt --record ./run.txt", "--record would overwrite the --replay file it is playing" },
        { "--bench-startup --headless", "--bench-startup measures the window's first frame and cannot be used with --headless, --screenshot or --bench-render" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts_well_formed_command_lines(string commandLine, string expected)
    {
        var result = CommandLineParser.Parse(Split(commandLine));

        // Checked before Options is read, so a line refused by mistake shows the parser's message
        // instead of a null reference.
        Assert.Null(result.Error);
        Assert.Equal(expected, Describe(result.Options!));
    }

    [Theory]
    [MemberData(nameof(Rejected))]
    public void Rejects_bad_command_lines_with_a_one_line_reason(string commandLine, string expected)
    {
        var result = CommandLineParser.Parse(Split(commandLine));

        // A refused line yields no options at all, not a partly filled set.
        Assert.Null(result.Options);
        Assert.Equal(expected, result.Error);
    }

    [Fact]
    public void Usage_names_every_option_the_parser_knows()
    {
        // The list is kept by hand: a new option is covered by this test only once it is added
        // here, and a flag without a value must also join the condition below.
        string[] options =
        [
            "--headless", "--screenshot", "--frames", "--profile", "--dev-log", "--help", "--stage",
            "--season", "--vehicle", "--seed", "--seconds", "--autopilot", "--report", "--spawn", "--bench-render",
            "--dev-win", "--heavy-mission", "--bench-startup", "--record", "--replay", "--demo", "--dev", "--dev-godmode",
        ];
        foreach (var option in options)
        {
            Assert.Contains(option, CommandLineParser.Usage, StringComparison.Ordinal);
            // Builds a line in which the option can be recognised. Flags stand alone, the two that
            // depend on another option bring it along, and the rest get "1" as a value.
            var probe = option is "--headless" or "--dev-log" or "--dev-win" or "--help" or "--autopilot" or "--bench-render" or "--bench-startup" or "--demo" or "--dev" ? [option]
                : option is "--dev-godmode" ? ["--headless", option]
                : option is "--heavy-mission" ? ["--bench-render", option]
                : new[] { option, "1" };
            // Only "unknown option" counts as a failure. "--screenshot 1" is still refused because
            // 1 is no .png path, but that message proves the parser knows the option. An accepted
            // line has a null Error, which is read as empty text.
            Assert.DoesNotContain("unknown option", CommandLineParser.Parse(probe).Error ?? "", StringComparison.Ordinal);
        }
    }

    // Splits on spaces, with single quotes grouping, so the tables read like shell command lines.
    private static string[] Split(string commandLine)
    {
        var parts = new List<string>();
        var current = new System.Text.StringBuilder();
        var quoted = false;
        // Tells an empty quoted argument from no argument at all: "--vehicle ''" gives two parts,
        // the second empty, while two spaces in a row add nothing.
        var any = false;
        foreach (var c in commandLine)
        {
            if (c == '\'')
            {
                // The quote itself is dropped, and text on either side of it joins the same
                // argument, as in a shell.
                quoted = !quoted;
                any = true;
            }
            else if (c == ' ' && !quoted)
            {
                // A space outside quotes ends the argument, if one was begun. Inside quotes it
                // falls through to the last branch and is kept, so "'two words'" stays one part.
                if (any)
                {
                    parts.Add(current.ToString());
                }

                current.Clear();
                any = false;
            }
            else
            {
                current.Append(c);
                any = true;
            }
        }

        // The last argument has no space after it to end it. An empty line reaches this point with
        // nothing begun and gives an empty array.
        if (any)
        {
            parts.Add(current.ToString());
        }

        return [.. parts];
    }

    /// <summary>
    /// Lists what was set, in an order the expected texts rely on. Unset options leave no trace, so
    /// a new option needs a line here, or a row could not show that it was parsed.
    /// </summary>
    private static string Describe(CommandLineOptions o)
    {
        var parts = new List<string>();
        if (o.Help) parts.Add("help");
        if (o.Headless) parts.Add("headless");
        if (o.ScreenshotPath is not null) parts.Add($"screenshot={o.ScreenshotPath}");
        if (o.Frames is not null) parts.Add($"frames={o.Frames}");
        // The invariant culture keeps the decimal point: 12.5 would read "12,5" on a machine whose
        // culture uses a comma. It also shows that "1e2" was read as 100.
        if (o.Seconds is not null) parts.Add(string.Create(CultureInfo.InvariantCulture, $"seconds={o.Seconds}"));
        if (o.ProfileDirectory is not null) parts.Add($"profile={o.ProfileDirectory}");
        if (o.DevLog) parts.Add("devlog");
        if (o.Stage is not null) parts.Add($"stage={o.Stage}");
        if (o.Season is not null) parts.Add($"season={o.Season}");
        if (o.Vehicle is not null) parts.Add($"vehicle={o.Vehicle}");
        if (o.Seed is not null) parts.Add($"seed={o.Seed}");
        if (o.Autopilot) parts.Add("autopilot");
        if (o.DevWin) parts.Add("devwin");
        if (o.DevGodmode) parts.Add("godmode");
        if (o.ReportPath is not null) parts.Add($"report={o.ReportPath}");
        if (o.RecordPath is not null) parts.Add($"record={o.RecordPath}");
        if (o.ReplayPath is not null) parts.Add($"replay={o.ReplayPath}");
        if (o.Demo) parts.Add("demo");
        if (o.Dev) parts.Add("dev");
        // Spawns keep the order typed, and the count is written even when it was left out, so
        // "--spawn drone" shows as "drone*1".
        if (o.Spawns.Count > 0) parts.Add("spawn=" + string.Join(",", o.Spawns.Select(s => $"{s.Template}*{s.Count}")));
        if (o.BenchRender) parts.Add("bench");
        if (o.HeavyMission) parts.Add("heavy");
        if (o.BenchStartup) parts.Add("startup");
        return string.Join(" ", parts);
    }
}
