/*
 * Exercises the progress rules for the two seasons' stage lists through the manager of a fresh
 * `ProgressWorld`. The manager calls for winning and unlocking take no stage argument, so tests
 * first set `seasonID` to choose the list and `PreferenceKeys.StageIndex` in the store to choose
 * the stage. They then compare the `completed` and `unlocked` flags, the per-season highest stage
 * and the stored values. `Restart` is used where a rule takes effect at the next start.
 */
using Ringfire.Engine.Diagnostics;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Progression;

public class StageProgressTests
{
    /// <summary>
    /// Gives the indices of matching stages in ascending order. An index is also the stage id, so
    /// the expected arrays read as lists of stages.
    /// </summary>
    private static int[] Where(List<StageData> list, Func<StageData, bool> test)
        => [.. Enumerable.Range(0, list.Count).Where(i => test(list[i]))];

    /// <summary>
    /// Index 0 is the intro and 1 to 100 are the missions, which makes 101 entries. An index
    /// outside the list yields an empty name instead of an exception.
    /// </summary>
    [Fact]
    public void Stage_lists_are_named_and_opened_per_season()
    {
        var manager = ProgressWorld.Start().Manager;

        Assert.Equal(101, manager.stageList.Count);
        Assert.Equal(101, manager.stageList2.Count);
        Assert.Equal("INTRO", manager.getStageName(0));
        Assert.Equal("MISSION 1", manager.getStageName(1));
        Assert.Equal("MISSION 100", manager.getStageName(100));
        Assert.Equal("", manager.getStageName(101));
        Assert.Equal("", manager.getStageName(-1));
        Assert.Equal(manager.stageList.Select(s => s.myName), manager.stageList2.Select(s => s.myName));
    }

    /// <summary>
    /// The target stage is opened but not completed: for 5, stages 0 to 4 are completed and 0 to 5
    /// are open. The stored index moves to 5 as well, and nothing is recorded as unlocked in this
    /// round.
    /// </summary>
    [Fact]
    public void Raising_the_first_season_to_stage_5_opens_and_completes_everything_below_it()
    {
        var run = ProgressWorld.Start();
        var manager = run.Manager;

        manager.UnlockStagesUntilPoorFix(5, 0);

        Assert.Equal([0, 1, 2, 3, 4], Where(manager.stageList, s => s.completed));
        Assert.Equal([0, 1, 2, 3, 4, 5], Where(manager.stageList, s => s.unlocked));
        Assert.Equal(5, run.Store.GetInt(PreferenceKeys.StageIndex));
        Assert.Equal(5, manager.highestStageSeason[0]);
        Assert.Empty(manager.thisRoundUnlocks);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(101)]
    public void Raising_to_a_stage_outside_the_list_changes_nothing(int id)
    {
        var run = ProgressWorld.Start();
        // An arbitrary marker, different from the ids passed in, so that any write to the stored
        // index would show.
        run.Store.SetInt(PreferenceKeys.StageIndex, 33);

        run.Manager.UnlockStagesUntilPoorFix(id, 0);
        // Here the id is valid and the season is not, as the seasons are 0 and 1.
        run.Manager.UnlockStagesUntilPoorFix(5, 2);

        // Stage 0 of the first season is open from the start, hence not an empty list.
        Assert.Equal([0], Where(run.Manager.stageList, s => s.unlocked));
        Assert.Equal(33, run.Store.GetInt(PreferenceKeys.StageIndex));
    }

    [Fact]
    public void Winning_in_the_second_season_raises_only_the_second_seasons_progress()
    {
        var run = ProgressWorld.Start();
        var manager = run.Manager;
        manager.seasonID = 1;
        run.Store.SetInt(PreferenceKeys.StageIndex, 1);

        // `StageCompleted` comes first, while the stored index still points at the stage just won;
        // once the next stage is unlocked the index reads 2.
        manager.StageCompleted();
        manager.UnlockNextStage();
        manager.CheckZarvUnlocks(false);

        Assert.True(manager.stageList2[1].completed);
        Assert.True(manager.stageList2[2].unlocked);
        Assert.False(manager.stageList[2].unlocked);
        Assert.Equal(2, run.Store.GetInt(PreferenceKeys.StageIndex));
        // Slot 1 rises to 2, the stage now open, while `getHighestStageCompleted` gives 1, the
        // stage won. The first season's slot and `highestStage` stay at 0.
        Assert.Equal([0, 2], manager.highestStageSeason);
        Assert.Equal(0, manager.highestStage);
        Assert.Equal(1, manager.getHighestStageCompleted());
        Assert.Equal(2, run.Stored(PreferenceKeys.ZarvSaves8));
    }

