/*
 * Checks the running totals and preference flags that a wave's or a mission's end leaves behind.
 * Build returns a mission and a progress manager that agree on the stage, and the tests mostly
 * compare a total before and after the call. Stage 0, the tutorial, adds to none of the three
 * totals, yet winning it still sets the completed flag.
 */
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Mission;

public class WaveEndProgressTests
{
    private static (MissionWorld Run, GeneralManager Progress) Build(int stage)
    {
        GeneralManager? progress = null;
        var run = new MissionWorld(stage, setup: m =>
        {
            progress = m.World.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
            progress.menuPhase = MenuPhase.Game;
        });
        run.Step();

        // A fresh progress manager starts by selecting its first open mission; the test picks the stage again.
        run.World.Preferences.SetInt(PreferenceKeys.StageIndex, stage);
        // The stage lives in three places: the preference, the mission and the manager. If they
        // differed, a test could count for the wrong stage.
        run.Mission.stageID = stage;
        progress!.nowPlayingStageIndex = stage;
        return (run, progress);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(100, 1)]
    [InlineData(0, 0)]
    public void A_survived_wave_counts_outside_the_tutorial(int stage, int counted)
    {
        var (run, progress) = Build(stage);
        var before = progress.cumulativeWaveCount;
        // These two checks guard the setup: a slipped stage would make the count below
        // meaningless.
        Assert.Equal(stage, progress.getCurrentStageIndex());
        Assert.Equal(stage, run.Mission.stageID);
        run.Mission.WaveDone();

        Assert.Equal(counted, progress.cumulativeWaveCount - before);
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(101, 1)]
    [InlineData(0, 0)]
    public void A_loss_counts_a_death_outside_the_tutorial(int stage, int counted)
    {
        var (run, progress) = Build(stage);
        var before = progress.cumulativeDeathCount;
        run.Mission.GameOver();
        // The second call must do nothing, because the mission is already over: the total rises by
        // 1, not 2.
        run.Mission.GameOver();

        Assert.Equal(counted, progress.cumulativeDeathCount - before);
        Assert.Equal(0, progress.cumulativeStageCount);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(0, 0)]
    public void A_win_counts_a_stage_outside_the_tutorial(int stage, int counted)
    {
        var (run, progress) = Build(stage);
        var before = progress.cumulativeStageCount;
        run.Mission.StageClear();
        run.Mission.StageClear();

        Assert.Equal(counted, progress.cumulativeStageCount - before);
        Assert.Equal(0, progress.cumulativeDeathCount);
        // The flag is 1 for the tutorial row too, so it follows a different rule from the total.
        Assert.Equal(1, run.World.Preferences.GetInt(PreferenceKeys.StageWasCompleted, 0));
    }

    /// <summary>
    /// Winning stage 2 with stage 3 closed opens it, raises the flag and selects 3. With 3 already
    /// open the selection still moves on, but the flag stays 0. Stage 3 is last, so the selection
    /// stays there.
    /// </summary>
    [Theory]
    // stage, next open, flagged, selected after
    [InlineData(2, false, 1, 3)]
    [InlineData(2, true, 0, 3)]
    [InlineData(3, false, 0, 3)]
    public void A_win_flags_the_stage_it_opened_unless_open_already_or_final(int stage, bool nextOpen, int flagged, int selectedAfter)
    {
        var (run, progress) = Build(stage);
        progress.seasonID = 0;
        // Stage 3 starts open when it is the one being played, as well as when the row asks for
        // it.
        progress.stageList =
        [
            new StageData("TUTORIAL", true),
            new StageData("MISSION 1", true),
            new StageData("MISSION 2", true),
            new StageData("MISSION 3", nextOpen || stage == 3),
        ];
        run.Mission.StageClear();

        Assert.True(progress.stageList[stage].completed);
        Assert.Equal(flagged, run.World.Preferences.GetInt(PreferenceKeys.StageWasUnlocked, 0));
        Assert.True(progress.stageList[3].unlocked);
        Assert.Equal(selectedAfter, run.World.Preferences.GetInt(PreferenceKeys.StageIndex, 0));
    }
}
