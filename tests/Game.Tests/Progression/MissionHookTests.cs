/*
 * Plays missions against the manager's hooks and checks what they count, unlock and announce.
 * MissionRun supplies the order of calls: Begin records the stage and starts the mission,
 * SurviveWave, Lose and Win then report events as the mission does. GameStart remembers the
 * vehicles already open in previousUnlocks and empties thisRoundUnlocks, which then gathers what
 * the mission opens. Counters preset before Begin therefore decide what counts as old, and events
 * after it what counts as new.
 */
using Ringfire.Game.Progression;
using static Ringfire.Game.Tests.Progression.TestCatalogue;

namespace Ringfire.Game.Tests.Progression;

public class MissionHookTests
{
    /// <summary>
    /// Listed in the order in which the tests call the matching hooks, so a wrong entry points to
    /// its hook.
    /// </summary>
    private static int[] Counters(GeneralManager manager) =>
    [
        manager.cumulativeKillCount,
        manager.cumulativePowerupCount,
        manager.cumulativeWaveCount,
        manager.cumulativeDeathCount,
        manager.cumulativeStageCount,
    ];

    /// <summary>
    /// Stage 0 is the tutorial and adds nothing; an ordinary stage and the survival stage add one
    /// per hook.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 1)]
    [InlineData(GeneralManager.SurvivalStageIndex, 1)]
    public void Only_the_tutorial_leaves_the_counters_alone(int stage, int step)
    {
        var mission = MissionRun.Start().Begin(stage);
        var manager = mission.Manager;

        manager.AddKill();
        manager.PowerupUsed();
        manager.WaveDone();
        manager.PlayerDeath();
        manager.StageClear();

        Assert.Equal([step, step, step, step, step], Counters(manager));
    }

    [Fact]
    public void A_win_counts_by_the_stage_being_played_not_the_stage_selected_since()
    {
        var mission = MissionRun.Start().Begin(0);
        // The stored index now says 1, but the mission was begun on 0, so the win still belongs to
        // the tutorial.
        mission.Run.Store.SetInt(PreferenceKeys.StageIndex, 1);

        mission.Manager.StageClear();
        Assert.Equal(0, mission.Manager.cumulativeStageCount);

        // The reverse case: stage 4 is being played while the store says 0, and the win counts.
        mission.Manager.NowPlayingStage(4);
        mission.Run.Store.SetInt(PreferenceKeys.StageIndex, 0);
        mission.Manager.StageClear();
        Assert.Equal(1, mission.Manager.cumulativeStageCount);
    }

    [Fact]
    public void A_counter_at_its_limit_stays_there_instead_of_wrapping_below_what_it_unlocked()
    {
        var mission = MissionRun.Start().Begin(3);
        var manager = mission.Manager;
        // One more step would wrap an int to a negative number, below the threshold of a vehicle
        // that is already open.
        manager.cumulativeKillCount = int.MaxValue;
        manager.cumulativePowerupCount = int.MaxValue;
        manager.cumulativeWaveCount = int.MaxValue;
        manager.cumulativeDeathCount = int.MaxValue;
        manager.cumulativeStageCount = int.MaxValue;

        manager.AddKill();
        manager.PowerupUsed();
        manager.WaveDone();
        manager.PlayerDeath();
        manager.StageClear();

        Assert.All(Counters(manager), value => Assert.Equal(int.MaxValue, value));
        Assert.True(manager.isZarvUnlocked(3));
    }

    [Fact]
    public void Surviving_a_wave_ends_the_restart_banner_even_in_the_tutorial()
    {
        var manager = MissionRun.Start().Begin(0).Manager;
        // The banner's flag is cleared by the wave hook itself, even though the tutorial leaves
        // the wave counter alone.
        manager.wasContinueUsed = true;

        manager.WaveDone();

        Assert.False(manager.wasContinueJustUsed());
    }

    [Fact]
    public void A_mission_start_empties_the_unlock_list_and_remembers_each_open_vehicle_once()
    {
        var mission = MissionRun.Start();
        var manager = mission.Manager;
        // Ten waves open WAVER and seven deaths open LOSER before the mission starts.
        manager.cumulativeWaveCount = 10;
        manager.cumulativeDeathCount = 7;
        manager.thisRoundUnlocks.Add("LEFT OVER");

        mission.Begin(2);
        // Started twice on purpose: names already remembered must not be added again.
        mission.Begin(2);

        Assert.Empty(manager.thisRoundUnlocks);
        Assert.Equal(["STARTER", "WAVER", "LOSER"], manager.previousUnlocks);
        Assert.Equal(0, manager.currentPowerupIndex);
    }

