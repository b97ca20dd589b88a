/*
 * Checks when vehicles and power-ups unlock, what their lock texts and progress values read, and
 * how unlocks are announced and saved. Most tests start a ProgressWorld, set counters or stage
 * flags on its manager directly, run a check and read the answers. StartWith swaps in small
 * catalogues so that one entry can be tested alone, while the other tests rely on the order and
 * steps of the shared catalogue. Setting a counter unlocks nothing by itself; a check has to run
 * before an entry counts as open.
 */
using Ringfire.Game.Progression;
using static Ringfire.Game.Tests.Progression.TestCatalogue;

namespace Ringfire.Game.Tests.Progression;

public class UnlockRulesTests
{
    /// <summary>
    /// A cast value that none of the handled criteria match, used to test the fallback for bad
    /// catalogue data.
    /// </summary>
    private const UnlockType UnknownType = (UnlockType)6;

    /// <summary>
    /// Sets the one progress value that the given criterion reads. A type without a case changes
    /// nothing.
    /// </summary>
    private static void Reach(GeneralManager manager, UnlockType type, int value)
    {
        switch (type)
        {
            case UnlockType.waveCount:
                manager.cumulativeWaveCount = value;
                break;
            case UnlockType.stageClearCount:
                manager.cumulativeStageCount = value;
                break;
            case UnlockType.killCount:
                manager.cumulativeKillCount = value;
                break;
            case UnlockType.highestStage:
                // The second season's stages count as much as the first's.
                manager.stageList2[value].completed = true;
                break;
            case UnlockType.powerupsUsed:
                manager.cumulativePowerupCount = value;
                break;
            case UnlockType.deathCount:
                manager.cumulativeDeathCount = value;
                break;
        }
    }

    /// <summary>
    /// The catalogues are assigned in the setup callback so that they are in place when the start
    /// runs its first unlock check.
    /// </summary>
    private static ProgressWorld StartWith(GeneralManager.VehicleList[] vehicles, GeneralManager.PowerupList[] powerups)
        => ProgressWorld.Start(setup: manager =>
        {
            manager.vehicleData = vehicles;
            manager.powerupData = powerups;
        });

    [Theory]
    [InlineData(UnlockType.waveCount, 10)]
    [InlineData(UnlockType.stageClearCount, 3)]
    [InlineData(UnlockType.killCount, 100)]
    [InlineData(UnlockType.highestStage, 5)]
    [InlineData(UnlockType.powerupsUsed, 20)]
    [InlineData(UnlockType.deathCount, 7)]
    public void An_entry_opens_exactly_when_its_progress_value_reaches_the_step(UnlockType type, int step)
    {
        var manager = StartWith([Vehicle("V", type, step)], [Powerup("P", type, step)]).Manager;

        // One below the step must stay locked and the step itself must open. For waveCount with
        // step 10 that means locked at 9 and open at 10.
        Reach(manager, type, step - 1);
        manager.CheckPowerupUnlocks();
        Assert.False(manager.isZarvUnlocked(0));
        Assert.False(manager.isPowerupUnlocked("P"));

        Reach(manager, type, step);
        manager.CheckPowerupUnlocks();
        Assert.True(manager.isZarvUnlocked(0));
        Assert.True(manager.isPowerupUnlocked("P"));
    }

    [Theory]
    [InlineData(UnlockType.waveCount, 0)]
    [InlineData(UnlockType.killCount, -3)]
    [InlineData(UnlockType.highestStage, 0)]
    [InlineData(UnlockType.deathCount, int.MinValue)]
    public void A_step_of_zero_or_less_is_met_from_the_first_check(UnlockType type, int step)
    {
        // No check is called here, so the entries must already be open once the world has started.
        // The int.MinValue row also guards the comparison: a rule that subtracted the step from a
        // count of 0 would overflow back to int.MinValue and read as unmet.
        var manager = StartWith([Vehicle("V", type, step)], [Powerup("P", type, step)]).Manager;

        Assert.True(manager.isZarvUnlocked(0));
        Assert.True(manager.isPowerupUnlocked("P"));
    }