    [Fact]
    public void After_the_final_stage_there_is_no_next_stage()
    {
        var run = ProgressWorld.Start();
        var manager = run.Manager;
        manager.seasonID = 0;
        // Also moves the stored index to 100, which is what makes stage 100 the current one for
        // the checks below.
        manager.UnlockStagesUntilPoorFix(100, 0);

        Assert.True(manager.isFinalStage());
        Assert.False(manager.isNextAlreadyUnlocked());
        // With no stage 101 to open, the call must leave both the stored index and the highest
        // stage at 100.
        manager.UnlockNextStage();

        Assert.Equal(100, run.Store.GetInt(PreferenceKeys.StageIndex));
        Assert.Equal(100, manager.highestStageSeason[0]);
    }

    /// <summary>
    /// Covers an index just past the end, a negative one and the largest int, where adding one to
    /// reach the next stage has no valid result.
    /// </summary>
    [Theory]
    [InlineData(101)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void Stage_operations_on_a_missing_stage_are_no_ops(int stageIndex)
    {
        var run = ProgressWorld.Start();
        var manager = run.Manager;
        run.Store.SetInt(PreferenceKeys.StageIndex, stageIndex);
        // Taken before the calls because some stages are already open at the start; the comparison
        // is with this state, not with empty lists.
        var completedBefore = Where(manager.stageList2, s => s.completed);
        var unlockedBefore = Where(manager.stageList2, s => s.unlocked);

        manager.StageCompleted();
        manager.UnlockNextStage();

        Assert.False(manager.isStageUnlocked(stageIndex));
        Assert.False(manager.isNextAlreadyUnlocked());
        Assert.Equal("", manager.StageUnlockInfo());
        Assert.Equal(completedBefore, Where(manager.stageList2, s => s.completed));
        Assert.Equal(unlockedBefore, Where(manager.stageList2, s => s.unlocked));
    }

    /// <summary>
    /// An open stage and a missing one both give an empty text. Otherwise the text names the stage
    /// one index lower, so 5 asks for MISSION 4 and 1 asks for INTRO. Stage 1 of the second season
    /// is open from the start, unlike that of the first.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(0, 101, "")]
    [InlineData(0, 1, "LOCKED\n\nCOMPLETE INTRO")]
    [InlineData(0, 5, "LOCKED\n\nCOMPLETE MISSION 4")]
    [InlineData(1, 1, "")]
    [InlineData(1, 2, "LOCKED\n\nCOMPLETE MISSION 1")]
    public void A_locked_stage_names_the_stage_to_complete_first(int season, int stageIndex, string text)
    {
        var run = ProgressWorld.Start();
        run.Manager.seasonID = season;
        run.Store.SetInt(PreferenceKeys.StageIndex, stageIndex);

        Assert.Equal(text, run.Manager.StageUnlockInfo());
    }

    [Fact]
    public void The_selected_season_picks_the_list_and_the_slot()
    {
        var manager = ProgressWorld.Start().Manager;
        // Raises the first season alone, so the same questions must give different answers once
        // the season is switched: 7 for the first, 1 for the second.
        manager.UnlockStagesUntilPoorFix(7, 0);

        manager.seasonID = 0;
        Assert.True(manager.isStageUnlocked(7));
        Assert.Equal(7, manager.getHighestStage());
        // The text form counts from one, so season 0 reads as "1".
        Assert.Equal("1", manager.strSeasonID());

        manager.seasonID = 1;
        Assert.False(manager.isStageUnlocked(7));
        Assert.Equal(1, manager.getHighestStage());
        Assert.Equal("2", manager.strSeasonID());

        // Any season above 0 is the second; the per-season arrays have two slots only.
        manager.seasonID = 9;
        Assert.Equal(1, manager.getHighestStage());
        // A season passed as an argument is not folded into the second one as `seasonID` is; 2 has
        // no slot and gives 0.
        Assert.Equal(0, manager.getHighestStage(2));
        Assert.Equal(0, manager.getHighestStageUnlocked(2));
    }

    /// <summary>
    /// Other stages become completed because a later one is open. Stage 100 has none after it, so
    /// being unlocked has to be enough for it at the next start.
    /// </summary>
    [Fact]
    public void An_unlocked_final_stage_counts_as_completed_at_the_next_start()
    {
        var run = ProgressWorld.Start();
        run.Manager.UnlockStages();
        run.Manager.GameOver();

        var restarted = run.Restart();

        Assert.True(restarted.Manager.stageList[100].completed);
        Assert.True(restarted.Manager.stageList2[100].completed);
        Assert.Equal(100, restarted.Manager.getHighestStageCompleted());
    }

    [Fact]
    public void Validation_marks_each_stage_below_an_open_one_completed_and_saves()
    {
        var run = ProgressWorld.Start();
        var manager = run.Manager;
        // Sets the flags directly, bypassing the manager's unlock methods, so that completion can
        // come from the validation alone. The loop begins at 2 because the second season already
        // has stage 1 open.
        for (var i = 2; i <= 6; i++)
        {
            manager.stageList2[i].unlocked = true;
        }

        // Read just before the call so that saves made during start-up do not count.
        var saves = run.Store.SaveCount;

        manager.ValidateStages2();

        // Stage 6 is the highest open one and stays uncompleted; those below it, 0 to 5, are
        // marked.
        Assert.Equal([0, 1, 2, 3, 4, 5], Where(manager.stageList2, s => s.completed));
        Assert.True(run.Store.SaveCount > saves);
    }

    /// <summary>
    /// The first catalogue has 102 entries, one more than needed, and the list still ends up with
    /// 101 stages. The second has 40, too few for the season.
    /// </summary>
    [Fact]
    public void A_full_stage_catalogue_names_the_stages_and_a_short_one_falls_back_with_a_warning()
    {
        var catalogue = Enumerable.Range(0, 102)
            .Select(i => new StageListEntry { myName = "AREA " + i, unlocked = i < 3, template = "Area" + i })
            .ToArray();
        var run = ProgressWorld.Start(setup: manager =>
        {
            manager.stageCatalogue = catalogue;
            manager.stageCatalogue2 = catalogue[..40];
            manager.CreateStages();
        });
        var manager = run.Manager;

        Assert.Equal(101, manager.stageList.Count);
        Assert.Equal("AREA 100", manager.getStageName(100));
        Assert.True(manager.isTutorialDone());
        // Entry 39 does exist in the short catalogue as AREA 39, so the default name shows that
        // the list falls back as a whole and not entry by entry.
        Assert.Equal("MISSION 39", manager.stageList2[39].myName);
        Assert.Contains(run.Warnings, w => w.Message.Contains("second season", StringComparison.Ordinal));
    }

    [Fact]
    public void Developer_unlocks_open_every_stage_and_list_what_is_open()
    {
        var run = ProgressWorld.Start();
        var manager = run.Manager;
        manager.UnlockStagesUntilPoorFix(2, 0);
        // Stages are numbered by index, from 0, whereas vehicles and powerups are numbered from 1.
        Assert.Equal("0. INTRO\n1. MISSION 1\n2. MISSION 2\n", manager.ListOfStages());
        Assert.Equal("1. STARTER\n", manager.ListOfVehicles());
        Assert.Equal("1. SHIELD\n2. MISSILES\n", manager.ListOfPowerups());

        manager.UnlockStages();
        manager.UnlockZarvs();

        Assert.All(manager.stageList.Concat(manager.stageList2), s => Assert.True(s.unlocked));
        Assert.Equal([100, 100], manager.highestStageSeason);
        Assert.True(run.Log.Contains(LogLevel.Info, "CHEAT: Unlock stage: MISSION 100"));
        // MISSION 2 of the first season was already open, so its unlocking is not logged. The
        // whole message is compared, which keeps lines for MISSION 20 to 29 from matching.
        Assert.DoesNotContain(run.Log.Entries, e => e.Message == "CHEAT: Unlock stage: MISSION 2");
        Assert.StartsWith("1. STARTER\n2. WAVER\n", manager.ListOfVehicles(), StringComparison.Ordinal);
        Assert.EndsWith("7. LOSER\n", manager.ListOfVehicles(), StringComparison.Ordinal);
    }
}
