using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Persistence;

namespace Ringfire.Game.Progression;

/// <summary>
/// Which key and which gamepad button does each mission action, kept in the preference store. One key or button does
/// one action: binding one that another action holds is refused with a message naming that action. The arrows always
/// turn as well, and Escape is always the way back, so a player who binds badly can still steer and leave.
/// </summary>
public sealed class KeyBindings
{
    public const string KeyPrefix = "Key.";
    public const string PadPrefix = "Pad.";

    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    private static readonly Key[] DefaultKeys = [Key.A, Key.D, Key.Space, Key.Digit1, Key.Digit2, Key.Digit3, Key.E, Key.P];

    private static readonly GamepadButton[] DefaultButtons =
    [
        GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.A, GamepadButton.X, GamepadButton.Y,
        GamepadButton.RightShoulder, GamepadButton.LeftShoulder, GamepadButton.Start,
    ];

    // Fixed meanings nobody may take over: the arrows turn, Escape goes back, M mutes, F11 switches the window.
    private static readonly Key[] ReservedKeys = [Key.Left, Key.Right, Key.Escape, Key.M, Key.F11];

    private readonly Key[] _keys = (Key[])DefaultKeys.Clone();
    private readonly GamepadButton[] _buttons = (GamepadButton[])DefaultButtons.Clone();
    private readonly IPreferenceStore _preferences;

    public KeyBindings(IPreferenceStore preferences, EngineLog log)
    {
        _preferences = preferences;
        foreach (var action in Actions)
        {
            var i = (int)action;
            _keys[i] = Read(preferences, log, KeyPrefix + action, DefaultKeys[i], IsBindableKey);
            _buttons[i] = Read(preferences, log, PadPrefix + action, DefaultButtons[i], b => Enum.IsDefined(b) && b != GamepadButton.B);
        }

        // Two actions stored on one key (an edited file) would make one of them dead: both go back to the defaults.
        if (HasDuplicates(_keys) || HasDuplicates(_buttons))
        {
            log.Warning("settings: two actions share a key or button in the stored bindings; the defaults are used");
            DefaultKeys.CopyTo(_keys, 0);
            DefaultButtons.CopyTo(_buttons, 0);
        }
    }

    /// <summary>The bindings of the world's player, read on first use.</summary>
    public static KeyBindings Of(World world)
    {
        var bindings = world.Statics.Get<KeyBindings>();
        if (bindings is null)
        {
            bindings = new KeyBindings(world.Preferences, world.Log);
            world.Statics.Set(bindings);
        }

        return bindings;
    }

    public Key KeyOf(GameAction action) => _keys[(int)action];

    public GamepadButton ButtonOf(GameAction action) => _buttons[(int)action];

    /// <summary>How far the left stick must lean before it turns the craft.</summary>
    public const float StickLean = 0.5f;

    /// <summary>
    /// Held this frame: the bound key, the arrow of a turn, or the bound gamepad button; a turn also by the left stick
    /// leaning its way, and both turns by the stick pulled back, so a pad can stop and charge with one thumb.
    /// </summary>
    public bool IsHeld(GameAction action, InputState input)
        => input.GetKey(_keys[(int)action]) || input.GetGamepadButton(_buttons[(int)action]) || input.GetKey(FixedKey(action)) || StickHolds(action, input);

    private static bool StickHolds(GameAction action, InputState input)
    {
        if (action is not (GameAction.TurnLeft or GameAction.TurnRight))
        {
            return false;
        }

        if (input.GetGamepadAxis(GamepadAxis.LeftY) <= -StickLean)
        {
            return true;
        }

        var x = input.GetGamepadAxis(GamepadAxis.LeftX);
        return action == GameAction.TurnLeft ? x <= -StickLean : x >= StickLean;
    }

    /// <summary>Pressed this frame.</summary>
    public bool IsPressed(GameAction action, InputState input)
        => input.GetKeyDown(_keys[(int)action]) || input.GetGamepadButtonDown(_buttons[(int)action]) || input.GetKeyDown(FixedKey(action));

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; null when done, else why not.</summary>
    public string? TryBindKey(GameAction action, Key key)
    {
        if (!IsBindableKey(key))
        {
            return KeyName(key) + " IS RESERVED";
        }

        var holder = Array.IndexOf(_keys, key);
        if (holder >= 0 && holder != (int)action)
        {
            return KeyName(key) + " IS ALREADY " + ActionName((GameAction)holder);
        }

        _keys[(int)action] = key;
        _preferences.SetInt(KeyPrefix + action, (int)key);
        _preferences.Save();
        return null;
    }

    /// <summary>Binds <paramref name="button"/> to <paramref name="action"/>; null when done, else why not.</summary>
    public string? TryBindButton(GameAction action, GamepadButton button)
    {
        if (button == GamepadButton.B)
        {
            return "B IS RESERVED";
        }

        var holder = Array.IndexOf(_buttons, button);
        if (holder >= 0 && holder != (int)action)
        {
            return ButtonName(button) + " IS ALREADY " + ActionName((GameAction)holder);
        }

        _buttons[(int)action] = button;
        _preferences.SetInt(PadPrefix + action, (int)button);
        _preferences.Save();
        return null;
    }

    public void ResetToDefaults()
    {
        DefaultKeys.CopyTo(_keys, 0);
        DefaultButtons.CopyTo(_buttons, 0);
        foreach (var action in Actions)
        {
            _preferences.DeleteKey(KeyPrefix + action);
            _preferences.DeleteKey(PadPrefix + action);
        }

        _preferences.Save();
    }

    public static bool IsBindableKey(Key key) => key != Key.None && Enum.IsDefined(key) && Array.IndexOf(ReservedKeys, key) < 0;

    public static string ActionName(GameAction action) => action switch
    {
        GameAction.TurnLeft => "TURN LEFT",
        GameAction.TurnRight => "TURN RIGHT",
        GameAction.Dash => "DASH",
        GameAction.Slot1 => "SLOT 1",
        GameAction.Slot2 => "SLOT 2",
        GameAction.Slot3 => "SLOT 3",
        GameAction.Use => "USE",
        _ => "PAUSE",
    };

    public static string KeyName(Key key)
    {
        var name = key.ToString();
        return name.StartsWith("Digit", StringComparison.Ordinal) ? name["Digit".Length..] : name.ToUpperInvariant();
    }

    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.DpadUp => "D-UP",
        GamepadButton.DpadDown => "D-DOWN",
        GamepadButton.DpadLeft => "D-LEFT",
        GamepadButton.DpadRight => "D-RIGHT",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        _ => button.ToString().ToUpperInvariant(),
    };

    private static Key FixedKey(GameAction action) => action switch
    {
        GameAction.TurnLeft => Key.Left,
        GameAction.TurnRight => Key.Right,
        _ => Key.None,
    };

    private static T Read<T>(IPreferenceStore preferences, EngineLog log, string name, T fallback, Func<T, bool> valid)
        where T : struct, Enum
    {
        if (!preferences.HasKey(name))
        {
            return fallback;
        }

        var stored = preferences.GetInt(name, -1);
        var value = (T)Enum.ToObject(typeof(T), stored);
        if (valid(value))
        {
            return value;
        }

        log.Warning($"settings: stored {name} = {stored} is not a usable binding; the default {fallback} is used");
        return fallback;
    }

    private static bool HasDuplicates<T>(T[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            for (var j = i + 1; j < values.Length; j++)
            {
                if (EqualityComparer<T>.Default.Equals(values[i], values[j]))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