    [Fact]
    public void An_unknown_criterion_is_never_met_and_its_entry_never_shows_as_close()
    {
        // Step 0 would open at once under a known criterion, and the large counters rule out a
        // fallback to one of them. The 0.03 is the floor of the progress value.
        var manager = StartWith([Vehicle("V", UnknownType, 0)], [Powerup("P", UnknownType, 0)]).Manager;
        manager.cumulativeWaveCount = manager.cumulativeKillCount = manager.cumulativeDeathCount = 1_000_000;
        manager.CheckPowerupUnlocks();

        Assert.False(manager.isZarvUnlocked(0));
        Assert.False(manager.isPowerupUnlocked("P"));
        Assert.False(manager.isPowerupAboutToUnlock(0));
        Assert.Equal(0.03f, manager.chosenZarvUnlockPercent());
    }

    [Fact]
    public void Ids_outside_the_catalogues_answer_safely()
    {
        var manager = ProgressWorld.Start().Manager;
        var count = manager.vehicleData.Length;

        // Both ends are tried, as -1 and the array length are the nearest ids outside the range.
        Assert.False(manager.isZarvUnlocked(-1));
        Assert.False(manager.isZarvUnlocked(count));
        Assert.Equal("?", manager.getPowerupName(manager.powerupData.Length));
        Assert.Equal("", manager.getPowerupIcon(-1));
        Assert.Equal("", manager.getPowerupIcon("NO SUCH THING"));
        Assert.Equal("", manager.getPowerupAudio("NO SUCH THING"));
        Assert.Equal("", manager.getPowerupUnlockInfo(-1));
        Assert.False(manager.isPowerupAboutToUnlock(99));

        // The chosen vehicle can also be out of range. Its criterion text is then empty, which
        // leaves the bare brackets in the lock text.
        manager.chosenZarv = count;
        Assert.Equal("N/A", manager.getZarvName());
        Assert.Equal("", manager.chosenZarvUnlockInfo());
        Assert.Equal("LOCKED\n()", manager.VehicleUnlockInfo());
        Assert.Equal(0.03f, manager.chosenZarvUnlockPercent());
    }

    [Fact]
    public void Vehicle_announcements_skip_overrides_and_known_vehicles_and_select_the_new_one()
    {
        var run = ProgressWorld.Start();
        var manager = run.Manager;
        // KILLER meets its 100 kills but is already in previousUnlocks, so the first check must
        // announce nothing, leave the selection at 0 and write no preference key.
        manager.previousUnlocks.Add("KILLER");
        manager.cumulativeKillCount = 100;

        manager.CheckZarvUnlocks(true);
        Assert.Empty(manager.thisRoundUnlocks);
        Assert.Equal(0, manager.chosenZarv);
        Assert.False(run.Store.HasKey(PreferenceKeys.ZarvWasUnlocked));

        // STARTER is open by override; only its own criterion (one wave) makes it announceable.
        manager.cumulativeDeathCount = 7;
        manager.cumulativeWaveCount = 1;
        manager.CheckZarvUnlocks(true);
        Assert.Equal(["STARTER", "LOSER"], manager.thisRoundUnlocks);
        // The last vehicle announced ends up selected: LOSER at index 6, not STARTER at index 0.
        Assert.Equal(6, manager.chosenZarv);
        Assert.Equal(1, run.Store.GetInt(PreferenceKeys.ZarvWasUnlocked));
    }

    /// <summary>
    /// Passing false refreshes the caches without announcing or selecting, even though 100 kills
    /// meet KILLER's step.
    /// </summary>
    [Fact]
    public void A_silent_vehicle_check_only_refreshes_the_cached_highest_stages()
    {
        var manager = ProgressWorld.Start().Manager;
        // Different stages are used to tell the two caches apart: highestStage follows the stages
        // unlocked up to 9, while highestCompletedStage follows the completed flag on stage 12 of
        // the second list.
        manager.UnlockStagesUntilPoorFix(9, 0);
        manager.stageList2[12].completed = true;
        manager.cumulativeKillCount = 100;

        manager.CheckZarvUnlocks(false);

        Assert.Equal(9, manager.highestStage);
        Assert.Equal(12, manager.highestCompletedStage);
        Assert.Empty(manager.thisRoundUnlocks);
        Assert.Equal(0, manager.chosenZarv);
    }

