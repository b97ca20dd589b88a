using System.Globalization;
using Ringfire.Engine.Persistence;

namespace Ringfire.Game.Services;

/// <summary>
/// The desktop's games service, with no network: the player is the local profile, and leaderboards, achievements
/// and saved games live in a preferences file of their own in the profile folder, written and recovered the same
/// way as the settings. Each operation reads the file afresh, so two games on one profile see each other's writes;
/// a saved game changed by another since it was opened is a conflict, and the version played longer is kept.
/// Answers come back at once, inside the call.
/// </summary>
public sealed class LocalGamesServiceClient : IGamesServiceClient
{
    /// <summary>The folder under the profile that holds the service's file.</summary>
    public const string FolderName = "games-service";

    private const string ScorePrefix = "score.";
    private const string AchievementPrefix = "achievement.";
    private const string SavedPrefix = "saved.";

    private readonly Func<IPreferenceStore> _open;
    private Action<SavedGameSelection, string?>? _selection;

    /// <param name="open">Opens the service's store as it stands now.</param>
    /// <param name="playerName">The local profile's player, shown on the leaderboards.</param>
    public LocalGamesServiceClient(Func<IPreferenceStore> open, string playerName)
    {
        _open = open;
        PlayerName = string.IsNullOrWhiteSpace(playerName) ? "PLAYER" : playerName.Trim();
    }

    /// <summary>The service's store in <paramref name="profileFolder"/>; each problem met goes to <paramref name="warning"/> as one line.</summary>
    public static Func<IPreferenceStore> FileStore(string profileFolder, Action<string> warning)
        => () => new JsonFilePreferenceStore(Path.Combine(profileFolder, FolderName), warning);

    public string PlayerName { get; }

    /// <summary>When set, sign-in fails, as it would with the service out of reach.</summary>
    public bool Unreachable { get; set; }

    public bool DebugLog { get; private set; }

    public bool Active { get; private set; }

    public bool IsAuthenticated { get; private set; }

    /// <summary>Opens the service's own screens; the game sets it to its scene loader.</summary>
    public Action<GamesServiceScreen, string?>? OpenScreen { get; set; }

    public void EnableDebugLog(bool enabled) => DebugLog = enabled;

    public void Activate(bool savedGames) => Active = true;

    public void Authenticate(Action<bool> done)
    {
        IsAuthenticated = Active && !Unreachable;
        done(IsAuthenticated);
    }

    public void SignOut() => IsAuthenticated = false;

    public void ReportScore(string leaderboardId, long score, Action<bool> done)
    {
        if (!IsAuthenticated)
        {
            done(false);
            return;
        }

        var store = _open();
        var key = ScorePrefix + leaderboardId;

        // A leaderboard keeps each player's best.
        if (!TryScore(store, key, out var best) || score > best)
        {
            store.SetString(key, score.ToString(CultureInfo.InvariantCulture));
            store.Save();
        }

        done(true);
    }

    public void LoadPlayerScore(string leaderboardId, Action<bool, long> done)
    {
        if (IsAuthenticated && TryScore(_open(), ScorePrefix + leaderboardId, out var score))
        {
            done(true, score);
            return;
        }

        done(false, 0);
    }

    // One player on a local board is first when they have a score at all.
    public void LoadRank(string leaderboardId, Action<int, string> done)
    {
        if (IsAuthenticated && TryScore(_open(), ScorePrefix + leaderboardId, out var score))
        {
            done(1, score.ToString(CultureInfo.InvariantCulture));
            return;
        }

        done(0, "");
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> done)
    {
        if (!IsAuthenticated)
        {
            done(false);
            return;
        }

        var store = _open();
        var key = AchievementPrefix + achievementId;
        var clamped = (float)Math.Clamp(percent, 0, 100);
        if (clamped > store.GetFloat(key, 0f))
        {
            store.SetFloat(key, clamped);
            store.Save();
        }

        done(true);
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementState>> done)
    {
        if (!IsAuthenticated)
        {
            done([]);
            return;
        }

        done(Achievements());
    }

    public void ShowLeaderboards() => OpenScreen?.Invoke(GamesServiceScreen.Leaderboards, null);

    public void ShowLeaderboard(string leaderboardId) => OpenScreen?.Invoke(GamesServiceScreen.Leaderboard, leaderboardId);

    public void ShowAchievements() => OpenScreen?.Invoke(GamesServiceScreen.Achievements, null);

    public void OpenSavedGame(string name, Action<SavedGameHandle?> done)
    {
        if (!IsAuthenticated)
        {
            done(null);
            return;
        }

        done(Saved(_open(), name) ?? new SavedGameHandle(name, "", 0, 0));
    }

