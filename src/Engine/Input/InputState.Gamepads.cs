namespace Ringfire.Engine.Input;

public sealed partial class InputState
{
    /// <summary>How many pads are tracked; pads are numbered from 0.</summary>
    public const int MaxGamepads = 4;

    private static readonly int PadButtonCount = (int)Enum.GetValues<GamepadButton>().Max() + 1;
    private static readonly int PadAxisCount = (int)Enum.GetValues<GamepadAxis>().Max() + 1;

    private readonly bool[] _padConnected = new bool[MaxGamepads];
    private readonly bool[] _padHeld = new bool[MaxGamepads * PadButtonCount];
    private readonly bool[] _padPressed = new bool[MaxGamepads * PadButtonCount];
    private readonly bool[] _padReleased = new bool[MaxGamepads * PadButtonCount];
    private readonly float[] _padAxes = new float[MaxGamepads * PadAxisCount];
    private bool _reportedBadPad;
    private bool _reportedBadPadAxis;

    // ---- Host side ----

    /// <summary>
    /// Says whether pad <paramref name="pad"/> is plugged in. Unplugging releases its held buttons (with their
    /// released edges this frame) and centres its axes, so nothing stays stuck down.
    /// </summary>
    public void SetGamepadConnected(int pad, bool connected)
    {
        if (!IsValidPad(pad))
        {
            return;
        }

        if (!connected && _padConnected[pad])
        {
            for (var button = 0; button < PadButtonCount; button++)
            {
                SetEdge(_padHeld, _padPressed, _padReleased, PadButtonIndex(pad, button), false);
            }

            Array.Clear(_padAxes, pad * PadAxisCount, PadAxisCount);
        }

        _padConnected[pad] = connected;
    }

    /// <summary>Sets a pad button; a pad that reports a button is connected.</summary>
    public void SetGamepadButton(int pad, GamepadButton button, bool down)
    {
        if (!IsValidPad(pad) || !IsValidPadButton(button))
        {
            return;
        }

        _padConnected[pad] = true;
        SetEdge(_padHeld, _padPressed, _padReleased, PadButtonIndex(pad, (int)button), down);
    }

    /// <summary>Sets a pad axis, clamped to −1..1; a non-finite value is reported and the axis kept.</summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        if (!IsValidPad(pad) || !IsValidPadAxis(axis))
        {
            return;
        }

        if (!float.IsFinite(value))
        {
            if (FirstReport(ref _reportedBadPadAxis))
            {
                Log.Error($"Input: pad {pad} axis {axis} value {value} is not finite; kept {GetGamepadAxis(pad, axis)}");
            }

            return;
        }

        _padConnected[pad] = true;
        _padAxes[(pad * PadAxisCount) + (int)axis] = Math.Clamp(value, -1f, 1f);
    }

    // ---- Game side ----

    /// <summary>Whether pad <paramref name="pad"/> (0 to 3) is plugged in.</summary>
    public bool IsGamepadConnected(int pad) => (uint)pad < MaxGamepads && _padConnected[pad];

    /// <summary>True while the button is held on pad <paramref name="pad"/>.</summary>
    public bool GetGamepadButton(int pad, GamepadButton button) => ReadPad(_padHeld, pad, button);

    /// <summary>True in the frame the button went down on pad <paramref name="pad"/>.</summary>
    public bool GetGamepadButtonDown(int pad, GamepadButton button) => ReadPad(_padPressed, pad, button);

    /// <summary>True in the frame the button went up on pad <paramref name="pad"/>.</summary>
    public bool GetGamepadButtonUp(int pad, GamepadButton button) => ReadPad(_padReleased, pad, button);

    /// <summary>True while the button is held on any pad.</summary>
    public bool GetGamepadButton(GamepadButton button) => ReadAnyPad(_padHeld, button);

    /// <summary>True in the frame the button went down on any pad.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => ReadAnyPad(_padPressed, button);

    /// <summary>True in the frame the button went up on any pad.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => ReadAnyPad(_padReleased, button);

    /// <summary>The axis of pad <paramref name="pad"/> in −1..1; 0 for a pad or axis that does not exist.</summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis)
        => (uint)pad < MaxGamepads && IsValidPadAxis(axis) ? _padAxes[(pad * PadAxisCount) + (int)axis] : 0f;

    /// <summary>The axis of whichever pad pushes it furthest, so a second pad lying idle does not mask the first.</summary>
    public float GetGamepadAxis(GamepadAxis axis)
    {
        var strongest = 0f;
        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            var value = GetGamepadAxis(pad, axis);
            if (Math.Abs(value) > Math.Abs(strongest))
            {
                strongest = value;
            }
        }

        return strongest;
    }

    private void ClearPadEdges()
    {
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
    }

    private bool ReadPad(bool[] states, int pad, GamepadButton button)
        => (uint)pad < MaxGamepads && IsValidPadButton(button) && states[PadButtonIndex(pad, (int)button)];

    private bool ReadAnyPad(bool[] states, GamepadButton button)
    {
        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            if (ReadPad(states, pad, button))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsValidPad(int pad)
    {
        if ((uint)pad < MaxGamepads)
        {
            return true;
        }

        if (FirstReport(ref _reportedBadPad))
        {
            Log.Error($"Input: pad {pad} is outside 0..{MaxGamepads - 1}; ignored");
        }

        return false;
    }

    private static int PadButtonIndex(int pad, int button) => (pad * PadButtonCount) + button;

    private static bool IsValidPadButton(GamepadButton button) => (uint)button < (uint)PadButtonCount;

    private static bool IsValidPadAxis(GamepadAxis axis) => (uint)axis < (uint)PadAxisCount;
}
