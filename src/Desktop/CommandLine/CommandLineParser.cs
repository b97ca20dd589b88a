using System.Globalization;
using System.Text.RegularExpressions;

namespace Ringfire.Desktop.CommandLine;

internal static partial class CommandLineParser
{
    public const int MaxFrames = 10_000_000;
    public const double MaxSeconds = 86_400;
    public const int MaxStage = 101;
    public const int MaxSpawnCount = 1_000;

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
          --report FILE         write a JSON report of a headless mission to FILE ('-' for
                                standard output)
          --profile DIR         keep progress in DIR (also RINGFIRE_PROFILE;
                                default $XDG_DATA_HOME/ringfire or ~/.local/share/ringfire)
          --dev-log             print detailed host and graphics messages
          --dev-win             win each mission 3 s after it starts (to see what follows a win)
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

    private static readonly HashSet<string> s_flagOptions = ["--headless", "--dev-log", "--dev-win", "--help", "--autopilot", "--bench-render", "--heavy-mission", "--bench-startup"];

    private static readonly HashSet<string> s_valuedOptions =
    [
        "--screenshot", "--frames", "--seconds", "--profile", "--stage", "--season",
        "--vehicle", "--seed", "--report", "--spawn",
    ];

    public static CommandLineParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return CommandLineParseResult.Fail($"unexpected argument '{arg}'");
            }

            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? arg : arg[..equals];
            string? inlineValue = equals < 0 ? null : arg[(equals + 1)..];

            if (s_flagOptions.Contains(name))
            {
                if (inlineValue is not null)
                {
                    return CommandLineParseResult.Fail($"{name} takes no value");
                }
            }
            else if (!s_valuedOptions.Contains(name))
            {
                return CommandLineParseResult.Fail($"unknown option '{name}'");
            }

            if (name != "--spawn" && !seen.Add(name))
            {
                return CommandLineParseResult.Fail($"{name} is given more than once");
            }

            string value = "";
            if (s_valuedOptions.Contains(name))
            {
                if (inlineValue is not null)
                {
                    value = inlineValue;
                }
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    value = args[++i];
                }
                else
                {
                    return CommandLineParseResult.Fail($"{name} needs a value");
                }
            }

            var error = Apply(options, name, value);
            if (error is not null)
            {
                return CommandLineParseResult.Fail(error);
            }
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            return CommandLineParseResult.Fail("--screenshot needs a window and cannot be used with --headless");
        }

        if (options.BenchRender && (options.Headless || options.ScreenshotPath is not null))
        {
            return CommandLineParseResult.Fail("--bench-render opens its own window and cannot be used with --headless or --screenshot");
        }

        if (options.HeavyMission && !options.BenchRender)
        {
            return CommandLineParseResult.Fail("--heavy-mission is a scene for --bench-render and needs it");
        }

        if (options.BenchStartup && (options.Headless || options.ScreenshotPath is not null || options.BenchRender))
        {
            return CommandLineParseResult.Fail("--bench-startup measures the window's first frame and cannot be used with --headless, --screenshot or --bench-render");
        }

        return CommandLineParseResult.Ok(options);
    }

    private static string? Apply(CommandLineOptions options, string name, string value)
    {
        switch (name)
        {
            case "--help":
                options.Help = true;
                return null;
            case "--headless":
                options.Headless = true;
                return null;
            case "--dev-log":
                options.DevLog = true;
                return null;
            case "--autopilot":
                options.Autopilot = true;
                return null;
            case "--dev-win":
                options.DevWin = true;
                return null;
            case "--bench-render":
                options.BenchRender = true;
                return null;
            case "--heavy-mission":
                options.HeavyMission = true;
                return null;
            case "--bench-startup":
                options.BenchStartup = true;
                return null;
            case "--screenshot":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.Length == 4)
                {
                    return $"--screenshot: FILE must be a .png path, got '{value}'";
                }

                options.ScreenshotPath = value;
                return null;
            case "--report":
                return RequirePath(name, value, path => options.ReportPath = path);
            case "--profile":
                return RequirePath(name, value, path => options.ProfileDirectory = path);
            case "--frames":
                return ParseWhole(name, value, 1, MaxFrames, n => options.Frames = n);
            case "--stage":
                return ParseWhole(name, value, 0, MaxStage, n => options.Stage = n);
            case "--seconds":
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                    || !double.IsFinite(seconds) || seconds <= 0 || seconds > MaxSeconds)
                {
                    return $"--seconds: expected a number of seconds above 0 and at most {MaxSeconds:0}, got '{value}'";
                }

                options.Seconds = seconds;
                return null;
            case "--seed":
                if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    return $"--seed: expected a whole number, got '{value}'";
                }

                options.Seed = seed;
                return null;
            case "--season":
                SeasonId? season = value.ToLowerInvariant() switch
                {
                    "1" => SeasonId.One,
                    "2" => SeasonId.Two,
                    "tutorial" => SeasonId.Tutorial,
                    "survival" => SeasonId.Survival,
                    _ => null,
                };
                if (season is null)
                {
                    return $"--season: expected 1, 2, tutorial or survival, got '{value}'";
                }

                options.Season = season;
                return null;
            case "--vehicle":
                if (!NamePattern().IsMatch(value))
                {
                    return $"--vehicle: expected a craft name of letters, digits, '_', '-' or '.', got '{value}'";
                }

                options.Vehicle = value;
                return null;
            case "--spawn":
                return ParseSpawn(options, value);
            default:
                return $"unknown option '{name}'";
        }
    }

    private static string? ParseSpawn(CommandLineOptions options, string value)
    {
        var match = SpawnPattern().Match(value);
        if (!match.Success)
        {
            return $"--spawn: expected TEMPLATE or TEMPLATExN (like drone or dronex5), got '{value}'";
        }

        var count = 1;
        if (match.Groups["count"].Success
            && (!int.TryParse(match.Groups["count"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out count)
                || count < 1 || count > MaxSpawnCount))
        {
            return $"--spawn: the count after 'x' must be from 1 to {MaxSpawnCount}, got '{value}'";
        }

        options.Spawns.Add(new SpawnRequest(match.Groups["template"].Value, count));
        return null;
    }

    private static string? RequirePath(string name, string value, Action<string> assign)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return $"{name} needs a path";
        }

        assign(value);
        return null;
    }

    private static string? ParseWhole(string name, string value, int min, int max, Action<int> assign)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            return $"{name}: expected a whole number from {min} to {max}, got '{value}'";
        }

        assign(n);
        return null;
    }

    [GeneratedRegex(@"^[A-Za-z0-9_.\-]+$")]
    private static partial Regex NamePattern();

    // The count is the last 'x' followed only by digits, so names that contain an x still parse.
    [GeneratedRegex(@"^(?<template>[A-Za-z0-9_.\-]+?)(?:x(?<count>[0-9]+))?$")]
    private static partial Regex SpawnPattern();
}
