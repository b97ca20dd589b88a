/*
 * Plays the host's part against InputState: a test opens a frame with BeginFrame, pushes raw key,
 * mouse, touch or screen values through the Set methods, then reads back what game code would see.
 * BeginFrame has to come before that frame's Set calls, because it is the point where edges such
 * as GetKeyDown expire while held keys and the pointer position carry over. Tests that count
 * errors or step the simulation take the State of an InputSystem added to a World, so reports can
 * be read from world.Log.
 */
using System.Numerics;
using Ringfire.Engine.Input;

namespace Ringfire.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Key_press_is_reported_only_in_its_first_frame_and_release_only_in_its_frame()
    {
        var input = new InputState();

        input.BeginFrame();
        input.SetKey(Key.Space, true);
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.GetKeyUp(Key.Space));

        // A polling host reports the key as still down; an event host says nothing. Neither is a new press.
        input.BeginFrame();
        input.SetKey(Key.Space, true);
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        input.BeginFrame();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));

        input.BeginFrame();
        // The release edge and the cleared held state must both show in the frame of the call, not
        // one frame later.
        input.SetKey(Key.Space, false);
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));

        input.BeginFrame();
        Assert.False(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Enter));
    }

    [Fact]
    public void A_tap_within_one_frame_reports_both_edges()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetKey(Key.Enter, true);
        // Press and release land in the same frame, so the key is up at both ends of it. Edges
        // therefore have to be recorded as SetKey is called; comparing the held state between
        // frames would lose the tap.
        input.SetKey(Key.Enter, false);
        input.SetMouseButton(MouseButton.Left, true);
        input.SetMouseButton(MouseButton.Left, false);

        Assert.True(input.GetKeyDown(Key.Enter));
        Assert.True(input.GetKeyUp(Key.Enter));
        Assert.False(input.GetKey(Key.Enter));
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void Mouse_buttons_have_their_own_edges_and_position_is_kept_between_frames()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetMouseButton(MouseButton.Right, true);
        input.SetMousePosition(new Vector2(10f, 700f));

        Assert.True(input.GetMouseButtonDown(MouseButton.Right));
        Assert.False(input.GetMouseButton(MouseButton.Left));
        Assert.False(input.GetMouseButton(MouseButton.Middle));

        // No mouse call follows this BeginFrame, so the reads below show what survives by itself:
        // the button stays held and the position stays put, while the press edge is gone.
        input.BeginFrame();
        Assert.False(input.GetMouseButtonDown(MouseButton.Right));
        Assert.True(input.GetMouseButton(MouseButton.Right));
        Assert.Equal(new Vector2(10f, 700f), input.MousePosition);
    }

    /// <summary>
    /// Keys in a row are held together. Opposites cancel (A and D give 0), two keys for one
    /// direction count once (D and Right give 1, not 2), and a diagonal is not scaled to unit
    /// length: A and W give (-1, 1). Space in the last row shows that a key bound to neither axis
    /// changes nothing.
    /// </summary>
    [Theory]
    // held, horizontal, vertical
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.D, Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.W }, -1f, 1f)]
    [InlineData(new[] { Key.Left, Key.Down, Key.Space }, -1f, -1f)]
    public void Axes_follow_the_held_keys_at_once(Key[] held, float horizontal, float vertical)
    {
        var input = new InputState();
        input.BeginFrame();
        foreach (var key in held)
        {
            input.SetKey(key, true);
        }

        // Literal names here and the constants further down tie the two together: if
        // HorizontalAxis held another name, the rows with a horizontal value would read 0 there
        // and fail.
        Assert.Equal(horizontal, input.GetAxis("Horizontal"));
        Assert.Equal(vertical, input.GetAxis("Vertical"));

        // Immediate: one frame later the values are the same, and releasing returns to 0 in that frame.
        input.BeginFrame();
        Assert.Equal(horizontal, input.GetAxis(InputState.HorizontalAxis));
        foreach (var key in held)
        {
            input.SetKey(key, false);
        }

        Assert.Equal(0f, input.GetAxis(InputState.HorizontalAxis));
        Assert.Equal(0f, input.GetAxis(InputState.VerticalAxis));
    }

    [Fact]
    public void Cancel_button_is_escape_with_its_edges()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetKey(Key.Escape, true);
        Assert.True(input.GetButtonDown("Cancel"));
        Assert.True(input.GetButton("Cancel"));

        input.BeginFrame();
        Assert.False(input.GetButtonDown("Cancel"));
        // Escape is released after this frame's first read, and the release edge is visible at
        // once, without another BeginFrame.
        input.SetKey(Key.Escape, false);
        Assert.True(input.GetButtonUp("Cancel"));
    }

    [Fact]
    public void Unknown_axis_and_button_names_read_neutral_and_are_reported_once_each()
    {
        var world = new World();
        var input = world.AddSystem(new InputSystem()).State;
        input.BeginFrame();
        // D and Escape really are held, so the neutral answers below come from the unknown names
        // and not from idle input. "horizontal" differs from the real axis only in case, which
        // makes the lookup case-sensitive.
        input.SetKey(Key.D, true);
        input.SetKey(Key.Escape, true);

        for (var frame = 0; frame < 3; frame++)
        {
            Assert.Equal(0f, input.GetAxis("horizontal"));
            Assert.False(input.GetButtonDown("Fire"));
            Assert.False(input.GetButton("Fire"));
        }

        // Nine bad reads used two unknown names, so two errors are expected: GetButtonDown and
        // GetButton share the one for "Fire". The valid reads that follow must leave the count at
        // 2.
        Assert.Equal(2, world.Log.ErrorCount);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        Assert.True(input.GetButtonDown("Cancel"));
        Assert.Equal(2, world.Log.ErrorCount);
    }

    [Fact]
    public void Touch_phases_run_began_stationary_moved_ended_then_the_touch_is_gone()
    {
        var input = new InputState();
        var a = new Vector2(100f, 50f);
        var b = new Vector2(120f, 60f);

        input.BeginFrame();
        // The host passes only an id and a position. The phase comes from comparing this report
        // with the touches of the frame before, matched by id.
        input.SetTouches([new Touch(3, a)]);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(new Touch(3, a, TouchPhase.Began), input.GetTouch(0));
        Assert.True(input.GetTouch(0).BeganThisFrame);

        input.BeginFrame();
        input.SetTouches([new Touch(3, a), new Touch(7, b)]);
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(new Touch(3, a, TouchPhase.Stationary), input.GetTouch(0));
        Assert.Equal(new Touch(7, b, TouchPhase.Began), input.GetTouch(1));

        // No report this frame: both fingers are taken to be held where they were.
        input.BeginFrame();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(1).Phase);

        input.BeginFrame();
        // Finger 7 went from b to a, so it moved; finger 3 is absent from the report, so it ended
        // at its last position. Ended touches come after the live ones, which shifts finger 7 from
        // index 1 to index 0: a finger has to be followed by its id, not its index.
        input.SetTouches([new Touch(7, a)]);
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(new Touch(7, a, TouchPhase.Moved), input.GetTouch(0));
        Assert.Equal(new Touch(3, a, TouchPhase.Ended), input.GetTouch(1));
        Assert.True(input.TryGetPointerPosition(3, out var ended));
        Assert.Equal(a, ended);

        input.BeginFrame();
        // An empty report says that no finger is left, unlike a frame without a SetTouches call,
        // which keeps the touches held.
        input.SetTouches([]);
        Assert.Equal(new Touch(7, a, TouchPhase.Ended), input.GetTouch(0));

        input.BeginFrame();
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.TryGetPointerPosition(7, out _));
    }

    [Fact]
    public void Bad_host_input_is_reported_and_the_previous_value_kept()
    {
        var world = new World();
        var input = world.AddSystem(new InputSystem()).State;
        input.BeginFrame();
        input.SetScreenSize(1920, 1080);
        input.SetMousePosition(new Vector2(5f, 6f));

        input.SetScreenSize(0, 1080);
        input.SetMousePosition(new Vector2(float.NaN, 1f));
        input.SetKey((Key)999, true);
        // Only the second touch survives: a negative id is refused, and of two touches with the
        // same id the first one wins.
        input.SetTouches([new Touch(-2, Vector2.Zero), new Touch(1, Vector2.One), new Touch(1, Vector2.Zero)]);
        var missing = input.GetTouch(5);

        Assert.Equal((1920, 1080), (input.ScreenWidth, input.ScreenHeight));
        Assert.Equal(new Vector2(5f, 6f), input.MousePosition);
        Assert.False(input.GetKey((Key)999));
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(new Touch(1, Vector2.One, TouchPhase.Began), input.GetTouch(0));
        Assert.Equal(default, missing);
        // This is the total for the whole test, taken after the reads above, so it also catches a
        // change in how bad values are grouped into reports.
        Assert.Equal(5, world.Log.ErrorCount);
    }

    [Fact]
    public void Game_code_sees_the_frame_the_host_wrote_before_the_step()
    {
        var world = new World();
        var input = world.AddSystem(new InputSystem()).State;
        var reader = world.CreateEntity("reader").AddComponent<KeyDownCounter>();

        for (var frame = 0; frame < 4; frame++)
        {
            input.BeginFrame();
            // F1 is up, down, down, up over frames 0 to 3, giving one press and two held frames.
            // The host writes before Step, and KeyDownCounter reads during it; if stepping opened
            // a new input frame before Update, the press edge would be lost and Presses would stay
            // 0.
            input.SetKey(Key.F1, frame is 1 or 2);
            world.Step(1f / 60f);
        }

        Assert.Equal(1, reader.Presses);
        Assert.Equal(2, reader.HeldFrames);
    }
}
