namespace Ringfire.Game.Progression;

/// <summary>What a player can do in a mission with a key or a gamepad button; the order is the controls page's.</summary>
public enum GameAction
{
    TurnLeft,
    TurnRight,
    Dash,
    Slot1,
    Slot2,
    Slot3,
    Use,
    Pause,
}
