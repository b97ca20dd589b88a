/*
 * Checks how keys and pad buttons are bound to actions, from refusal and storage to the turning of
 * the craft. Binding returns null on success or the message for the player, and a successful
 * change goes to the preference store, from which a new set of bindings reads it back. Stored
 * values are checked on that read, with a warning in the log for what had to be replaced. The last
 * test steers a craft in a mission world to show that flight follows the same bindings.
 */
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Persistence;
using Ringfire.Game.Progression;
using Ringfire.Game.Tests.Mission;

namespace Ringfire.Game.Tests.Settings;

public class KeyBindingsTests
{
    /// <summary>
    /// Passing in a store that was used before stands for a restart: the bindings are built anew
    /// from what it holds, with an empty log of their own.
    /// </summary>
    private static (KeyBindings Bindings, MemoryPreferenceStore Store, MemoryLogSink Log) Fresh(MemoryPreferenceStore? store = null)
    {
        store ??= new MemoryPreferenceStore();
        var log = new MemoryLogSink();
        return (new KeyBindings(store, new EngineLog(log)), store, log);
    }

    /// <summary>
    /// Reserved keys are refused for whatever action is tried here, pause on Escape included. The
    /// message names the key by its label, so Digit2 reads as 2.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Dash, Key.A, "A IS ALREADY TURN LEFT")]
    [InlineData(GameAction.Slot1, Key.Digit2, "2 IS ALREADY SLOT 2")]
    [InlineData(GameAction.Use, Key.Left, "LEFT IS RESERVED")]
    [InlineData(GameAction.Pause, Key.Escape, "ESCAPE IS RESERVED")]
    public void A_key_another_action_holds_or_a_reserved_key_is_refused_and_nothing_changes(GameAction action, Key key, string message)
    {
        var (bindings, store, _) = Fresh();
        var before = bindings.KeyOf(action);

        Assert.Equal(message, bindings.TryBindKey(action, key));
        Assert.Equal(before, bindings.KeyOf(action));
        Assert.False(store.HasKey(KeyBindings.KeyPrefix + action));
    }

    /// <summary>
    /// A lean of -0.3 is too small to turn, while 0.6 is enough. Pulling back to -0.9 holds both
    /// turns although x is only 0.1, but pushing forward to 0.9 adds nothing to the right turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, false)]
    [InlineData(-0.3f, 0f, false, false)]
    [InlineData(-0.8f, 0f, true, false)]
    [InlineData(0.6f, 0.2f, false, true)]
    [InlineData(0.1f, -0.9f, true, true)]
    [InlineData(0.9f, 0.9f, false, true)]
    public void The_left_stick_turns_past_its_lean_and_pulled_back_holds_both_turns(float x, float y, bool left, bool right)
    {
        var bindings = Fresh().Bindings;
        var input = new InputState();
        input.SetGamepadAxis(1, GamepadAxis.LeftX, x);
        input.SetGamepadAxis(1, GamepadAxis.LeftY, y);

        Assert.Equal(left, bindings.IsHeld(GameAction.TurnLeft, input));
        Assert.Equal(right, bindings.IsHeld(GameAction.TurnRight, input));
        Assert.False(bindings.IsHeld(GameAction.Dash, input));
    }

    [Fact]
    public void A_free_key_binds_is_kept_over_a_restart_and_the_reset_brings_the_defaults_back()
    {
        var (bindings, store, _) = Fresh();
        Assert.Null(bindings.TryBindKey(GameAction.TurnLeft, Key.Q));
        // Binding the same key to the same action again is no clash, so the second call also
        // succeeds.
        Assert.Null(bindings.TryBindKey(GameAction.TurnLeft, Key.Q));
        Assert.Null(bindings.TryBindButton(GameAction.Dash, GamepadButton.Back));
        Assert.Equal("START IS ALREADY PAUSE", bindings.TryBindButton(GameAction.Dash, GamepadButton.Start));

        var restarted = Fresh(store).Bindings;
        Assert.Equal(Key.Q, restarted.KeyOf(GameAction.TurnLeft));
        Assert.Equal(GamepadButton.Back, restarted.ButtonOf(GameAction.Dash));
        // The key given up is free for another action now.
        Assert.Null(restarted.TryBindKey(GameAction.Use, Key.A));

        restarted.ResetToDefaults();
        Assert.Equal(Key.A, restarted.KeyOf(GameAction.TurnLeft));
        Assert.Equal(Key.E, restarted.KeyOf(GameAction.Use));
        // The reset must reach the store as well, so the button is read through bindings built
        // afresh from it.
        Assert.Equal(GamepadButton.A, Fresh(store).Bindings.ButtonOf(GameAction.Dash));
    }

    [Fact]
    public void Damaged_stored_bindings_fall_back_to_the_defaults_with_one_line_each()
    {
        var store = new MemoryPreferenceStore();
        // Three kinds of damage: a number that is not accepted as a key, text where a number
        // belongs, and a real key that is reserved.
        store.SetInt(KeyBindings.KeyPrefix + GameAction.Dash, 9999);
        store.SetString(KeyBindings.PadPrefix + GameAction.Use, "left");
        store.SetInt(KeyBindings.KeyPrefix + GameAction.Slot1, (int)Key.Escape);

        var (bindings, _, log) = Fresh(store);
        Assert.Equal(Key.Space, bindings.KeyOf(GameAction.Dash));
        Assert.Equal(GamepadButton.LeftShoulder, bindings.ButtonOf(GameAction.Use));
        Assert.Equal(Key.Digit1, bindings.KeyOf(GameAction.Slot1));
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));

        // Two actions on one key would leave one dead: all go back to the defaults.
        var shared = new MemoryPreferenceStore();
        // Only Dash is stored here. D clashes with the default of TurnRight, so the check for
        // shared keys has to include actions without a stored value. The clash logs one warning,
        // not one per action.
        shared.SetInt(KeyBindings.KeyPrefix + GameAction.Dash, (int)Key.D);
        var (both, _, sharedLog) = Fresh(shared);
        Assert.Equal(Key.Space, both.KeyOf(GameAction.Dash));
        Assert.Equal(Key.D, both.KeyOf(GameAction.TurnRight));
        Assert.Single(sharedLog.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_craft_turns_on_the_bound_key_and_the_arrow_but_no_longer_on_the_old_key()
    {
        var run = new MissionWorld();
        run.Step();
        Assert.Null(KeyBindings.Of(run.World).TryBindKey(GameAction.TurnLeft, Key.Q));

        var start = run.Heading;
        run.Hold(0.5f, MissionWorld.Keys(Key.A));
        Assert.Equal(start, run.Heading, 3);

        run.Hold(0.5f, MissionWorld.Released(Key.A));
        run.Hold(0.5f, MissionWorld.Keys(Key.Q));
        var afterQ = run.Heading;
        Assert.NotEqual(start, afterQ, 1);

        run.Hold(0.5f, MissionWorld.Released(Key.Q));
        // The heading is read again after half a second with Q released, so the next change can be
        // put down to the arrow key. The arrow still turns left although TurnLeft is now bound to
        // Q.
        var rest = run.Heading;
        run.Hold(0.5f, MissionWorld.Keys(Key.Left));
        Assert.NotEqual(rest, run.Heading, 1);
    }
}
