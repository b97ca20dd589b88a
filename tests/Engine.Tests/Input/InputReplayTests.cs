/*
 * Checks the text format that records input and plays it back. ReplayRecorder writes the changes
 * of each frame as numbered lines, InputReplay.Parse turns the text into a replay or an error
 * naming the bad line, and ReplayPlayer applies it to another InputState. On both sides BeginFrame
 * comes first and the writes follow, and a recorder captures after the writes. Frame numbers start
 * at 1, and Describe turns a state into text so that two runs can be compared frame by frame.
 */
using System.Numerics;
using Ringfire.Engine.Input;

namespace Ringfire.Engine.Tests.Input;

public class InputReplayTests
{
    /// <summary>
    /// None is left out because it stands for no key, and the parser refuses it by name.
    /// </summary>
    private static readonly Key[] s_keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    // Each frame's writes to the state, as a device host would make them.
    private static readonly Action<InputState>[] s_frames =
    [
        s => { s.SetScreenSize(1920, 1080); s.SetKey(Key.Enter, true); s.SetMousePosition(new Vector2(10.25f, 700.5f)); },
        s => { s.SetKey(Key.Enter, false); s.SetKey(Key.Space, true); s.SetKey(Key.Space, false); },
        s => { s.SetMouseButton(MouseButton.Left, true); s.SetTouches([new Touch(3, new Vector2(1, 2))]); },
        s => { s.SetMouseButton(MouseButton.Left, false); s.SetMouseButton(MouseButton.Left, true); s.SetTouches([new Touch(3, new Vector2(5, 2)), new Touch(0, Vector2.One)]); },
        s => { s.SetTouches([new Touch(0, Vector2.One)]); s.SetGamepadButton(1, GamepadButton.Start, true); s.SetGamepadAxis(1, GamepadAxis.LeftY, -0.7f); },
        s => { s.SetTouches([]); s.SetGamepadButton(1, GamepadButton.A, true); s.SetGamepadButton(1, GamepadButton.A, false); },
        s => s.SetGamepadConnected(1, false),
        s => { },
        s => { s.SetKey(Key.F11, true); s.SetGamepadConnected(0, true); },
    ];

