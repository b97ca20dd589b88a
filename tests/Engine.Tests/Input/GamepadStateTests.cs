/*
 * Checks how InputState tracks gamepads: connection, button edges, axes, and the overloads without
 * a pad number that combine the pads. Each frame starts with BeginFrame, which ends the previous
 * frame's edges, and the device writes follow it. Reads then compare the state with that of the
 * frame before.
 */
using Ringfire.Engine.Input;

namespace Ringfire.Engine.Tests.Input;

public class GamepadStateTests
{
    [Fact]
    public void Pad_buttons_have_per_pad_edges_and_any_pad_reads_them_all()
    {
        var input = new InputState();
        input.BeginFrame();
        Assert.False(input.IsGamepadConnected(1));
        // No connect call is needed: a button report is enough to mark the pad as connected.
        input.SetGamepadButton(1, GamepadButton.A, true);

        Assert.True(input.IsGamepadConnected(1));
        Assert.True(input.GetGamepadButtonDown(1, GamepadButton.A));
        Assert.False(input.GetGamepadButtonDown(0, GamepadButton.A));
        Assert.True(input.GetGamepadButtonDown(GamepadButton.A));
        Assert.False(input.GetGamepadButtonDown(GamepadButton.B));

        input.BeginFrame();
        // Reporting a held button again is not a new press, so the down edge is gone while the
        // button still reads as held.
        input.SetGamepadButton(1, GamepadButton.A, true);
        Assert.False(input.GetGamepadButtonDown(GamepadButton.A));
        Assert.True(input.GetGamepadButton(GamepadButton.A));

        input.BeginFrame();
        input.SetGamepadButton(1, GamepadButton.A, false);
        Assert.True(input.GetGamepadButtonUp(1, GamepadButton.A));
        Assert.False(input.GetGamepadButton(GamepadButton.A));
    }

    [Fact]
    public void Unplugging_a_pad_releases_its_buttons_and_centres_its_stick()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetGamepadButton(0, GamepadButton.Start, true);
        input.SetGamepadAxis(0, GamepadAxis.LeftX, 0.8f);

        input.BeginFrame();
        // Unplugging has to act like a release. Otherwise Start would stay held and the stick
        // would stay at 0.8 with no device left to correct them.
        input.SetGamepadConnected(0, false);

        Assert.False(input.IsGamepadConnected(0));
        Assert.True(input.GetGamepadButtonUp(0, GamepadButton.Start));
        Assert.False(input.GetGamepadButton(0, GamepadButton.Start));
        Assert.Equal(0f, input.GetGamepadAxis(0, GamepadAxis.LeftX));
    }

    [Fact]
    public void Axes_are_clamped_the_strongest_pad_wins_and_bad_values_are_kept_out()
    {
        var world = new World();
        // Taking the state from a system added to the world lets the test count its errors in the
        // world's log.
        var input = world.AddSystem(new InputSystem()).State;
        input.BeginFrame();
        input.SetGamepadAxis(0, GamepadAxis.LeftY, 0.3f);
        input.SetGamepadAxis(2, GamepadAxis.LeftY, -3f);
        input.SetGamepadAxis(0, GamepadAxis.LeftX, float.NaN);
        // Pads are numbered from 0, so this index is one past the last.
        input.SetGamepadButton(InputState.MaxGamepads, GamepadButton.A, true);

        Assert.Equal(-1f, input.GetGamepadAxis(2, GamepadAxis.LeftY));
        // Strongest means the largest distance from zero: -3 is clamped to -1 and beats 0.3 with
        // its sign kept.
        Assert.Equal(-1f, input.GetGamepadAxis(GamepadAxis.LeftY));
        Assert.Equal(0f, input.GetGamepadAxis(0, GamepadAxis.LeftX));
        Assert.False(input.GetGamepadButton(GamepadButton.A));
        // One error is for NaN and one for the pad number. The value that was clamped is not an
        // error.
        Assert.Equal(2, world.Log.ErrorCount);
    }
}
