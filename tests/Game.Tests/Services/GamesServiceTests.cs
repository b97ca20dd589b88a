/*
 * Checks scores, achievements, cloud saves and ranks against a local games service. SignedIn
 * starts a mission and waits for the automatic sign-in, after which tests act through GPManager
 * and read the result from LocalGamesServiceClient. Progress travels as a record in the MySaves
 * preference slot: a mission end writes it, and a cloud save sends and empties it. Two tests skip
 * the game and use the client directly, for conflicting saves and for a damaged file. A rule that
 * recurs is that merging or reporting must not lower a value already reached.
 */
using System.Text;
using Ringfire.Engine.Persistence;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Progression;
using Ringfire.Game.Services;
using Ringfire.Game.Tests.GameScenes;

namespace Ringfire.Game.Tests.Services;

public class GamesServiceTests
{
    /// <summary>
    /// Returns only after sign-in has completed, so callers can use the service at once. Tests of
    /// the signed-out state call SignOut themselves.
    /// </summary>
    private static (MissionFlow Flow, GPManager Games, LocalGamesServiceClient Client) SignedIn(int stage = 1)
    {
        var flow = new MissionFlow(stage);
        var games = GPManager.Instance!;
        var client = (LocalGamesServiceClient)games.client!;

        // The automatic sign-in comes a second after the start.
        Assert.True(flow.RunUntil(games.IsUserAuthenticated, 3f), "the automatic sign-in never happened");
        return (flow, games, client);
    }

    /// <summary>
    /// Maps a name to the id the service stores it under.
    /// </summary>
    private static string Board(GPManager games, string name) => games.Id(name);

    /// <summary>
    /// The list pattern matches exactly one score, so a board without a score gives null and not 0.
    /// </summary>
    private static long? Best(GPManager games, LocalGamesServiceClient client, string board)
        => client.Scores([games.Id(board)]) is [var (_, score)] ? score : null;

    [Fact]
    public void Signed_out_every_operation_does_nothing_and_the_next_start_does_not_sign_in()
    {
        var (flow, games, client) = SignedIn();
        var opened = new List<GamesServiceScreen>();
        // Collects the screens the service is asked to open, which must stay empty while signed
        // out.
        client.OpenScreen = (screen, _) => opened.Add(screen);
        games.SignOut();
        // A waiting record that neither the cloud save nor the cloud load below may send, change
        // or remove while signed out.
        flow.World.Preferences.SetString(PreferenceKeys.MySaves, "AAEAAAD");

        games.ReportScore(GamesServiceIds.leaderboard_total_wave_count, 40);
        games.ReportAchievementProgress(GamesServiceIds.achievement_destroyer, 100);
        games.SaveToCloud();
        games.LoadFromCloud();
        games.RestoreMyWaves();
        games.LoadRank();
        games.ShowAchievementUI();
        games.GPShowLeaderboardUI();
        games.ShowScores(GamesServiceIds.leaderboard_mission_progress);
        games.showUI();
        // Runs the start-up step again. The refusal that SignOut stored must keep it from signing
        // in.
        games.DelayStart();

        Assert.False(games.IsUserAuthenticated());
        Assert.Null(Best(games, client, GamesServiceIds.leaderboard_total_wave_count));
        Assert.Empty(client.Achievements());
        Assert.Null(client.SavedGame(GPManager.m_saveName));
        Assert.Equal("AAEAAAD", flow.World.Preferences.GetString(PreferenceKeys.MySaves, ""));
        Assert.Empty(opened);
        Assert.Equal(GPManager.NoRank, games.getRankString());
        Assert.Contains(flow.Log.Entries, e => e.Message == "ERROR: user not authenticated");
        Assert.Equal(1, flow.World.Preferences.GetInt(PreferenceKeys.CancelAutomaticLogin, 0));

        // Pressing sign-in clears the refusal.
        games.SignIn();
        Assert.True(games.IsUserAuthenticated());
        Assert.False(flow.World.Preferences.HasKey(PreferenceKeys.CancelAutomaticLogin));
    }