    [Fact]
    public void A_vehicle_open_at_the_start_is_never_announced_though_its_criterion_is_met_again()
    {
        var mission = MissionRun.Start();
        mission.Manager.cumulativeWaveCount = 10;
        mission.Begin(2);

        // Lose runs the vehicle check with WAVER's criterion still met, so only the memory taken
        // at the start keeps it quiet.
        mission.Lose();

        Assert.DoesNotContain("WAVER", mission.Manager.thisRoundUnlocks);
        Assert.DoesNotContain("STARTER", mission.Manager.thisRoundUnlocks);
        Assert.False(mission.Run.Store.HasKey(PreferenceKeys.ZarvWasUnlocked));
    }

    [Fact]
    public void A_vehicle_opened_by_a_loss_is_announced_once_and_selected()
    {
        var mission = MissionRun.Start();
        // One short of the seven needed. Lose counts the death before it checks vehicles, so this
        // loss is the one that opens LOSER.
        mission.Manager.cumulativeDeathCount = 6;
        mission.Begin(2);

        mission.Lose();

        Assert.Single(mission.Manager.thisRoundUnlocks, name => name == "LOSER");
        Assert.Equal(6, mission.Manager.getChosenZarv());
        Assert.Equal(1, mission.Run.Store.GetInt(PreferenceKeys.ZarvWasUnlocked));

        // The new start remembers LOSER as open, so the eighth death does not announce it again.
        mission.Begin(2);
        mission.Lose();
        Assert.DoesNotContain("LOSER", mission.Manager.thisRoundUnlocks);
    }

    [Fact]
    public void The_win_that_completes_a_vehicle_and_a_power_up_announces_both_with_this_mission()
    {
        var run = ProgressWorld.Start(
            ProgressWorld.StoreWith((PreferenceKeys.ZarvSaves2, 2)),
            manager =>
            {
                // BASIC needs 0 waves and is open from the start, so only CHAMP, at index 1, can
                // be announced and selected.
                manager.vehicleData = [Vehicle("BASIC", UnlockType.waveCount, 0), Vehicle("CHAMP", UnlockType.stageClearCount, 3)];
                manager.powerupData = [Powerup("TROPHY", UnlockType.stageClearCount, 3)];
            });
        var mission = MissionRun.Start(run).Begin(4);

        // With 2 wins saved and 3 needed, Win checks vehicles before StageClear counts the third.
        // The unlocks must still appear in this mission's list and not wait for the next one.
        mission.Win();

        Assert.Equal(["CHAMP", "TROPHY"], mission.Manager.thisRoundUnlocks);
        Assert.Equal(1, mission.Manager.getChosenZarv());

        mission.Begin(5);
        mission.Win();
        Assert.Empty(mission.Manager.thisRoundUnlocks);
    }

    [Fact]
    public void A_wave_count_power_up_opened_mid_mission_waits_in_the_list_for_the_end()
    {
        var mission = MissionRun.Start();
        // The wave survived below is the fifth, which opens SMART BOMB.
        mission.Manager.cumulativeWaveCount = 4;
        mission.Begin(3);

        mission.SurviveWave();
        Assert.Equal(["SMART BOMB"], mission.Manager.thisRoundUnlocks);

        // The mission's end neither drops the waiting name nor adds it a second time.
        mission.Lose();
        Assert.Equal(["SMART BOMB"], mission.Manager.thisRoundUnlocks);
    }

    [Fact]
    public void The_tutorial_counts_nothing_so_its_end_unlocks_nothing_new()
    {
        var mission = MissionRun.Start().Begin(0);
        // Sixty kills reported on stage 0 must leave SWARM locked, as must the checks run by the
        // wave and the loss.
        for (var i = 0; i < 60; i++)
        {
            mission.Manager.AddKill();
        }

        mission.SurviveWave();
        mission.Lose();

        Assert.Empty(mission.Manager.thisRoundUnlocks);
        Assert.False(mission.Manager.isPowerupUnlocked("SWARM"));
    }
}
