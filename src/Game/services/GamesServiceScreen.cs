namespace Ringfire.Game.Services;

/// <summary>The games service's own screens.</summary>
public enum GamesServiceScreen
{
    Leaderboards,
    Leaderboard,
    Achievements,
    SavedGames,
}