    /// <summary>
    /// A cleared mission scores its stage number, while the rows for stage 101 score the wave
    /// reached, and the season picks between two boards in both cases. Wave 100 earns an
    /// achievement and wave 7 does not.
    /// </summary>
    public static TheoryData<int, int, bool, string, long, string?> MissionEnds => new()
    {
        // stage, season (0 first), won, the board reported to, the score, the achievement earned
        { 5, 0, true, GamesServiceIds.leaderboard_mission_progress, 5, GamesServiceIds.achievement_high_five },
        { 10, 1, true, GamesServiceIds.leaderboard_mission_progress_2, 10, GamesServiceIds.achievement_ten_done },
        { 101, 0, false, GamesServiceIds.leaderboard_endless_mode_highest_wave, 7, null },
        { 101, 1, false, GamesServiceIds.leaderboard_endless_mode_2, 100, GamesServiceIds.achievement_addicted },
    };

    [Theory]
    [MemberData(nameof(MissionEnds))]
    public void Each_mission_end_reports_to_its_leaderboard_and_achievement(int stage, int season, bool won, string board, long score, string? achievement)
    {
        var (flow, games, client) = SignedIn(stage);
        flow.Progress.seasonID = season;
        // This is the score itself in the stage 101 rows. In the cleared missions the expected
        // score comes from the stage, which has the same number.
        flow.Mission.currentWave = (int)score;
        if (won)
        {
            flow.Mission.StageClear();
        }
        else
        {
            flow.Mission.GameOver();
        }

        // Gathers the boards that hold a score, to prove that the right one was used and no other.
        // The total wave count is left out so that a report to it does not fail the comparison.
        var reported = GamesServiceIds.Leaderboards.Where(b => b != GamesServiceIds.leaderboard_total_wave_count && Best(games, client, b) is not null).ToList();
        Assert.Equal([board], reported);
        Assert.Equal(score, Best(games, client, board));
        if (achievement is not null)
        {
            Assert.True(games.IsAchievementComplete(achievement));
        }

        // Guards against the wave achievement being granted in a row that does not expect it.
        Assert.False(games.IsAchievementComplete(GamesServiceIds.achievement_addicted) && achievement != GamesServiceIds.achievement_addicted);
    }

    [Fact]
    public void A_counter_achievement_reaches_the_service_at_its_threshold_once_and_pops_its_notice()
    {
        var (flow, games, client) = SignedIn();
        var notice = GPManager.Instance!.GetComponent<AchievementNotice>()!;
        var reports = 0;
        // Counts reports of this one achievement only, since a mission end may earn others as
        // well.
        games.AchievementEarned += id => reports += id == GamesServiceIds.achievement_destroyer ? 1 : 0;
        flow.Progress.cumulativeKillCount = 998;

        // The mission's own kill counting may add one; 999 is still short of the threshold.
        flow.Progress.cumulativeKillCount = 999;
        // The mission end is what compares the counters with their thresholds; setting the counter
        // alone reports nothing.
        flow.Progress.GameOver();
        Assert.False(games.IsAchievementComplete(GamesServiceIds.achievement_destroyer));

        flow.Progress.cumulativeKillCount = 1000;
        // Two mission ends at 1000 kills must still give a single report.
        flow.Progress.GameOver();
        flow.Progress.GameOver();
        Assert.True(games.IsAchievementComplete(GamesServiceIds.achievement_destroyer));
        Assert.Equal(1, reports);
        // The notice needs a frame to pick up the achievement before its text can be read.
        flow.Step();
        Assert.Equal("DESTROYER", notice.Showing);
        Assert.Contains(client.Achievements(), a => a.Id == games.Id(GamesServiceIds.achievement_destroyer) && a.Completed);
    }

