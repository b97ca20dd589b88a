namespace Ringfire.Engine.Input;

/// <summary>Gamepad buttons the game reads, named by their place on a common pad (A is the lower face button).</summary>
public enum GamepadButton
{
    DpadUp = 0,
    DpadDown,
    DpadLeft,
    DpadRight,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
}
