using System.Text;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Services;

namespace Ringfire.Game.Progression;

/// <summary>
/// The link to the games service: sign-in, leaderboards, achievements and the one saved game. Everything that needs
/// the service first checks that the player is signed in and otherwise does nothing, so the game plays fully offline.
/// Lives across scenes; a second copy removes itself.
/// </summary>
public sealed class GPManager : Behaviour
{
    /// <summary>The saved game's name on the service.</summary>
    public static readonly string m_saveName = "korvath";

    public const string NoRank = "N/A";
    public const string SelectSaveTitle = "Select save";
    public const float DelayStartSeconds = 1f;

    /// <summary>The leaderboard the world rank was last read from.</summary>
    public string? leaderboardi;

    /// <summary>The achievements last loaded from the service; null until the first load that found any.</summary>
    public IReadOnlyList<AchievementState>? loadedAchievements;

    /// <summary>A sign-in the player started is waiting for its answer.</summary>
    public bool mWaitingForAuth;

    /// <summary>Whether the saved game being opened is to be written (true) or read (false).</summary>
    public bool m_saving;

    public string rankStr = NoRank;

    /// <summary>The service; the host sets it before the first frame.</summary>
    public IGamesServiceClient? client;

    public ServicesConfiguration.GamesServiceIdentifiers identifiers = new();

    // Made with the manager: a lambda is only cached at its first run, which would be the automatic sign-in in play.
    private readonly Action<bool> _ignoreAnswer = static _ => { };
    private bool _removed;
    private bool _openPending;
    private double _playedBefore;
    private float _sessionStart;

    public static GPManager? Instance
    {
        get => World.Current?.Statics.Get<GPManager>();
        private set => World.Current?.Statics.Set(value);
    }

    /// <summary>Raised when an achievement report was accepted, with its constant name; the notice shows it.</summary>
    public event Action<string>? AchievementEarned;

    protected override void Awake()
    {
        if (SingleManager.RemoveIfExtra(this, Instance))
        {
            _removed = true;
            return;
        }

        Instance = this;
    }

    protected override void Start()
    {
        if (_removed)
        {
            return;
        }

        if (client is null)
        {
            World.Log.BrokenSetupError(nameof(GPManager), "no games-service client; the game plays offline");
            return;
        }

        _sessionStart = World.Clock.RealtimeSinceStartup;
        client.EnableDebugLog(true);
        client.Activate(savedGames: true);
        if (World.Clock.TimeScale < 1f)
        {
            World.Clock.TimeScale = 1f;
        }

        Invoke(nameof(DelayStart), DelayStartSeconds);
    }

    protected override void OnDisable() => RememberDeclinedSignIn();