    [Theory]
    [InlineData(UnlockType.waveCount, 25, "CLEAR 25 WAVES")]
    [InlineData(UnlockType.stageClearCount, 12, "COLLECT 12 WINS")]
    [InlineData(UnlockType.killCount, 1500, "KILL 1500 ENEMIES")]
    [InlineData(UnlockType.highestStage, 40, "COMPLETE MISSION 40")]
    [InlineData(UnlockType.powerupsUsed, 300, "USE 300 POWERUPS")]
    [InlineData(UnlockType.deathCount, 50, "*SECRET*")]
    [InlineData(UnknownType, 50, "")]
    public void Locked_entries_show_their_criterion(UnlockType type, int step, string text)
    {
        // The same type and step go to both kinds of entry, so one expected text covers the
        // power-up and the vehicle. Vehicle 0 is the chosen one from the start.
        var manager = StartWith([Vehicle("V", type, step)], [Powerup("P", type, step)]).Manager;

        Assert.Equal(text, manager.getPowerupUnlockInfo(0));
        Assert.Equal(text, manager.chosenZarvUnlockInfo());
        Assert.Equal("LOCKED\n(" + text + ")", manager.VehicleUnlockInfo());
    }

    [Fact]
    public void Open_entries_show_no_lock_text()
    {
        var manager = ProgressWorld.Start().Manager;

        // Index 1 is MISSILES, which its step of 0 has opened.
        Assert.Equal("UNLOCKED", manager.getPowerupUnlockInfo(1));
        Assert.Equal("", manager.VehicleUnlockInfo());
        // This call gives the criterion text even for an open vehicle, unlike VehicleUnlockInfo,
        // which is empty for one.
        Assert.Equal("CLEAR 1 WAVES", manager.chosenZarvUnlockInfo());
    }

    /// <summary>
    /// With seven vehicles, passing an end lands on the opposite end and does not carry the
    /// remainder over. From 5 a step of 3 gives 8, which becomes 0 and not 1; from 1 a step of -4
    /// gives -3, which becomes 6 and not 4.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 0)]
    [InlineData(0, -1, 6)]
    [InlineData(2, 1, 3)]
    [InlineData(5, 3, 0)]
    [InlineData(1, -4, 6)]
    public void Browsing_vehicles_wraps_at_both_ends(int from, int dir, int expected)
    {
        var manager = ProgressWorld.Start().Manager;
        manager.chosenZarv = from;

        manager.BrowseZarv(dir);

        Assert.Equal(expected, manager.chosenZarv);
    }

    [Fact]
    public void Browsing_an_empty_catalogue_stays_on_vehicle_zero()
    {
        // With no entries there is no last index to wrap to, so the selection must not become -1
        // in either direction.
        var manager = StartWith([], []).Manager;

        manager.BrowseZarv(-1);
        Assert.Equal(0, manager.chosenZarv);
        manager.BrowseZarv(1);
        Assert.Equal(0, manager.chosenZarv);
        Assert.Equal("N/A", manager.getZarvName());
    }

    /// <summary>
    /// With a step of 20, 10 waves leave 10 to go and give 0.1, and 18 leave 2 and give 0.5. At 26
    /// the step is already passed, and the value must stay at 1 instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(10, 0.1f)]
    [InlineData(18, 0.5f)]
    [InlineData(19, 1f)]
    [InlineData(26, 1f)]
    public void Power_up_progress_is_one_over_the_waves_to_go(int waves, float expected)
    {
        var manager = StartWith([], [Powerup("LATER", UnlockType.waveCount, 20)]).Manager;
        manager.cumulativeWaveCount = waves;

        // Argument 0 asks for power-up progress, while 1 asks for vehicle progress.
        Assert.Equal(expected, manager.getUnlockPercent(0), 5);
    }

    [Fact]
    public void Vehicle_progress_counts_stages_to_go_in_the_selected_season()
    {
        // FIRST opens at once with its step of 0, which leaves FAR as the next vehicle to work
        // towards.
        var manager = StartWith([Vehicle("FIRST", UnlockType.waveCount, 0), Vehicle("FAR", UnlockType.highestStage, 12)], []).Manager;
        manager.seasonID = 1;
        // The second season stands at stage 1, so 12 - 1 leaves 11 stages to go.
        Assert.Equal(1f / 11f, manager.getUnlockPercent(1), 5);

        manager.seasonID = 0;
        // Opening the first season up to stage 8 leaves 12 - 8 = 4 stages, hence 0.25.
        manager.UnlockStagesUntilPoorFix(8, 0);
        Assert.Equal(0.25f, manager.getUnlockPercent(1), 5);
    }

