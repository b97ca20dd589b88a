/*
 * Turns a text script of input changes into an ordered list of events that can be played back
 * frame by frame. Parsing goes line by line: the frame number is checked first, then the second
 * word selects a parser for that kind of event. These parsers share one convention, returning null
 * on success or a description of the problem, and the public entry point adds the name and line
 * number and stops at the first bad line. Two things carry over between lines: the last frame
 * seen, which enforces the order, and the set of fingers down, which enforces the touch limit.
 */
using System.Globalization;

namespace Ringfire.Engine.Input;

/// <summary>
/// A recorded or hand-written run of input: plain text, one change a line, the frame number first (frame 1 is the
/// first frame of the run), frames never going back. Blank lines and lines starting with '#' are skipped.
/// <code>
/// 120 key Enter down
/// 121 key Enter up
/// 300 mouse 640 360          (pixels from the picture's lower-left corner, y up)
/// 301 button left down       (left, right or middle; then up)
/// 302 touch 0 200 100        (finger 0 down or moved there; "touch 0 up" lifts it)
/// 400 pad 0 a down           (pad 0-3; dpadup ... start, back, leftshoulder, rightshoulder)
/// 401 pad 0 leftx -0.5       (leftx or lefty, -1 to 1, up is +1)
/// 402 pad 0 disconnected     (or connected)
/// 1 screen 1280 720          (the picture's size in pixels)
/// </code>
/// </summary>
public sealed class InputReplay
{
    /// <summary>Fingers a replay may use at once.</summary>
    public const int MaxFingers = 10;
    /// <summary>The largest picture side a replay may name, in pixels.</summary>
    public const int MaxScreenSide = 16384;

    /// <summary>
    /// Private, so instances come only from parsing and the frame order and value limits are
    /// already checked.
    /// </summary>
    private InputReplay(ReplayEvent[] events) => EventArray = events;

    /// <summary>The lines in file order, which is frame order.</summary>
    public IReadOnlyList<ReplayEvent> Events => EventArray;

    /// <summary>
    /// The same array backs the public list, so writing to an element here would change what that
    /// list shows.
    /// </summary>
    internal ReplayEvent[] EventArray { get; }

    /// <summary>The frame of the last line; 0 for a replay with none.</summary>
    public int LastFrame => Events.Count == 0 ? 0 : Events[^1].Frame;

    /// <summary>Reads a replay; on a bad line returns null with <paramref name="error"/> as <c>name:line: what is wrong</c>.</summary>
    public static InputReplay? Parse(TextReader reader, string name, out string? error)
    {
        var events = new List<ReplayEvent>();
        var fingersDown = new HashSet<int>();
        var lineNumber = 0;
        var lastFrame = 0;
        while (reader.ReadLine() is { } line)
        {
            // Counted before the skip below, so blank and comment lines are included and the
            // reported number matches a text editor's.
            lineNumber++;
            // Trimming first lets an indented '#' still start a comment, and ensures that a line
            // that gets past the check holds at least one word, which ParseLine relies on when it
            // reads the first one.
            var text = line.Trim();
            if (text.Length == 0 || text[0] == '#')
            {
                continue;
            }

            // A null separator splits on any whitespace, so tabs and aligned columns work. A '#'
            // after an event is just another word, so "120 key Enter down # jump" fails the word
            // count.
            var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var problem = ParseLine(words, lastFrame, fingersDown, out var parsed);
            if (problem is not null)
            {
                error = $"{name}:{lineNumber}: {problem}";
                return null;
            }

            lastFrame = parsed.Frame;
            events.Add(parsed);
        }

        error = null;
        return new InputReplay([.. events]);
    }