    protected override void OnDestroy()
    {
        if (_removed)
        {
            return;
        }

        RememberDeclinedSignIn();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The game is closing: a player who is not signed in is not signed in automatically next time.</summary>
    public void ApplicationQuitting() => RememberDeclinedSignIn();

    public void DelayStart()
    {
        if (client is null || IsUserAuthenticated() || World.Preferences.HasKey(PreferenceKeys.CancelAutomaticLogin))
        {
            return;
        }

        client.Authenticate(_ignoreAnswer);
    }

    public bool IsUserAuthenticated() => client?.IsAuthenticated ?? false;

    public void SignIn()
    {
        World.Preferences.DeleteKey(PreferenceKeys.CancelAutomaticLogin);
        if (client is null || IsUserAuthenticated())
        {
            return;
        }

        mWaitingForAuth = true;
        client.Authenticate(success =>
        {
            mWaitingForAuth = false;
            if (success)
            {
                World.Preferences.DeleteKey(PreferenceKeys.CancelAutomaticLogin);
            }
        });
    }

    public void SignOut()
    {
        client?.SignOut();
        World.Preferences.SetInt(PreferenceKeys.CancelAutomaticLogin, 1);
    }

    public void ShowAchievementUI()
    {
        if (IsUserAuthenticated())
        {
            client!.ShowAchievements();
        }
    }

    public void GPShowLeaderboardUI()
    {
        if (IsUserAuthenticated())
        {
            client!.ShowLeaderboards();
        }
    }

    public void ShowScores(string levelcode)
    {
        if (IsUserAuthenticated())
        {
            client!.ShowLeaderboard(Id(levelcode));
        }
    }

    public void ReportScore(string levelcode, long highscore)
    {
        if (!IsUserAuthenticated())
        {
            return;
        }

        client!.ReportScore(Id(levelcode), highscore, success =>
            World.Log.Info(success ? "Reported score successfully" : "Failed to report score"));
    }

    public void ReportAchievementProgress(string achievementID, double progressCompleted)
    {
        if (!IsUserAuthenticated())
        {
            World.Log.Info("ERROR: user not authenticated");
            return;
        }

        if (IsAchievementComplete(achievementID))
        {
            return;
        }

        client!.ReportProgress(Id(achievementID), progressCompleted, success =>
        {
            if (!success)
            {
                return;
            }

            if (progressCompleted >= 100)
            {
                AchievementEarned?.Invoke(achievementID);
            }

            LoadAchievements();
        });
    }

    public bool IsAchievementComplete(string achievementID)
    {
        if (loadedAchievements is null)
        {
            return false;
        }

        var id = Id(achievementID);
        foreach (var achievement in loadedAchievements)
        {
            if (achievement.Id == id && achievement.Completed)
            {
                return true;
            }
        }

        return false;
    }

    public void LoadAchievements() => client?.LoadAchievements(loaded =>
    {
        if (loaded.Count > 0)
        {
            loadedAchievements = loaded;
        }
    });

    public void RestoreMyWaves()
    {
        if (!IsUserAuthenticated())
        {
            return;
        }

        client!.LoadPlayerScore(Id(GamesServiceIds.leaderboard_total_wave_count), (valid, score) =>
        {
            if (valid)
            {
                GeneralManager.Instance?.UnlockWavesUntil((int)Math.Clamp(score, 0, int.MaxValue));
            }
        });
    }

    public void SaveToCloud() => OpenSavedGame(saving: true);

    public void LoadFromCloud() => OpenSavedGame(saving: false);

    public void showUI()
    {
        if (!IsUserAuthenticated())
        {
            return;
        }

        client!.ShowSelectSavedGame(SelectSaveTitle, 3, allowCreate: false, allowDelete: true, (status, _) =>
        {
            if (status == SavedGameSelection.SavedGameSelected)
            {
                LoadFromCloud();
            }
            else
            {
                World.Log.Info("status != SelectUIStatus.SavedGameSelected");
            }
        });
    }

    public void LoadRank()
    {
        if (!IsUserAuthenticated())
        {
            return;
        }

        var season = GeneralManager.Instance?.seasonID ?? 0;
        leaderboardi = Id(season <= 0 ? GamesServiceIds.leaderboard_endless_mode_highest_wave : GamesServiceIds.leaderboard_endless_mode_2);
        client!.LoadRank(leaderboardi, (rank, _) => rankStr = RankText(rank));
    }

    public string getRankString() => rankStr;

    /// <summary>The world-rank text of a rank: "#42", or "-" outside 1..999998.</summary>
    public static string RankText(int rank) => rank <= 0 || rank > 999998 ? "-" : "#" + rank;

    /// <summary>The configured identifier of a constant name; anything else is taken as an identifier already.</summary>
    public string Id(string name) => identifiers.Value(name) is { Length: > 0 } value ? value : name;

    private void RememberDeclinedSignIn()
    {
        if (client is not null && !IsUserAuthenticated())
        {
            World.Preferences.SetInt(PreferenceKeys.CancelAutomaticLogin, 1);
        }
    }

    // One open at a time: the direction flag is shared, so a request while another waits is dropped. A save dropped
    // so leaves "MySaves" for the next mission end; a load dropped is asked again by the next scene that loads.
    private void OpenSavedGame(bool saving)
    {
        if (!IsUserAuthenticated())
        {
            return;
        }

        if (_openPending)
        {
            World.Log.Info("games service: a saved game is already being opened; this " + (saving ? "save" : "load") + " waits for the next one");
            return;
        }

        m_saving = saving;
        _openPending = true;
        client!.OpenSavedGame(m_saveName, OnSavedGameOpened);
    }

    private void OnSavedGameOpened(SavedGameHandle? game)
    {
        if (game is null)
        {
            _openPending = false;
            return;
        }

        if (m_saving)
        {
            Write(game);
        }
        else
        {
            Read(game);
        }
    }

    private void Write(SavedGameHandle game)
    {
        var prefs = World.Preferences;
        if (!prefs.HasKey(PreferenceKeys.MySaves))
        {
            // Nothing waits in the slot (it was sent or merged already): an empty commit would wipe the cloud copy.
            _openPending = false;
            return;
        }

        var data = Encoding.UTF8.GetBytes(prefs.GetString(PreferenceKeys.MySaves, ""));
        var description = "Mission: " + (GeneralManager.Instance?.getHighestStage() ?? 0);
        _playedBefore = Math.Max(_playedBefore, game.PlayedSeconds);
        var played = _playedBefore + (World.Clock.RealtimeSinceStartup - _sessionStart);
        client!.CommitSavedGame(game, description, played, data, _ =>
        {
            _openPending = false;
            World.Preferences.DeleteKey(PreferenceKeys.MySaves);
        });
    }

    private void Read(SavedGameHandle game)
    {
        _playedBefore = Math.Max(_playedBefore, game.PlayedSeconds);
        client!.ReadSavedGame(game, data =>
        {
            _openPending = false;
            if (data is null || data.Length == 0)
            {
                return;
            }

            var text = Encoding.UTF8.GetString(data);
            if (text.Length < 2)
            {
                return;
            }

            World.Preferences.SetString(PreferenceKeys.MySaves, text);
            GeneralManager.Instance?.LoadFromPrefs();
        });
    }
}