    [Fact]
    public void The_saved_game_holds_the_bytes_of_my_saves_and_a_cloud_load_merges_without_lowering_anything()
    {
        var (flow, games, client) = SignedIn();
        var prefs = flow.World.Preferences;

        // Offline, the record waits in the slot; signed in, it is sent as it stands and the slot is emptied.
        games.SignOut();
        // Being signed out, the mission end leaves its record of 42 waves in the slot instead of
        // sending it.
        flow.Progress.cumulativeWaveCount = 42;
        flow.Progress.GameOver();
        var slot = prefs.GetString(PreferenceKeys.MySaves, "");
        Assert.True(slot.Length > 2, "the mission end left no record in the slot");
        games.SignIn();
        games.SaveToCloud();

        var stored = new byte[0];
        client.ReadSavedGame(client.SavedGame(GPManager.m_saveName)!, data => stored = data!);
        // The cloud holds the slot's text as UTF-8, byte for byte, so the record is not rebuilt
        // when it is sent.
        Assert.Equal(Encoding.UTF8.GetBytes(slot), stored);
        Assert.Equal("Mission: " + flow.Progress.getHighestStage(), client.SavedGame(GPManager.m_saveName)!.Description);
        Assert.False(prefs.HasKey(PreferenceKeys.MySaves));

        // The cloud still holds 42 waves, so a load that overwrote instead of merging would bring
        // the total down from 50.
        flow.Progress.cumulativeWaveCount = 50;
        games.LoadFromCloud();
        Assert.Equal(50, flow.Progress.cumulativeWaveCount);
        // The load must not leave a record behind in the slot either.
        Assert.False(prefs.HasKey(PreferenceKeys.MySaves));
    }

    [Theory]
    [InlineData(500.0, 100.0, "theirs")]
    [InlineData(100.0, 500.0, "ours")]
    public void A_saved_game_changed_by_another_game_keeps_the_version_played_longer(double theirPlaytime, double ourPlaytime, string kept)
    {
        // Both clients share one store and one player, so they see the same saved game as two
        // running games would.
        var store = new MemoryPreferenceStore();
        var ours = new LocalGamesServiceClient(() => store, "A");
        var theirs = new LocalGamesServiceClient(() => store, "A");
        foreach (var client in new[] { ours, theirs })
        {
            client.Activate(true);
            client.Authenticate(static _ => { });
        }

        SavedGameHandle? ourOpen = null;
        SavedGameHandle? theirOpen = null;
        // Both open the game before either commits, which makes the second commit a conflict. If
        // ours opened after their commit, it would simply build on their version.
        ours.OpenSavedGame("korvath", g => ourOpen = g);
        theirs.OpenSavedGame("korvath", g => theirOpen = g);
        theirs.CommitSavedGame(theirOpen!, "Mission: 9", theirPlaytime, "theirs"u8.ToArray(), static _ => { });
        // Ours commits last in both rows, yet with 100 seconds against 500 the earlier commit must
        // survive, so play time decides and not order.
        ours.CommitSavedGame(ourOpen!, "Mission: 4", ourPlaytime, "ours"u8.ToArray(), static _ => { });

        byte[]? data = null;
        ours.ReadSavedGame(ours.SavedGame("korvath")!, d => data = d);
        Assert.Equal(kept, Encoding.UTF8.GetString(data!));
        // The stored play time belongs to the version kept, which is the larger of the two.
        Assert.Equal(Math.Max(theirPlaytime, ourPlaytime), ours.SavedGame("korvath")!.PlayedSeconds);
    }