    [Fact]
    public void A_recorded_run_plays_back_to_the_same_input_every_frame()
    {
        var recorded = new InputState();
        var file = new MemoryStream();
        var seen = new List<string>();
        using (var recorder = new ReplayRecorder(file))
        {
            foreach (var write in s_frames)
            {
                recorded.BeginFrame();
                write(recorded);
                // Has to come after the writes and before the next BeginFrame, which would clear
                // the edges that belong to this frame.
                recorder.Capture(recorded);
                seen.Add(Describe(recorded));
            }
        }

        // Read only after the recorder is disposed, so its output is complete. ToArray works even
        // on a closed MemoryStream.
        var text = System.Text.Encoding.UTF8.GetString(file.ToArray());
        var replay = InputReplay.Parse(new StringReader(text), "run.txt", out var error);
        Assert.Null(error);
        var played = new InputState();
        var player = new ReplayPlayer(replay!);
        var replayed = new List<string>();
        for (var i = 0; i < s_frames.Length; i++)
        {
            played.BeginFrame();
            player.Write(played);
            replayed.Add(Describe(played));
        }

        // Compares frame by frame, so an event played one frame early or late fails even if the
        // final state is right.
        Assert.Equal(seen, replayed);
        Assert.True(player.Finished);
        // Both events must be written, in order. The key is up before and after frame 2, so a
        // recorder that looked only at held keys would write nothing for this tap.
        Assert.Contains("2 key Space down\n2 key Space up\n", text, StringComparison.Ordinal);
        Assert.Contains("4 button left up\n4 button left down\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_hand_written_replay_acts_on_its_frames_and_then_holds_still()
    {
        // Also exercises what the parser lets through: comment lines, key names in another case,
        // leading spaces, and several events on the same frame. The raw string drops the common
        // indentation, so only the pad line keeps two spaces.
        const string text = """
            # press Enter on the third frame, let go on the fourth
            3 key enter down
            4 key Enter up
              4 pad 0 DpadDown down
            4 mouse 640 360
            """;
        var replay = InputReplay.Parse(new StringReader(text), "hand.txt", out var error);
        Assert.Null(error);
        Assert.Equal(4, replay!.LastFrame);

        var input = new InputState();
        var player = new ReplayPlayer(replay);
        var enterDownFrames = new List<int>();
        // Runs two frames past the last event to show that the player then changes nothing: the
        // pad button stays held and Enter does not fire again.
        for (var frame = 1; frame <= 6; frame++)
        {
            input.BeginFrame();
            player.Write(input);
            if (input.GetKeyDown(Key.Enter))
            {
                enterDownFrames.Add(frame);
            }
        }

        Assert.Equal([3], enterDownFrames);
        Assert.False(input.GetKey(Key.Enter));
        Assert.True(input.GetGamepadButton(0, GamepadButton.DpadDown));
        Assert.Equal(new Vector2(640, 360), input.MousePosition);
    }

    /// <summary>
    /// Line numbers start at 1 and count blank and comment lines, so in the third case the bad line
    /// is number 4. Frames may repeat but not go backwards. Names, numbers and ranges are checked
    /// while parsing, so a bad file yields no replay at all instead of failing halfway through a
    /// run.
    /// </summary>
    [Theory]
    [InlineData("1 key Enter down\n0 key Enter up", 2, "expected a frame number of 1 or more first, got '0'")]
    [InlineData("x key Enter down", 1, "expected a frame number")]
    [InlineData("5 key A down\n\n# note\n4 key A up", 4, "frame 4 comes after frame 5")]
    [InlineData("7", 1, "expected what happens after the frame number")]
    [InlineData("7 jump", 1, "unknown event 'jump'")]
    [InlineData("7 key Entr down", 1, "unknown key 'Entr'")]
    [InlineData("7 key None down", 1, "unknown key 'None'")]
    [InlineData("7 key Enter pressed", 1, "expected down or up, got 'pressed'")]
    [InlineData("7 key Enter", 1, "expected 'key NAME down'")]
    [InlineData("7 mouse 10", 1, "expected 'mouse X Y'")]
    [InlineData("7 mouse 10 NaN", 1, "Y must be a number, got 'NaN'")]
    [InlineData("7 button thumb down", 1, "unknown mouse button 'thumb'")]
    [InlineData("7 touch -1 5 5", 1, "expected 'touch FINGER X Y'")]
    [InlineData("7 touch 2 sideways", 1, "expected 'touch 2 up' or a position")]
    [InlineData("7 pad 4 a down", 1, "with N from 0 to 3")]
    [InlineData("7 pad 0 z down", 1, "unknown pad button or axis 'z'")]
    [InlineData("7 pad 0 leftx 1.5", 1, "the axis value must be from -1 to 1")]
    [InlineData("7 pad 0 asleep", 1, "expected connected or disconnected")]
    [InlineData("7 screen 0 720", 1, "expected 'screen WIDTH HEIGHT'")]
    public void A_bad_line_is_named_by_file_and_line(string text, int line, string message)
    {
        var replay = InputReplay.Parse(new StringReader(text), "bad.txt", out var error);

        Assert.Null(replay);
        Assert.StartsWith($"bad.txt:{line}: ", error, StringComparison.Ordinal);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void More_fingers_down_than_the_input_holds_is_refused_but_lifted_ones_make_room()
    {
        // Fills every finger slot on frame 1, one line per finger, with ids from 0 to MaxFingers -
        // 1.
        var lines = string.Join('\n', Enumerable.Range(0, InputReplay.MaxFingers).Select(f => $"1 touch {f} 1 1"));
        // Lifting finger 0 frees a slot in the same frame before finger 99 lands. The limit is on
        // how many fingers are down, not on the size of an id.
        Assert.NotNull(InputReplay.Parse(new StringReader(lines + "\n2 touch 0 up\n2 touch 99 1 1"), "ok.txt", out _));

        Assert.Null(InputReplay.Parse(new StringReader(lines + "\n2 touch 99 1 1"), "many.txt", out var error));
        // The first MaxFingers lines are accepted, so the error belongs to the line right after
        // them.
        Assert.StartsWith($"many.txt:{InputReplay.MaxFingers + 1}: ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds one line of text from the public getters, so a failed comparison shows what differs.
    /// It reads only what is listed here: input added to the state later, or a pad axis other than
    /// the left stick's, goes unchecked until it is added.
    /// </summary>
    private static string Describe(InputState state)
    {
        var parts = new List<string> { $"screen {state.ScreenWidth}x{state.ScreenHeight}", $"mouse {state.MousePosition}" };
        foreach (var key in s_keys)
        {
            // Testing the edges as well as the held state keeps a key released in this frame, or
            // tapped within it, in the text. Idle keys are skipped to keep the text short.
            if (state.GetKey(key) || state.GetKeyDown(key) || state.GetKeyUp(key))
            {
                parts.Add($"{key} {state.GetKey(key)} {state.GetKeyDown(key)} {state.GetKeyUp(key)}");
            }
        }

        foreach (var button in Enum.GetValues<MouseButton>())
        {
            parts.Add($"{button} {state.GetMouseButton(button)} {state.GetMouseButtonDown(button)} {state.GetMouseButtonUp(button)}");
        }

        // Touches are listed by index, not sorted by finger, so playback must also reproduce their
        // order.
        for (var i = 0; i < state.TouchCount; i++)
        {
            parts.Add(state.GetTouch(i).ToString());
        }

        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            parts.Add($"pad {pad} {state.IsGamepadConnected(pad)} {state.GetGamepadAxis(pad, GamepadAxis.LeftX)} {state.GetGamepadAxis(pad, GamepadAxis.LeftY)}");
            foreach (var button in Enum.GetValues<GamepadButton>())
            {
                if (state.GetGamepadButton(pad, button) || state.GetGamepadButtonDown(pad, button) || state.GetGamepadButtonUp(pad, button))
                {
                    parts.Add($"pad {pad} {button} {state.GetGamepadButton(pad, button)} {state.GetGamepadButtonDown(pad, button)} {state.GetGamepadButtonUp(pad, button)}");
                }
            }
        }

        return string.Join("; ", parts);
    }
}
