/*
 * Checks how progress lasts between runs: what the startup loads, what a mission end writes, and
 * what resets and damaged values do. Most tests fill a memory store with encoded values, start a
 * ProgressWorld over it, whose first frame runs the startup, then call the manager and decode what
 * the store holds. Restart opens another run over the same store and so shows what was really
 * kept. Saves and merges keep the larger of two counters. The MySaves key carries the cloud
 * record, which GameOver writes and LoadFromPrefs merges.
 */
using Ringfire.Engine.Persistence;
using Ringfire.Game.Progression;
using static Ringfire.Game.Progression.PreferenceKeys;

namespace Ringfire.Game.Tests.Progression;

public class SavedProgressTests
{
    /// <summary>
    /// Gives the indexes of the matching stages in rising order, so a gap or a stage too many shows
    /// up in the comparison.
    /// </summary>
    private static int[] Where(List<StageData> list, Func<StageData, bool> test)
        => [.. Enumerable.Range(0, list.Count).Where(i => test(list[i]))];

    [Fact]
    public void A_fresh_store_starts_a_fresh_profile()
    {
        var run = ProgressWorld.Start();
        var manager = run.Manager;

        Assert.Equal(
            [0, 0, 0, 0, 0],
            [manager.cumulativeWaveCount, manager.cumulativeStageCount, manager.cumulativeKillCount, manager.cumulativePowerupCount, manager.cumulativeDeathCount]);
        // The seasons start differently: the first with only stage 0 open, the second with stages
        // 0 and 1, which makes its highest stage 1.
        Assert.Equal([0, 1], manager.highestStageSeason);
        Assert.Equal([0], Where(manager.stageList, s => s.unlocked));
        Assert.Equal([0, 1], Where(manager.stageList2, s => s.unlocked));
        Assert.False(manager.isTutorialDone());
        Assert.Equal(0, manager.getHighestStageUnlocked(0));
        Assert.Equal(1, manager.getHighestStageUnlocked(1));
        Assert.Equal(["SHIELD", "MISSILES"], manager.powerupPool.Select(p => p.myName));
        Assert.Equal(["BLADE", "DRONE", "LASER SWORD", "SMART BOMB", "SWARM", "SWIRL"], manager.tutorialPool.Select(p => p.myName).Order());
        Assert.Equal(60, Ringfire.Game.Common.ApplicationSettings.Current?.TargetFrameRate);

        // Only the second season's opening stage is progress worth storing.
        Assert.Equal(1, run.Stored(ZarvSaves8));
        Assert.All(Progress.Take(7), key => Assert.False(run.Store.HasKey(key)));
        Assert.Empty(run.Warnings);
    }