    [Fact]
    public void A_damaged_service_file_is_recovered_with_one_log_line_and_keeps_working()
    {
        var profile = Directory.CreateTempSubdirectory("ringfire-service-").FullName;
        try
        {
            var folder = Path.Combine(profile, LocalGamesServiceClient.FolderName);
            var first = new LocalGamesServiceClient(LocalGamesServiceClient.FileStore(profile, static _ => { }), "A");
            first.Activate(true);
            first.Authenticate(static _ => { });
            // Two reports in a row, so that a state from before the latest write exists to fall
            // back on.
            first.ReportScore("board", 12, static _ => { });
            first.ReportScore("board", 30, static _ => { });
            // Overwrites the store's file with broken JSON while the first client still has the
            // scores in memory; only a new client has to read the file.
            File.WriteAllText(Path.Combine(folder, JsonFilePreferenceStore.FileName), "{ \"entries\": [ broken");

            var warnings = new List<string>();
            // Collects the warnings of the recovering store, where a single line is expected for
            // the whole session.
            var client = new LocalGamesServiceClient(LocalGamesServiceClient.FileStore(profile, warnings.Add), "A");
            client.Activate(true);
            client.Authenticate(static _ => { });
            var best = client.Scores(["board"]);
            client.ReportScore("board", 40, static _ => { });
            client.ReportScore("board", 35, static _ => { });

            Assert.Single(warnings);
            // Recovery goes back to the state before the last write: 12 survives and 30 is lost.
            Assert.Equal([("board", 12L)], best);
            // The recovered store accepts new scores, and the lower 35 does not replace 40.
            Assert.Equal([("board", 40L)], client.Scores(["board"]));
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    [Fact]
    public void Opening_the_stage_grid_brings_in_the_cloud_save_and_recolours_the_grid_once_the_service_has_answered()
    {
        var (flow, games, _) = SignedIn();
        flow.Progress.cumulativeWaveCount = 77;
        flow.Progress.GameOver();
        games.SaveToCloud();
        // Drops the local total below the 77 waves just saved, so that only a cloud load can bring
        // it back.
        flow.Progress.cumulativeWaveCount = 5;

        MySceneLoader.LoadLevelDirectly(SelectScene.Name);
        Assert.True(flow.RunUntil(() => flow.World.FindObjectOfType<CloudLoader>() is not null, 3f), "the stage grid has no cloud loader");
        flow.Step();
        Assert.Equal(77, flow.Progress.cumulativeWaveCount);

        // A stage the answer opens shows as open only after the refresh, not before and not never.
        var icons = flow.World.FindObjectOfType<CloudLoader>()!.icons!;
        // Opens stage 5 after the grid has taken its colours, to stand for a change that arrives
        // with the cloud answer.
        flow.Progress.UnlockStagesUntilPoorFix(5, 0);
        flow.Step();
        // One frame is too early for the timed refresh, so the icon must still have the locked
        // alpha. It turns opaque once RefreshSeconds have passed.
        Assert.Equal(StageIcons.LockedAlpha, icons.iconColors[5].A);
        flow.Run(CloudLoader.RefreshSeconds);
        Assert.Equal(1f, icons.iconColors[5].A);
    }

    [Fact]
    public void Restoring_waves_raises_the_total_to_the_board_and_never_lowers_it()
    {
        var (flow, games, _) = SignedIn();
        // The board now holds 250, which lies between the two local totals of 40 and 300 tried
        // below.
        games.ReportScore(GamesServiceIds.leaderboard_total_wave_count, 250);

        flow.Progress.cumulativeWaveCount = 40;
        games.RestoreMyWaves();
        Assert.Equal(250, flow.Progress.cumulativeWaveCount);

        flow.Progress.cumulativeWaveCount = 300;
        // The board is behind the local total this time, so restoring must leave the 300 waves
        // alone.
        games.RestoreMyWaves();
        Assert.Equal(300, flow.Progress.cumulativeWaveCount);
    }

    /// <summary>
    /// Covers both edges: 999998 is still shown as a number, while 999999 and 0 read as no rank.
    /// </summary>
    [Theory]
    [InlineData(42, "#42")]
    [InlineData(0, "-")]
    [InlineData(999999, "-")]
    [InlineData(999998, "#999998")]
    public void The_world_rank_reads_as_a_number_only_inside_its_range(int rank, string text)
        => Assert.Equal(text, GPManager.RankText(rank));
}
