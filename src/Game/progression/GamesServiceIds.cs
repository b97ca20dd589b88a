namespace Ringfire.Game.Progression;

/// <summary>
/// Achievement identifiers of the games service, by their constant names. The games-service link completes this
/// with the configured identifier values.
/// </summary>
public static class GamesServiceIds
{
    public const string achievement_wave_stopper = "achievement_wave_stopper";
    public const string achievement_destroyer = "achievement_destroyer";
    public const string achievement_heavy_user = "achievement_heavy_user";
    public const string achievement_powerup_collector = "achievement_powerup_collector";
    public const string achievement_hard_to_kill = "achievement_hard_to_kill";
    public const string achievement_professional = "achievement_professional";
    public const string achievement_endless_mode_unlocked = "achievement_endless_mode_unlocked";
}