    [Fact]
    public void After_startup_the_selected_stage_is_the_second_seasons_highest()
    {
        // The first season's 20 is higher than 7, so selecting 7 shows that the second season
        // decides, not the larger number.
        var run = ProgressWorld.Start(ProgressWorld.StoreWith((ZarvSaves8, 7), (ZarvSaves7, 20)));

        Assert.Equal(7, run.Store.GetInt(StageIndex));
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], Where(run.Manager.stageList2, s => s.completed));
        Assert.Equal(7, run.Manager.getHighestStageUnlocked(1));
    }

    [Theory]
    [InlineData(12, 15, 15)]
    [InlineData(20, 15, 20)]
    [InlineData(-1, 15, 15)]
    public void The_first_seasons_highest_stage_is_the_larger_of_both_keys(int season1Key, int legacyKey, int expected)
    {
        var store = ProgressWorld.StoreWith((ZarvSaves4, legacyKey));
        // A negative number stands for an absent key, so the legacy key alone has to supply the
        // stage.
        if (season1Key >= 0)
        {
            store.SetString(ZarvSaves7, SerializedValues.EncodeInt(season1Key));
        }

        var run = ProgressWorld.Start(store);
        var manager = run.Manager;

        Assert.Equal(expected, manager.highestStageSeason[0]);
        // A highest stage of n means 0 to n - 1 completed and 0 to n unlocked: keys 12 and 15 give
        // 15, so 15 stages are completed and 16 unlocked.
        Assert.Equal(Enumerable.Range(0, expected), Where(manager.stageList, s => s.completed));
        Assert.Equal(Enumerable.Range(0, expected + 1), Where(manager.stageList, s => s.unlocked));
        Assert.True(manager.isTutorialDone());
        // The result is written back under the season's key even when it came from the legacy one.
        Assert.Equal(expected, run.Stored(ZarvSaves7));
    }

    [Theory]
    [InlineData(800, 500, 800)]
    [InlineData(300, 500, 500)]
    public void Cloud_progress_merges_as_the_larger_counter_and_is_stored_at_once(int local, int cloud, int expected)
    {
        var run = ProgressWorld.Start(ProgressWorld.StoreWith((ZarvSaves3, local), (ZarvSaves1, 60)));
        // Stored after the startup, so that the merge seen below is the work of LoadFromPrefs
        // alone.
        run.Store.SetString(MySaves, SerializedValues.EncodeSaveData(new SaveData { kills = cloud, waves = 10, deaths = 4 }));

        run.Manager.LoadFromPrefs();

        Assert.Equal(expected, run.Manager.cumulativeKillCount);
        Assert.Equal(expected, run.Stored(ZarvSaves3));
        // Each counter merges by itself: 60 local waves beat the cloud's 10, while the cloud's 4
        // deaths win over an absent key.
        Assert.Equal(60, run.Manager.cumulativeWaveCount);
        Assert.Equal(4, run.Stored(ZarvSaves6));
        Assert.False(run.Store.HasKey(MySaves));
        Assert.Contains("DRONE", run.Manager.powerupPool.Select(p => p.myName));
    }

    [Fact]
    public void Cloud_stage_progress_leaves_the_local_stage_lists_as_they_are()
    {
        var run = ProgressWorld.Start(ProgressWorld.StoreWith((ZarvSaves7, 6)));
        // Far above the local 5, so any effect on the stage lists would be plain to see.
        run.Store.SetString(MySaves, SerializedValues.EncodeSaveData(new SaveData { highestCompletedStage = 40 }));

        run.Manager.LoadFromPrefs();

        // The restore that ends the merge recomputes the cached value from the lists.
        Assert.Equal(5, run.Manager.highestCompletedStage);
        Assert.Equal([0, 1, 2, 3, 4, 5], Where(run.Manager.stageList, s => s.completed));
        Assert.Equal(6, run.Stored(ZarvSaves7));
    }

    [Fact]
    public void A_damaged_cloud_record_is_reported_and_not_merged_and_unlocks_are_still_restored()
    {
        var run = ProgressWorld.Start(ProgressWorld.StoreWith((ZarvSaves3, 300)));
        // Empties the counters and the pool in memory while the store keeps 300, so what
        // LoadFromPrefs restores is not confused with what the startup loaded.
        run.Manager.ResetUnlocks();
        // A readable record of the wrong kind: an encoded number where a SaveData is expected.
        run.Store.SetString(MySaves, SerializedValues.EncodeInt(5000));

        run.Manager.LoadFromPrefs();

        Assert.Equal(0, run.Manager.cumulativeKillCount);
        Assert.Equal(300, run.Stored(ZarvSaves3));
        Assert.Single(run.Warnings, w => w.Message.Contains("\"MySaves\"", StringComparison.Ordinal));
        // The kills stay 0, so the pool comes back as a fresh profile's two entries.
        Assert.Equal(["SHIELD", "MISSILES"], run.Manager.powerupPool.Select(p => p.myName));
    }

    [Fact]
    public void A_mission_end_saves_and_leaves_the_cloud_record_in_the_transfer_slot()
    {
        var run = ProgressWorld.Start();
        var manager = run.Manager;
        // Opens the second season, index 1, up to stage 9. Stages 0 to 8 are then completed, so
        // the cloud record holds 8 and ZarvSaves8 holds 9, while the first season's keys still
        // count as 0.
        manager.UnlockStagesUntilPoorFix(9, 1);
        manager.cumulativeWaveCount = 31;
        manager.cumulativeStageCount = 4;
        manager.cumulativeKillCount = 450;
        manager.cumulativePowerupCount = 12;
        manager.cumulativeDeathCount = 2;
        // Taken before GameOver to show that it also saves the store and does not just set values
        // in it.
        var saves = run.Store.SaveCount;

        manager.GameOver();

        Assert.True(SerializedValues.TryDecodeSaveData(run.Store.GetString(MySaves), out var record, out var problem), problem);
        Assert.Equal(new SaveData { waves = 31, wins = 4, kills = 450, highestCompletedStage = 8, powerups = 12, deaths = 2 }, record);
        Assert.Equal(
            [31, 4, 450, 0, 12, 2, 0, 9],
            Progress.Select(key => run.Stored(key) ?? 0));
        Assert.True(run.Store.SaveCount > saves);
        Assert.Contains("SWIRL", manager.thisRoundUnlocks);
    }

    [Fact]
    public void Saving_never_lowers_a_stored_value_so_a_reset_of_unlocks_lasts_one_run()
    {
        var store = ProgressWorld.StoreWith((ZarvSaves1, 40), (ZarvSaves3, 800), (ZarvSaves6, 9));
        var run = ProgressWorld.Start(store);
        var manager = run.Manager;

        manager.ResetUnlocks();
        Assert.Equal(0, manager.cumulativeKillCount);
        Assert.Empty(manager.powerupPool);
        Assert.Equal(800, run.Stored(ZarvSaves3));

        // Memory is now below the store: 5 kills lose to the stored 800, while 41 waves beat 40
        // and are written.
        manager.cumulativeKillCount = 5;
        manager.cumulativeWaveCount = 41;
        manager.GameOver();
        Assert.Equal(800, run.Stored(ZarvSaves3));
        Assert.Equal(41, run.Stored(ZarvSaves1));
        Assert.Equal(9, run.Stored(ZarvSaves6));

        // The new run loads the larger stored values, so the counters and the unlocks they earn
        // return.
        var restarted = run.Restart().Manager;
        Assert.Equal(800, restarted.cumulativeKillCount);
        Assert.Equal(41, restarted.cumulativeWaveCount);
        Assert.Equal(9, restarted.cumulativeDeathCount);
        Assert.Contains("SWARM", restarted.powerupPool.Select(p => p.myName));
    }

    [Fact]
    public void A_save_after_the_store_changed_behind_the_manager_reads_the_new_values()
    {
        var store = ProgressWorld.StoreWith((ZarvSaves1, 40), (ZarvSaves3, 800));
        var run = ProgressWorld.Start(store);
        var manager = run.Manager;
        // Runs before the store changes, so any stored values the manager remembers are out of
        // date by the time GameOver saves.
        manager.PrepareForMission();

        // Another game on the profile raised one value and damaged another since the manager last looked.
        store.SetString(ZarvSaves3, SerializedValues.EncodeInt(900));
        store.SetString(ZarvSaves1, "not a record");
        // More than the 800 loaded at startup but less than the 900 now stored; a save that
        // compared with the old value would lower the key.
        manager.cumulativeKillCount = 850;
        manager.cumulativeWaveCount = 41;
        manager.GameOver();

        Assert.Equal(900, run.Stored(ZarvSaves3));
        // An unreadable value counts as absent, so the current 41 replaces it, with a warning.
        Assert.Equal(41, run.Stored(ZarvSaves1));
        Assert.Contains(run.Warnings, w => w.Message.Contains("\"ZarvSaves1\"", StringComparison.Ordinal));

        // And what it wrote itself is the text of the record, as a fresh encoding gives it.
        manager.cumulativeWaveCount = 42;
        manager.GameOver();
        Assert.Equal(SerializedValues.EncodeInt(42), store.GetString(ZarvSaves1));
        // Memory still holds 850 kills, so only a run that reads the store again can give 900.
        Assert.Equal(900, run.Restart().Manager.cumulativeKillCount);
    }

    [Fact]
    public void A_hard_reset_forgets_progress_and_settings_for_good()
    {
        var store = ProgressWorld.StoreWith((ZarvSaves1, 40), (ZarvSaves3, 800), (ZarvSaves4, 15), (ZarvSaves7, 15), (ZarvSaves8, 12));
        store.SetInt(BootCount, 12);
        store.SetFloat(CameraOrtho, 170f);
        store.SetInt(AgreementDone, 1);
        var run = ProgressWorld.Start(store);
        run.Manager.chosenZarv = 3;

        run.Manager.HardReset();

        // The one key left is ZarvSaves8: the second season's opening stage is stored again after
        // the wipe, just as on a fresh profile.
        Assert.Equal(1, store.Count);
        Assert.Equal(1, run.Stored(ZarvSaves8));
        Assert.Equal([0], Where(run.Manager.stageList, s => s.unlocked));
        Assert.Equal(0, run.Manager.highestStage);

        var restarted = run.Restart();
        var manager = restarted.Manager;
        Assert.Equal(0, manager.cumulativeKillCount);
        Assert.Equal(0, manager.cumulativeWaveCount);
        Assert.Equal([0, 1], manager.highestStageSeason);
        Assert.Equal([0], Where(manager.stageList, s => s.unlocked));
        Assert.Equal([0, 1], Where(manager.stageList2, s => s.unlocked));
        Assert.False(store.HasKey(BootCount));
        Assert.False(store.HasKey(AgreementDone));
        // The default, not the 170 stored before the reset.
        Assert.Equal(185f, manager.cameraOrtho);
    }

    /// <summary>
    /// Each name except the last must match a case in Damage, as any other name falls to the
    /// default, which stores a plain integer.
    /// </summary>
    public static TheoryData<string> DamageKinds =>
    [
        "not Base64", "one character", "empty", "oversized", "wrong record", "truncated", "trailing bytes",
        "invalid record", "a number, not text",
    ];

    private static void Damage(MemoryPreferenceStore store, string key, string kind)
    {
        // A valid encoding of 800 for the later kinds to break in one place, so each tests a
        // single fault.
        var good = Convert.FromBase64String(SerializedValues.EncodeInt(800));
        switch (kind)
        {
            case "not Base64":
                store.SetString(key, "@@ not base64 @@");
                break;
            case "one character":
                // Base64 works in groups of four characters, so one alone cannot be decoded.
                store.SetString(key, "A");
                break;
            case "empty":
                store.SetString(key, "");
                break;
            case "oversized":
                // Made of a legal Base64 character, so it is the length over the limit that
                // counts.
                store.SetString(key, new string('A', SerializedValues.MaxStoredLength + 4));
                break;
            case "wrong record":
                store.SetString(key, SerializedValues.EncodeSaveData(new SaveData { kills = 800 }));
                break;
            case "truncated":
                // Still valid Base64, but the record ends three bytes early.
                store.SetString(key, Convert.ToBase64String(good[..^3]));
                break;
            case "trailing bytes":
                // The record itself is whole; only a reader that checks for leftover bytes notices
                // the extra one.
                store.SetString(key, Convert.ToBase64String([.. good, 0x0B]));
                break;
            case "invalid record":
                // The record after the 17-byte header gets a record type that does not exist.
                good[17] = 0x7F;
                store.SetString(key, Convert.ToBase64String(good));
                break;
            default:
                // The key exists but holds an integer, where progress is kept as text.
                store.SetInt(key, 800);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void A_damaged_stored_value_is_reported_once_read_as_absent_and_replaced_by_a_good_value(string kind)
    {
        var store = ProgressWorld.StoreWith((ZarvSaves1, 40), (ZarvSaves2, 6), (ZarvSaves8, 3));
        // Only one key is damaged; the good values beside it must load unchanged.
        Damage(store, ZarvSaves3, kind);

        var run = ProgressWorld.Start(store);
        var manager = run.Manager;

        Assert.Equal(0, manager.cumulativeKillCount);
        Assert.Equal(40, manager.cumulativeWaveCount);
        Assert.Equal(6, manager.cumulativeStageCount);
        Assert.Equal(3, manager.highestStageSeason[1]);
        // The startup has already put a readable 0 in place of the damage, although a key that was
        // merely absent stays absent. The save below therefore compares with a good value and adds
        // no second warning.
        Assert.Equal(0, run.Stored(ZarvSaves3));

        manager.cumulativeKillCount = 12;
        manager.GameOver();
        Assert.Equal(12, run.Stored(ZarvSaves3));
        Assert.Equal(40, run.Stored(ZarvSaves1));
        Assert.Single(run.Warnings);
        Assert.Contains("\"ZarvSaves3\"", run.Warnings.Single().Message, StringComparison.Ordinal);
        Assert.Equal(12, run.Restart().Manager.cumulativeKillCount);
    }
}