    /// <summary>Reads the replay file at <paramref name="path"/>; an unreadable file is an error like a bad line, without the line.</summary>
    public static InputReplay? Load(string path, out string? error)
    {
        try
        {
            using var reader = new StreamReader(path);
            // The reader is consumed inside the try, so a read that fails halfway also ends as an
            // error and the events gathered so far are dropped.
            return Parse(reader, path, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: cannot read the replay ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Returns null when the event is usable. With a problem, the event may be empty or partly
    /// filled and must be ignored.
    /// </summary>
    private static string? ParseLine(string[] words, int lastFrame, HashSet<int> fingersDown, out ReplayEvent parsed)
    {
        parsed = default;
        // NumberStyles.None accepts digits only, so "+5" and "-1" fail here, as does a number too
        // large for an int.
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            return $"expected a frame number of 1 or more first, got '{words[0]}'";
        }

        // Equal frames pass, so several changes can share a frame: 120, 120, 121 is accepted, 120,
        // 119 is not.
        if (frame < lastFrame)
        {
            return $"frame {frame} comes after frame {lastFrame}; frames must not go back";
        }

        if (words.Length < 2)
        {
            return "expected what happens after the frame number: key, mouse, button, touch, pad or screen";
        }

        var what = words[1];
        // With exactly two words this is an empty span, which the parsers reject through their own
        // length checks.
        var rest = words.AsSpan(2);
        return what.ToLowerInvariant() switch
        {
            ReplayNames.Key => ParseKey(frame, rest, out parsed),
            ReplayNames.Mouse => ParseMouse(frame, rest, out parsed),
            ReplayNames.Button => ParseButton(frame, rest, out parsed),
            ReplayNames.Touch => ParseTouch(frame, rest, fingersDown, out parsed),
            ReplayNames.Pad => ParsePad(frame, rest, out parsed),
            ReplayNames.Screen => ParseScreen(frame, rest, out parsed),
            _ => $"unknown event '{what}'; expected key, mouse, button, touch, pad or screen",
        };
    }

    private static string? ParseKey(int frame, ReadOnlySpan<string> words, out ReplayEvent parsed)
    {
        parsed = default;
        if (words.Length != 2)
        {
            return "expected 'key NAME down' or 'key NAME up'";
        }

        var key = ReplayNames.Find(ReplayNames.KeyNames, words[0]);
        if (key < 0)
        {
            return $"unknown key '{words[0]}' (keys are named like A, Digit1, Enter, Space, Escape, Left, F11)";
        }

        // The event is built even when the direction is wrong; the returned problem makes the
        // caller discard it.
        var problem = ParseDirection(words[1], out var down);
        parsed = new ReplayEvent(frame, ReplayEventKind.Key, key, 0, down, 0, 0);
        return problem;
    }

    private static string? ParseMouse(int frame, ReadOnlySpan<string> words, out ReplayEvent parsed)
    {
        parsed = default;
        if (words.Length != 2)
        {
            return "expected 'mouse X Y'";
        }

        // Needs a starting value because ?? skips the second call when X is bad, leaving y unset.
        // Only the first bad coordinate is reported.
        var y = 0f;
        var problem = ParseNumber(words[0], "X", out var x) ?? ParseNumber(words[1], "Y", out y);
        parsed = new ReplayEvent(frame, ReplayEventKind.MousePosition, 0, 0, false, x, y);
        return problem;
    }

    private static string? ParseButton(int frame, ReadOnlySpan<string> words, out ReplayEvent parsed)
    {
        parsed = default;
        if (words.Length != 2)
        {
            return "expected 'button left|right|middle down|up'";
        }

        var button = ReplayNames.Find(ReplayNames.MouseButtonNames, words[0]);
        if (button < 0)
        {
            return $"unknown mouse button '{words[0]}'; expected left, right or middle";
        }

        var problem = ParseDirection(words[1], out var down);
        parsed = new ReplayEvent(frame, ReplayEventKind.MouseButton, button, 0, down, 0, 0);
        return problem;
    }

    private static string? ParseTouch(int frame, ReadOnlySpan<string> words, HashSet<int> fingersDown, out ReplayEvent parsed)
    {
        parsed = default;
        // The length test must come first, as it guards the read of the first word. Digits-only
        // parsing rules out negative finger numbers.
        if (words.Length is not (2 or 3) || !int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var finger))
        {
            return "expected 'touch FINGER X Y' or 'touch FINGER up' with a finger number of 0 or more";
        }

        if (words.Length == 2)
        {
            if (!words[1].Equals(ReplayNames.Up, StringComparison.OrdinalIgnoreCase))
            {
                return $"expected 'touch {finger} up' or a position, got '{words[1]}'";
            }

            // Lifting a finger that is not down is accepted and still yields an event.
            fingersDown.Remove(finger);
            parsed = new ReplayEvent(frame, ReplayEventKind.TouchUp, finger, 0, false, 0, 0);
            return null;
        }

        var y = 0f;
        var problem = ParseNumber(words[1], "X", out var x) ?? ParseNumber(words[2], "Y", out y);
        // The order of these tests matters. A bad position never registers the finger, and Add
        // returns false for one already down, so moves are not counted again. With ten down, an
        // eleventh raises the count to 11 and fails. The limit is on the count, so finger 25 alone
        // is fine.
        if (problem is null && fingersDown.Add(finger) && fingersDown.Count > MaxFingers)
        {
            return $"finger {finger} would be touch number {fingersDown.Count}; at most {MaxFingers} fingers can be down";
        }

        parsed = new ReplayEvent(frame, ReplayEventKind.TouchDown, finger, 0, true, x, y);
        return problem;
    }

    private static string? ParsePad(int frame, ReadOnlySpan<string> words, out ReplayEvent parsed)
    {
        parsed = default;
        // No lower bound is needed, since the digits-only parse cannot give a negative pad.
        if (words.Length is not (2 or 3)
            || !int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var pad) || pad >= InputState.MaxGamepads)
        {
            return $"expected 'pad N BUTTON down|up', 'pad N AXIS VALUE' or 'pad N connected|disconnected' with N from 0 to {InputState.MaxGamepads - 1}";
        }

        if (words.Length == 2)
        {
            var connected = words[1].Equals(ReplayNames.Connected, StringComparison.OrdinalIgnoreCase);
            if (!connected && !words[1].Equals(ReplayNames.Disconnected, StringComparison.OrdinalIgnoreCase))
            {
                return $"expected connected or disconnected after 'pad {pad}', got '{words[1]}'";
            }

            parsed = new ReplayEvent(frame, ReplayEventKind.PadConnected, pad, 0, connected, 0, 0);
            return null;
        }

        // Axis names are tried before button names, as both forms have three words and differ only
        // in this one.
        var axis = ReplayNames.Find(ReplayNames.PadAxisNames, words[1]);
        if (axis >= 0)
        {
            var problem = ParseNumber(words[2], "the axis value", out var value);
            // Out-of-range values are refused, whereas InputState.SetGamepadAxis clamps them. The
            // null test keeps the "must be a number" message from being replaced.
            if (problem is null && (value < -1f || value > 1f))
            {
                problem = $"the axis value must be from -1 to 1, got '{words[2]}'";
            }

            parsed = new ReplayEvent(frame, ReplayEventKind.PadAxis, pad, axis, false, value, 0);
            return problem;
        }

        var button = ReplayNames.Find(ReplayNames.PadButtonNames, words[1]);
        if (button < 0)
        {
            return $"unknown pad button or axis '{words[1]}'; expected one of {string.Join(", ", ReplayNames.PadButtonNames)}, {string.Join(", ", ReplayNames.PadAxisNames)}";
        }

        var directionProblem = ParseDirection(words[2], out var down);
        parsed = new ReplayEvent(frame, ReplayEventKind.PadButton, pad, button, down, 0, 0);
        return directionProblem;
    }

