namespace Ringfire.Game.Progression;

/// <summary>Where the player is in the menus; the pools and deferred spawns act only in <see cref="Game"/>.</summary>
public enum MenuPhase
{
    Title = 0,
    Options = 1,
    Vehicle = 2,
    Stage = 3,
    Game = 4,
    Paused = 5,
}
