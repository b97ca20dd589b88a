namespace Ringfire.Engine.Input;

/// <summary>Gamepad axes the game reads, each in −1..1.</summary>
public enum GamepadAxis
{
    /// <summary>The left stick across: right is +1.</summary>
    LeftX = 0,

    /// <summary>The left stick along: up (pushed away from the player) is +1, like the screen's y.</summary>
    LeftY,
}