    private static string? ParseScreen(int frame, ReadOnlySpan<string> words, out ReplayEvent parsed)
    {
        parsed = default;
        if (words.Length != 2
            || !int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < 1 || height < 1 || width > MaxScreenSide || height > MaxScreenSide)
        {
            return $"expected 'screen WIDTH HEIGHT' in whole pixels from 1 to {MaxScreenSide}";
        }

        // Width and height travel in the event's two float fields, which hold whole numbers up to
        // MaxScreenSide exactly.
        parsed = new ReplayEvent(frame, ReplayEventKind.ScreenSize, 0, 0, false, width, height);
        return null;
    }

    private static string? ParseDirection(string word, out bool down)
    {
        down = word.Equals(ReplayNames.Down, StringComparison.OrdinalIgnoreCase);
        // An unknown word also leaves down false, so callers must check the returned problem to
        // tell it from "up".
        return down || word.Equals(ReplayNames.Up, StringComparison.OrdinalIgnoreCase) ? null : $"expected down or up, got '{word}'";
    }

    private static string? ParseNumber(string word, string what, out float value)
    {
        // Signs, decimal points and exponents are allowed, always with '.' whatever the machine's
        // culture, so "1,5" fails. The finite check turns away "NaN" and "Infinity", which parse
        // successfully.
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return null;
        }

        return $"{what} must be a number, got '{word}'";
    }
}