    [Fact]
    public void With_everything_open_the_next_steps_are_zero_and_progress_shows_full()
    {
        var manager = ProgressWorld.Start().Manager;
        manager.DebugAddAllPowerups();
        manager.UnlockZarvs();

        // Zero means that nothing is left to unlock, and the progress must then read full instead
        // of dividing by it.
        Assert.Equal(0, manager.nextPowerupStep());
        Assert.Equal(0, manager.nextStageStep());
        Assert.Equal(1f, manager.getUnlockPercent(0));
        Assert.Equal(1f, manager.getUnlockPercent(1));
    }

    /// <summary>
    /// The step is KILLER's 100 kills. One kill gives 0.01, which is raised to 0.03, and 50 kills
    /// give 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0.03f)]
    [InlineData(1, 0.03f)]
    [InlineData(50, 0.5f)]
    [InlineData(99, 0.99f)]
    [InlineData(100, 1f)]
    public void The_chosen_vehicles_progress_is_a_fraction_of_its_step_never_below_three_percent(int kills, float expected)
    {
        var manager = ProgressWorld.Start().Manager;
        manager.chosenZarv = 3;
        manager.cumulativeKillCount = kills;

        Assert.Equal(expected, manager.chosenZarvUnlockPercent(), 5);
    }

    [Fact]
    public void The_chosen_vehicles_stage_progress_follows_the_cached_highest_stage()
    {
        var manager = ProgressWorld.Start().Manager;
        manager.chosenZarv = 4;
        // CLIMBER, at index 4, needs stage 5. Completing stage 4 shows only after the check
        // refreshes the cached highest stage, when 4 / 5 gives 0.8.
        manager.stageList[4].completed = true;

        Assert.Equal(0.03f, manager.chosenZarvUnlockPercent());
        manager.CheckZarvUnlocks(false);
        Assert.Equal(0.8f, manager.chosenZarvUnlockPercent(), 5);
    }

    /// <summary>
    /// The step is 50, so 45 kills leave exactly five and do not count as close, while 46 leave
    /// four and do. There is no lower bound: 80 kills, well past the step, still count until a
    /// check opens the entry. An override rules it out at any count.
    /// </summary>
    [Theory]
    [InlineData(45, false, false)]
    [InlineData(46, false, true)]
    [InlineData(80, false, true)]
    [InlineData(49, true, false)]
    public void A_power_up_is_about_to_unlock_with_fewer_than_five_steps_to_go(int kills, bool unlockOverride, bool expected)
    {
        var manager = StartWith([], [Powerup("SWARM", UnlockType.killCount, 50, unlockOverride)]).Manager;
        manager.cumulativeKillCount = kills;

        Assert.Equal(expected, manager.isPowerupAboutToUnlock(0));
    }

    [Fact]
    public void Mid_mission_checks_open_only_wave_count_power_ups()
    {
        var manager = ProgressWorld.Start().Manager;
        manager.cumulativeWaveCount = 5;
        manager.cumulativeKillCount = 50;
        manager.cumulativeDeathCount = 4;
        // Entries opened by the start's own check may be listed already, so the list is emptied to
        // show only what the checks below add.
        manager.thisRoundUnlocks.Clear();

        // The counters meet SMART BOMB, SWARM and DRONE together, but the mid-mission check may
        // take only the one that counts waves.
        manager.CheckPowerupUnlocksForWave();
        Assert.Equal(["SMART BOMB"], manager.thisRoundUnlocks);

        // The full check adds the other two and does not list SMART BOMB again.
        manager.CheckPowerupUnlocks();
        Assert.Equal(["SMART BOMB", "SWARM", "DRONE"], manager.thisRoundUnlocks);
    }

    [Fact]
    public void A_power_up_joins_the_pool_once_and_its_unlock_is_saved()
    {
        var run = ProgressWorld.Start();
        var manager = run.Manager;
        manager.thisRoundUnlocks.Clear();
        manager.cumulativeKillCount = 77;
        // The start may have saved already, so the count is compared with this value and not with
        // zero.
        var saves = run.Store.SaveCount;

        manager.AddItemToPowerupPool("SWARM");
        manager.AddItemToPowerupPool("SWARM");

        Assert.Single(manager.powerupPool, item => item.myName == "SWARM");
        Assert.Equal(["SWARM"], manager.thisRoundUnlocks);
        // The kill count reaches the store through the unlock alone, so adding a power-up saves
        // the progress counters too.
        Assert.Equal(77, run.Stored(PreferenceKeys.ZarvSaves3));
        Assert.True(run.Store.SaveCount > saves);
        Assert.All(manager.powerupPool, item => Assert.Equal(0f, item.duration));
    }
}
