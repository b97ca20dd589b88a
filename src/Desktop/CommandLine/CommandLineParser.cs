/*
 * Turns the arguments into CommandLineOptions, or into one line that says why they were refused.
 * Parse runs the checks in a fixed order and stops at the first problem: Preflight on the raw
 * arguments, the library's parse, FirstError on its result, and Conflict on the options read from
 * it. The nested Definition registers each option along with the code that checks and stores its
 * value, so the checks and the reading work from one table. A new option needs an entry there, a
 * property on CommandLineOptions, a line in Usage, and a rule in Conflict if it excludes others.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ringfire.Desktop.CommandLine;

/// <summary>
/// The command line, on System.CommandLine: it splits the arguments and finds the options; the values are checked
/// here so every refusal is one line in the game's own words, and the help is our own text, which the README quotes.
/// </summary>
internal static partial class CommandLineParser
{
    /// <summary>
    /// At 1/60 s a frame this is a little over 46 hours of game time.
    /// </summary>
    public const int MaxFrames = 10_000_000;
    /// <summary>
    /// One day.
    /// </summary>
    public const double MaxSeconds = 86_400;
    /// <summary>
    /// The number of the survival stage, as the usage text lists it.
    /// </summary>
    public const int MaxStage = 101;
    /// <summary>
    /// Holds for one --spawn; the counts of repeated ones are not added up.
    /// </summary>
    public const int MaxSpawnCount = 1_000;
    public const int MaxSeeds = 100;

    /// <summary>
    /// Kept by hand: the defaults and ranges quoted in it are not taken from the constants above,
    /// so a change to either has to be made in both.
    /// </summary>
    public const string Usage = """
        usage: ringfire [options]

        Opens the game window. With --headless, runs the game without a window.

          --headless            run without a window (default length: 60 s of game time,
                                600 s with --stage, ending sooner when the mission is over)
          --screenshot FILE     render frames, save the last one as FILE (.png) and exit
          --frames N            stop after N frames; each advances 1/60 s
                                (default 60 with --screenshot)
          --seconds T           stop after T seconds of game time
          --stage N             start straight into stage N (0 tutorial, 1-100 missions, 101 survival)
          --season S            1 or 2, or tutorial or survival
          --vehicle ID          fly the craft named ID
          --seed S              seed the game's random numbers with the whole number S
          --autopilot           let the built-in pilot fly
          --spawn TEMPLATE[xN]  add N (default 1) of TEMPLATE at the start; repeatable
          --report FILE         write a JSON report of a headless run to FILE ('-' for
                                standard output)
          --campaign            with --headless: fly every stage of the season (--season 1 or 2;
                                both when not given) with the pilot, in parallel, and print a
                                table of wins; --report writes one JSON line a stage and seed
          --seeds N             with --campaign: fly each stage with seeds 1 to N (default 3)
          --record FILE         write every frame's input to FILE as a replay
          --replay FILE         play the input of a replay FILE instead of the devices
          --profile DIR         keep progress in DIR (also RINGFIRE_PROFILE;
                                default $XDG_DATA_HOME/ringfire or ~/.local/share/ringfire)
          --demo                show the renderer's demo scene instead of the game
          --dev                 developer mode: the developer tools and behaviours
          --dev-log             print detailed host and graphics messages
          --dev-win             win each mission 3 s after it starts (to see what follows a win)
          --dev-godmode         the craft takes no damage (with --headless or --dev; for long
                                runs such as an hour of survival)
          --bench-render        measure the renderer on a busy scene and print its figures
                                (--frames sets how many frames are measured)
          --heavy-mission       with --bench-render: draw the game's own mission scene with
                                every pool out and 100 enemies instead
          --bench-startup       open the window, show the first frame of the game and print
                                how long that took from the start of the process
          --help                show this text and exit

        In the window: steer with A/D, the arrow keys or a mouse button on either half;
        F11 toggles fullscreen; Escape goes back or pauses; close the window to quit.
        """;

    // No response files: an argument starting with '@' is never a file to read in place of the command line.
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    /// <summary>
    /// The result carries either options or an error. Asking for help is just a flag here: it is
    /// set like the others, and a mistake elsewhere on the line is still refused.
    /// </summary>
    public static CommandLineParseResult Parse(IReadOnlyList<string> args)
    {
        var definition = new Definition();
        // Runs on the raw arguments, since the library's result no longer shows the cases it looks
        // for.
        var preflight = Preflight(args, definition);
        if (preflight is not null)
        {
            return CommandLineParseResult.Fail(preflight);
        }

        var parsed = definition.Root.Parse(args, Configuration);
        // Must come before Read: a refused value reads as not given, so without this check a
        // mistyped option would be dropped in silence.
        var error = FirstError(parsed, definition);
        if (error is not null)
        {
            return CommandLineParseResult.Fail(error);
        }

        // Conflict works on the typed options, so it can rely on each single value having passed
        // its own check.
        var options = definition.Read(parsed);
        var conflict = Conflict(options);
        return conflict is null ? CommandLineParseResult.Ok(options) : CommandLineParseResult.Fail(conflict);
    }

    // What the library would accept quietly or read differently: "--" (the end of options, which nothing here
    // follows), a value glued to a flag, and an option taken for the value of the one before it.
    private static string? Preflight(IReadOnlyList<string> args, Definition definition)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // A value may start with one dash, so '--seed -5' and '--report -' pass, while
            // '--frames --headless' is refused as a missing value. This test comes before the one
            // for '--', so '--frames --' is also reported as a missing value.
            if (definition.IsValued(arg) && (i + 1 == args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)))
            {
                return $"{arg} needs a value";
            }

            if (arg == "--")
            {
                return "unexpected argument '--'";
            }

            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            // '--headless=1' is cut to '--headless', which is a flag, and refused. '--frames=5' is
            // cut to an option that takes a value and goes on to the library.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0 && definition.IsFlag(arg[..equals]))
            {
                return $"{arg[..equals]} takes no value";
            }
        }

        return null;
    }

    /// <summary>
    /// Looks at leftovers first, then at how often each option was given, and last at the values,
    /// so a misspelt option is reported ahead of what it may have caused further on.
    /// </summary>
    private static string? FirstError(ParseResult parsed, Definition definition)
    {
        foreach (var token in parsed.UnmatchedTokens)
        {
            if (token.StartsWith("--", StringComparison.Ordinal))
            {
                var equals = token.IndexOf('=', StringComparison.Ordinal);
                // Names the option without its value: '--foo=3' is reported as '--foo'.
                return $"unknown option '{(equals > 0 ? token[..equals] : token)}'";
            }

            return $"unexpected argument '{token}'";
        }

        foreach (var option in definition.Root.Options)
        {
            // Skips options that were not typed; the library can hold an implicit result for
            // those.
            if (parsed.GetResult(option) is not { Implicit: false } result)
            {
                continue;
            }

            // Counts how often the option's name was typed. Spawn is exempt, as it may be
            // repeated.
            if (option != definition.Spawn && result.IdentifierTokenCount > 1)
            {
                return $"{option.Name} is given more than once";
            }

            if (!definition.IsFlag(option.Name) && result.Tokens.Count == 0)
            {
                return $"{option.Name} needs a value";
            }
        }

        // The value checks below word their errors starting with the option's name; anything else is the library's.
        var errors = parsed.Errors;
        foreach (var error in errors)
        {
            if (error.Message.StartsWith("--", StringComparison.Ordinal))
            {
                return error.Message;
            }
        }

        // Falls back on the library's first message when none of the errors starts with an
        // option's name; null means that the parse was clean.
        return errors.Count > 0 ? errors[0].Message : null;
    }

    /// <summary>
    /// Checks combinations of options and returns the first rule broken, or null. Where several are
    /// broken the order decides which message is shown.
    /// </summary>
    private static string? Conflict(CommandLineOptions options)
    {
        if (options.Headless && options.ScreenshotPath is not null)
        {
            return "--screenshot needs a window and cannot be used with --headless";
        }

        if (options.BenchRender && (options.Headless || options.ScreenshotPath is not null))
        {
            return "--bench-render opens its own window and cannot be used with --headless or --screenshot";
        }

        if (options.HeavyMission && !options.BenchRender)
        {
            return "--heavy-mission is a scene for --bench-render and needs it";
        }

        // The heavy mission needs no mention, since the rule above already ties it to
        // --bench-render.
        if (options.BenchStartup && (options.Headless || options.ScreenshotPath is not null || options.BenchRender))
        {
            return "--bench-startup measures the window's first frame and cannot be used with --headless, --screenshot or --bench-render";
        }

        if (options.Demo && (options.Stage is not null || options.Season is not null || options.Vehicle is not null || options.Spawns.Count > 0 || options.DevWin))
        {
            return "--demo shows the renderer's demo scene and cannot be used with --stage, --season, --vehicle, --spawn or --dev-win";
        }

        // Either of the two is enough: a headless run, or developer mode in a window.
        if (options.DevGodmode && !options.Headless && !options.Dev)
        {
            return "--dev-godmode is a developer's tool and needs --headless or --dev";
        }

        if (options.DevGodmode && (options.Demo || options.Campaign))
        {
            return "--dev-godmode keeps the craft alive in a mission and cannot be used with --demo or --campaign";
        }

        if (options.Campaign && !options.Headless)
        {
            return "--campaign flies the stages without a window and needs --headless";
        }

        // --season, --seeds, --seconds and --report are not in the list, so a campaign may carry
        // them.
        if (options.Campaign && (options.Stage is not null || options.Vehicle is not null || options.Spawns.Count > 0 || options.DevWin
            || options.Autopilot || options.ReplayPath is not null || options.RecordPath is not null || options.Frames is not null || options.Seed is not null))
        {
            return "--campaign flies every stage itself and cannot be used with --stage, --vehicle, --spawn, --dev-win, --autopilot, --replay, --record, --frames or --seed";
        }

        // The 'or' belongs to the pattern, so this reads as campaign and (tutorial or survival). A
        // season that was not given is null, matches neither, and passes.
        if (options.Campaign && options.Season is SeasonId.Tutorial or SeasonId.Survival)
        {
            return "--campaign: --season must be 1 or 2";
        }

        if (options.Seeds is not null && !options.Campaign)
        {
            return "--seeds is for --campaign and needs it";
        }

        // Compares full paths, so 'run.rep' and './run.rep' count as the same file. The comparison
        // is of text and does not need the files to exist.
        if (options.ReplayPath is not null && options.RecordPath is not null
            && Path.GetFullPath(options.ReplayPath) == Path.GetFullPath(options.RecordPath))
        {
            return "--record would overwrite the --replay file it is playing";
        }

        return null;
    }

    /// <summary>
    /// Like the other checks, returns null when the value is good and the message otherwise; the
    /// out value counts just in the first case. The number style allows digits alone, so '+5',
    /// '-1', '1,000' and ' 5' are refused. A number too large for an int fails to parse and gets
    /// the same message as one out of range. Both bounds are included.
    /// </summary>
    private static string? CheckWhole(string name, string value, int min, int max, out int parsed)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out parsed) || parsed < min || parsed > max)
        {
            return $"{name}: expected a whole number from {min} to {max}, got '{value}'";
        }

        return null;
    }

    /// <summary>
    /// Takes fractions and exponents, so '1.5' and '9e1' (90) are good, with a point as the decimal
    /// sign whatever the machine's culture. The test for finite numbers is needed for NaN, which
    /// parses and would slip through both comparisons, as each of them is false for it.
    /// </summary>
    private static string? CheckSeconds(string value, out double seconds)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
            || !double.IsFinite(seconds) || seconds <= 0 || seconds > MaxSeconds)
        {
            return $"--seconds: expected a number of seconds above 0 and at most {MaxSeconds:0}, got '{value}'";
        }

        return null;
    }

    /// <summary>
    /// The full range of a long is allowed, with a leading sign and no spaces or separators.
    /// </summary>
    private static string? CheckSeed(string value, out long seed)
        => long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed)
            ? null
            : $"--seed: expected a whole number, got '{value}'";

    /// <summary>
    /// Upper and lower case are treated alike, so 'Survival' works too.
    /// </summary>
    private static string? CheckSeason(string value, out SeasonId season)
    {
        SeasonId? found = value.ToLowerInvariant() switch
        {
            "1" => SeasonId.One,
            "2" => SeasonId.Two,
            "tutorial" => SeasonId.Tutorial,
            "survival" => SeasonId.Survival,
            _ => null,
        };
        // On a refusal this is a filler for the out parameter; the message returned below keeps it
        // from being used.
        season = found ?? default;
        return found is null ? $"--season: expected 1, 2, tutorial or survival, got '{value}'" : null;
    }

    /// <summary>
    /// Checks the form of the name alone; whether such a craft exists is not known here. An empty
    /// name fails, as the pattern needs at least one character.
    /// </summary>
    private static string? CheckVehicle(string value)
        => NamePattern().IsMatch(value) ? null : $"--vehicle: expected a craft name of letters, digits, '_', '-' or '.', got '{value}'";

    /// <summary>
    /// The length test refuses a bare '.png', which has an ending but no name; 'a.png', at 5
    /// characters, is the shortest accepted.
    /// </summary>
    private static string? CheckScreenshot(string value)
        => value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && value.Length > 4 ? null : $"--screenshot: FILE must be a .png path, got '{value}'";

    /// <summary>
    /// Refuses empty or blank text. Whether the path can be read or written shows when it is used.
    /// </summary>
    private static string? CheckPath(string name, string value) => string.IsNullOrWhiteSpace(value) ? $"{name} needs a path" : null;

    private static string? CheckSpawn(string value, out SpawnRequest spawn)
    {
        spawn = default!;
        // 'max2x5' gives the template max2 and the count 5. 'dronex' has no digits after its x, so
        // all of it is the name. 'x5' would leave nothing before the x, so it too is taken whole,
        // as a template named x5.
        var match = SpawnPattern().Match(value);
        if (!match.Success)
        {
            return $"--spawn: expected TEMPLATE or TEMPLATExN (like drone or dronex5), got '{value}'";
        }

        // Stands when the text has no count; otherwise the parse below replaces it.
        var count = 1;
        // The pattern lets any run of digits through, so the range is checked here: 'dronex0' and
        // 'dronex5000' are refused, and so is a number too long for an int.
        if (match.Groups["count"].Success
            && (!int.TryParse(match.Groups["count"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out count)
                || count < 1 || count > MaxSpawnCount))
        {
            return $"--spawn: the count after 'x' must be from 1 to {MaxSpawnCount}, got '{value}'";
        }

        spawn = new SpawnRequest(match.Groups["template"].Value, count);
        return null;
    }

    [GeneratedRegex(@"^[A-Za-z0-9_.\-]+$")]
    private static partial Regex NamePattern();

    // The count is the last 'x' followed only by digits, so names that contain an x still parse.
    [GeneratedRegex(@"^(?<template>[A-Za-z0-9_.\-]+?)(?:x(?<count>[0-9]+))?$")]
    private static partial Regex SpawnPattern();

    /// <summary>The options as the library sees them, and how each value is read into <see cref="CommandLineOptions"/>.</summary>
    private sealed class Definition
    {
        /// <summary>
        /// Also tells flags from valued options: IsFlag looks a name up here.
        /// </summary>
        private readonly List<(Option<bool> Option, Action<CommandLineOptions> Set)> _flags = [];
        /// <summary>
        /// One entry for each option that takes a value, run by Read in the order in which they
        /// were registered.
        /// </summary>
        private readonly List<Action<ParseResult, CommandLineOptions>> _readers = [];

        public Definition()
        {
            // The library's own help, version and directives would answer in its words, not ours.
            Root.Options.Clear();
            Root.Directives.Clear();

            Flag("--help", o => o.Help = true);
            Flag("--headless", o => o.Headless = true);
            // The first function checks the text and returns a problem or the value, and the
            // second stores the value. The option's name is repeated in the checks that need it
            // for their message.
            Valued("--screenshot", v => (CheckScreenshot(v), v), (o, v) => o.ScreenshotPath = v);
            Valued("--frames", v => (CheckWhole("--frames", v, 1, MaxFrames, out var n), n), (o, v) => o.Frames = v);
            Valued("--seconds", v => (CheckSeconds(v, out var s), s), (o, v) => o.Seconds = v);
            Valued("--stage", v => (CheckWhole("--stage", v, 0, MaxStage, out var n), n), (o, v) => o.Stage = v);
            Valued("--season", v => (CheckSeason(v, out var s), s), (o, v) => o.Season = v);
            Valued("--vehicle", v => (CheckVehicle(v), v), (o, v) => o.Vehicle = v);
            Valued("--seed", v => (CheckSeed(v, out var s), s), (o, v) => o.Seed = v);
            Flag("--autopilot", o => o.Autopilot = true);
            // Registered by hand and not through Valued, which holds one value at most. Each
            // --spawn takes a single argument: 'drone wasp' after one of them leaves 'wasp' over,
            // and FirstError refuses it.
            Spawn = new Option<List<SpawnRequest>>("--spawn")
            {
                Arity = ArgumentArity.OneOrMore,
                AllowMultipleArgumentsPerToken = false,
                CustomParser = result =>
                {
                    // The values of all --spawn options arrive here together, so '--spawn dronex5
                    // --spawn wasp' gives two requests in the order typed.
                    var spawns = new List<SpawnRequest>();
                    foreach (var token in result.Tokens)
                    {
                        var problem = CheckSpawn(token.Value, out var spawn);
                        if (problem is not null)
                        {
                            result.AddError(problem);
                            // Stops at the first bad value. The partial list is not used, because
                            // the added error makes Parse return before Read.
                            return spawns;
                        }

                        spawns.Add(spawn);
                    }

                    return spawns;
                },
            };
            Root.Options.Add(Spawn);
            // Without any --spawn the value can be null, which adds nothing to the list.
            _readers.Add((parsed, o) => o.Spawns.AddRange(parsed.GetValue(Spawn) ?? []));
            Valued("--report", v => (CheckPath("--report", v), v), (o, v) => o.ReportPath = v);
            Valued("--record", v => (CheckPath("--record", v), v), (o, v) => o.RecordPath = v);
            Valued("--replay", v => (CheckPath("--replay", v), v), (o, v) => o.ReplayPath = v);
            Valued("--profile", v => (CheckPath("--profile", v), v), (o, v) => o.ProfileDirectory = v);
            Flag("--campaign", o => o.Campaign = true);
            Valued("--seeds", v => (CheckWhole("--seeds", v, 1, MaxSeeds, out var n), n), (o, v) => o.Seeds = v);
            Flag("--demo", o => o.Demo = true);
            Flag("--dev", o => o.Dev = true);
            Flag("--dev-log", o => o.DevLog = true);
            Flag("--dev-win", o => o.DevWin = true);
            Flag("--dev-godmode", o => o.DevGodmode = true);
            Flag("--bench-render", o => o.BenchRender = true);
            Flag("--heavy-mission", o => o.HeavyMission = true);
            Flag("--bench-startup", o => o.BenchStartup = true);
        }

        /// <summary>
        /// Set by its initializer, which runs before the constructor's body, so options can be
        /// added there from the start.
        /// </summary>
        public RootCommand Root { get; } = new("Ringfire");

        public Option<List<SpawnRequest>> Spawn { get; }

        public bool IsFlag(string name) => _flags.Exists(f => f.Option.Name == name);

        /// <summary>
        /// True for any registered option that is not a flag, --spawn included, and false for
        /// unknown names, which are left for FirstError to report.
        /// </summary>
        public bool IsValued(string name) => !IsFlag(name) && Root.Options.Any(o => o.Name == name);

        /// <summary>
        /// To be called after FirstError has found nothing. An option that was not given leaves its
        /// property at the default.
        /// </summary>
        public CommandLineOptions Read(ParseResult parsed)
        {
            var options = new CommandLineOptions();
            foreach (var (option, set) in _flags)
            {
                if (parsed.GetValue(option))
                {
                    set(options);
                }
            }

            foreach (var read in _readers)
            {
                read(parsed, options);
            }

            return options;
        }

        private void Flag(string name, Action<CommandLineOptions> set)
        {
            // With no arguments allowed, a flag does not swallow what follows it: in '--headless
            // true' the 'true' is left over and refused.
            var option = new Option<bool>(name) { Arity = ArgumentArity.Zero };
            Root.Options.Add(option);
            _flags.Add((option, set));
        }

        // A valued option holds at most one value; the check turns the text into it or words why it cannot.
        private void Valued<T>(string name, Func<string, (string? Problem, T Value)> check, Action<CommandLineOptions, T> set)
        {
            // The wrapper tells a value that was not given from one that equals the type's
            // default: '--stage 0' is the tutorial, while no --stage at all must leave Stage null.
            // A plain int would be 0 in both cases.
            var option = new Option<Optional<T>>(name)
            {
                Arity = ArgumentArity.ExactlyOne,
                CustomParser = result =>
                {
                    // A missing or repeated value gets no message here; FirstError words those
                    // cases from the token counts.
                    if (result.Tokens.Count != 1)
                    {
                        return default;
                    }

                    var (problem, value) = check(result.Tokens[0].Value);
                    if (problem is not null)
                    {
                        // Marks the parse as failed with the check's own words, which FirstError
                        // then finds among the errors.
                        result.AddError(problem);
                        return default;
                    }

                    return new Optional<T>(value);
                },
            };
            Root.Options.Add(option);
            // Runs later, in Read; it captures the option and the setter, so the pair stays
            // matched without a lookup by name.
            _readers.Add((parsed, o) =>
            {
                if (parsed.GetValue(option) is { HasValue: true } given)
                {
                    set(o, given.Value);
                }
            });
        }
    }

    // The default (an option not given, or refused) has no value: only the constructor sets HasValue.
    private readonly record struct Optional<T>(T Value)
    {
        public bool HasValue { get; } = true;
    }
}