    public void ReadSavedGame(SavedGameHandle game, Action<byte[]?> done)
    {
        if (!IsAuthenticated)
        {
            done(null);
            return;
        }

        var text = _open().GetString(SavedPrefix + game.Name + ".data", "");
        try
        {
            done(Convert.FromBase64String(text));
        }
        catch (FormatException)
        {
            done(null);
        }
    }

    public void CommitSavedGame(SavedGameHandle game, string description, double playedSeconds, byte[] data, Action<bool> done)
    {
        if (!IsAuthenticated)
        {
            done(false);
            return;
        }

        var store = _open();
        var stored = Saved(store, game.Name);
        var ours = new SavedGameHandle(game.Name, description, playedSeconds, (stored?.Version ?? 0) + 1);
        if (stored is not null && stored.Version != game.Version && KeepsStored(stored, ours))
        {
            // Changed by another game since it was opened, and played longer there: that version stays.
            done(true);
            return;
        }

        var prefix = SavedPrefix + game.Name;
        store.SetString(prefix + ".data", Convert.ToBase64String(data));
        store.SetString(prefix + ".description", description);
        store.SetFloat(prefix + ".playtime", (float)playedSeconds);
        store.SetInt(prefix + ".version", (int)Math.Min(ours.Version, int.MaxValue));
        store.Save();
        done(true);
    }

    public void ShowSelectSavedGame(string title, int maxShown, bool allowCreate, bool allowDelete, Action<SavedGameSelection, string?> done)
    {
        if (OpenScreen is null)
        {
            done(SavedGameSelection.UserClosedUI, null);
            return;
        }

        _selection = done;
        OpenScreen(GamesServiceScreen.SavedGames, title);
    }

    /// <summary>The selection screen was left: with a saved game chosen, or closed.</summary>
    public void FinishSelection(SavedGameSelection status, string? name)
    {
        var done = _selection;
        _selection = null;
        done?.Invoke(status, name);
    }

    /// <summary>Deletes a saved game (the selection screen offers it).</summary>
    public void DeleteSavedGame(string name)
    {
        var store = _open();
        foreach (var part in new[] { ".data", ".description", ".playtime", ".version" })
        {
            store.DeleteKey(SavedPrefix + name + part);
        }

        store.Save();
    }

    /// <summary>Of two versions of a saved game, whether the stored one is kept: the one played longer wins.</summary>
    public static bool KeepsStored(SavedGameHandle stored, SavedGameHandle incoming) => stored.PlayedSeconds > incoming.PlayedSeconds;

    /// <summary>The player's best on each leaderboard that has one.</summary>
    public IReadOnlyList<(string Leaderboard, long Score)> Scores(IEnumerable<string> leaderboardIds)
    {
        var store = _open();
        var scores = new List<(string, long)>();
        foreach (var id in leaderboardIds)
        {
            if (TryScore(store, ScorePrefix + id, out var score))
            {
                scores.Add((id, score));
            }
        }

        return scores;
    }

    /// <summary>Every achievement with progress, by identifier.</summary>
    public IReadOnlyList<AchievementState> Achievements(IEnumerable<string>? ids = null)
    {
        var store = _open();
        var list = new List<AchievementState>();
        foreach (var id in ids ?? KnownAchievements)
        {
            var percent = store.GetFloat(AchievementPrefix + id, 0f);
            if (ids is not null || percent > 0f)
            {
                list.Add(new AchievementState(id, percent >= 100f, percent));
            }
        }

        return list;
    }

    /// <summary>The identifiers <see cref="Achievements(IEnumerable{string}?)"/> looks up when asked for none.</summary>
    public IReadOnlyList<string> KnownAchievements { get; set; } = [];

    /// <summary>The saved game of that name, or null when there is none.</summary>
    public SavedGameHandle? SavedGame(string name) => Saved(_open(), name);

    private static SavedGameHandle? Saved(IPreferenceStore store, string name)
    {
        var prefix = SavedPrefix + name;
        if (!store.HasKey(prefix + ".data"))
        {
            return null;
        }

        return new SavedGameHandle(
            name,
            store.GetString(prefix + ".description", ""),
            store.GetFloat(prefix + ".playtime", 0f),
            store.GetInt(prefix + ".version", 0));
    }

    private static bool TryScore(IPreferenceStore store, string key, out long score)
    {
        score = 0;
        return store.HasKey(key) && long.TryParse(store.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out score);
    }
}
