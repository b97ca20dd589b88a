/*
 * Holds one string constant per leaderboard and achievement, each equal to its own name, and
 * gathers them into two lists. GPManager.Id looks the name up in the configured identifiers; when
 * the value is missing or empty, the name itself is sent to the service.
 */
namespace Ringfire.Game.Progression;

/// <summary>
/// The games service's leaderboards and achievements, by their constant names. The games-service manager turns a
/// name into the identifier value configured for this build; code names them only by these constants.
/// </summary>
public static class GamesServiceIds
{
    public const string leaderboard_mission_progress = "leaderboard_mission_progress";
    public const string leaderboard_mission_progress_2 = "leaderboard_mission_progress_2";
    /// <summary>
    /// GPManager.LoadRank reads this board for season 0 or less, or without a GeneralManager; from
    /// season 1 it reads the one below.
    /// </summary>
    public const string leaderboard_endless_mode_highest_wave = "leaderboard_endless_mode_highest_wave";
    public const string leaderboard_endless_mode_2 = "leaderboard_endless_mode_2";
    /// <summary>
    /// Read back as well: GPManager.RestoreMyWaves clamps the player's score to 0..int.MaxValue, so
    /// -5 becomes 0, and unlocks waves up to it.
    /// </summary>
    public const string leaderboard_total_wave_count = "leaderboard_total_wave_count";
    public const string achievement_mission_complete = "achievement_mission_complete";
    public const string achievement_high_five = "achievement_high_five";
    public const string achievement_ten_done = "achievement_ten_done";
    public const string achievement_addicted = "achievement_addicted";
    public const string achievement_wave_stopper = "achievement_wave_stopper";
    public const string achievement_destroyer = "achievement_destroyer";
    public const string achievement_heavy_user = "achievement_heavy_user";
    public const string achievement_powerup_collector = "achievement_powerup_collector";
    public const string achievement_hard_to_kill = "achievement_hard_to_kill";
    public const string achievement_professional = "achievement_professional";
    public const string achievement_endless_mode_unlocked = "achievement_endless_mode_unlocked";

    /// <summary>
    /// Filled by hand, so a new constant must be added here too; readonly fixes the array
    /// reference, not its elements.
    /// </summary>
    public static readonly string[] Leaderboards =
    [
        leaderboard_mission_progress, leaderboard_mission_progress_2, leaderboard_endless_mode_highest_wave,
        leaderboard_endless_mode_2, leaderboard_total_wave_count,
    ];

    public static readonly string[] Achievements =
    [
        achievement_mission_complete, achievement_high_five, achievement_ten_done, achievement_addicted,
        achievement_wave_stopper, achievement_destroyer, achievement_heavy_user, achievement_powerup_collector,
        achievement_hard_to_kill, achievement_professional, achievement_endless_mode_unlocked,
    ];
}
