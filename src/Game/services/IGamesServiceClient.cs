namespace Ringfire.Game.Services;

/// <summary>An achievement as the games service knows it.</summary>
public sealed record AchievementState(string Id, bool Completed, double Percent);

/// <summary>A saved game opened on the service, good for one read or one commit.</summary>
public sealed record SavedGameHandle(string Name, string Description, double PlayedSeconds, long Version);

/// <summary>How the saved-game selection screen was left.</summary>
public enum SavedGameSelection
{
    SavedGameSelected,
    UserClosedUI,
}

/// <summary>
/// The games service as the game sees it: sign-in, leaderboards, achievements and saved games. Every answer comes
/// back through its callback on the main thread.
/// </summary>
public interface IGamesServiceClient
{
    void EnableDebugLog(bool enabled);

    /// <summary>Builds the client's configuration (saved games on or off), initialises it and makes it the active platform.</summary>
    void Activate(bool savedGames);

    void Authenticate(Action<bool> done);

    bool IsAuthenticated { get; }

    void SignOut();

    void ReportScore(string leaderboardId, long score, Action<bool> done);

    /// <summary>The signed-in player's own all-time public score; the flag says whether one exists.</summary>
    void LoadPlayerScore(string leaderboardId, Action<bool, long> done);

    /// <summary>The player's all-time global rank on a leaderboard, 0 when unranked, with the score as shown.</summary>
    void LoadRank(string leaderboardId, Action<int, string> done);

    void ReportProgress(string achievementId, double percent, Action<bool> done);

    void LoadAchievements(Action<IReadOnlyList<AchievementState>> done);

    void ShowLeaderboards();

    void ShowLeaderboard(string leaderboardId);

    void ShowAchievements();

    /// <summary>Opens a saved game by name, creating it when absent; of two conflicting versions the one played longest wins.</summary>
    void OpenSavedGame(string name, Action<SavedGameHandle?> done);

    /// <summary>The opened game's bytes, or null when reading failed.</summary>
    void ReadSavedGame(SavedGameHandle game, Action<byte[]?> done);

    void CommitSavedGame(SavedGameHandle game, string description, double playedSeconds, byte[] data, Action<bool> done);

    void ShowSelectSavedGame(string title, int maxShown, bool allowCreate, bool allowDelete, Action<SavedGameSelection, string?> done);
}
