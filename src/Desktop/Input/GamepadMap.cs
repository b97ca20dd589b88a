using EngineGamepadAxis = Ringfire.Engine.Input.GamepadAxis;
using EngineGamepadButton = Ringfire.Engine.Input.GamepadButton;
using Raylib_cs;

namespace Ringfire.Desktop.Input;

/// <summary>Raylib's gamepad buttons and axes for the ones the engine knows, and how a stick's reading becomes an axis.</summary>
internal static class GamepadMap
{
    /// <summary>Below this a stick counts as centred: worn sticks rest a little off centre and would drift the menus.</summary>
    public const float DeadZone = 0.25f;

    public static readonly (GamepadButton Raylib, EngineGamepadButton Engine)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, EngineGamepadButton.DpadUp),
        (GamepadButton.LeftFaceDown, EngineGamepadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, EngineGamepadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, EngineGamepadButton.DpadRight),
        (GamepadButton.RightFaceDown, EngineGamepadButton.A),
        (GamepadButton.RightFaceRight, EngineGamepadButton.B),
        (GamepadButton.RightFaceLeft, EngineGamepadButton.X),
        (GamepadButton.RightFaceUp, EngineGamepadButton.Y),
        (GamepadButton.LeftTrigger1, EngineGamepadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, EngineGamepadButton.RightShoulder),
        (GamepadButton.MiddleLeft, EngineGamepadButton.Back),
        (GamepadButton.MiddleRight, EngineGamepadButton.Start),
    ];

    /// <summary>Raylib's axis for each engine axis, and whether its sign is turned: Raylib's stick is y down.</summary>
    public static readonly (GamepadAxis Raylib, EngineGamepadAxis Engine, bool Flip)[] Axes =
    [
        (GamepadAxis.LeftX, EngineGamepadAxis.LeftX, false),
        (GamepadAxis.LeftY, EngineGamepadAxis.LeftY, true),
    ];

    /// <summary>
    /// The engine's value for a raw reading: 0 inside the dead zone, then rising from 0 at its edge to 1 at the
    /// rim, so a slight push still moves slowly rather than jumping to a quarter.
    /// </summary>
    public static float AxisValue(float raw, bool flip)
    {
        if (!float.IsFinite(raw))
        {
            return 0f;
        }

        var magnitude = Math.Abs(raw);
        if (magnitude < DeadZone)
        {
            return 0f;
        }

        var value = Math.Sign(raw) * Math.Min(1f, (magnitude - DeadZone) / (1f - DeadZone));
        return flip ? -value : value;
    }
}
