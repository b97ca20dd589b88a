/*
 * Checks when the progression manager reports an achievement as earned. Reach puts a chosen value
 * straight into the state behind one achievement, and EarnedAchievements is then read from the
 * same manager. Nothing is reported between the two steps, so the list has to follow the current
 * values each time it is asked for. The other tests cover the stage list of either season and the
 * order of the reported ids.
 */
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Progression;

public class CounterAchievementTests
{
    /// <summary>
    /// Overwrites the value behind one achievement and leaves the others as they were. An id
    /// outside these cases changes nothing.
    /// </summary>
    private static void Reach(GeneralManager manager, string achievement, int value)
    {
        switch (achievement)
        {
            case GamesServiceIds.achievement_wave_stopper:
                manager.cumulativeWaveCount = value;
                break;
            case GamesServiceIds.achievement_destroyer:
                manager.cumulativeKillCount = value;
                break;
            case GamesServiceIds.achievement_heavy_user:
                manager.cumulativePowerupCount = value;
                break;
            // This one counts pool entries instead of reading a number, so a pool of that size is
            // built: 30 gives P0 to P29, all with distinct names.
            case GamesServiceIds.achievement_powerup_collector:
                manager.powerupPool = [.. Enumerable.Range(0, value).Select(i => new PowerupData("P" + i, 0f))];
                break;
            case GamesServiceIds.achievement_hard_to_kill:
                manager.cumulativeDeathCount = value;
                break;
            case GamesServiceIds.achievement_professional:
                manager.cumulativeStageCount = value;
                break;
        }
    }

    [Theory]
    [InlineData(GamesServiceIds.achievement_wave_stopper, 1000)]
    [InlineData(GamesServiceIds.achievement_destroyer, 1000)]
    [InlineData(GamesServiceIds.achievement_heavy_user, 1000)]
    [InlineData(GamesServiceIds.achievement_powerup_collector, 30)]
    [InlineData(GamesServiceIds.achievement_hard_to_kill, 1000)]
    [InlineData(GamesServiceIds.achievement_professional, 500)]
    public void A_counter_achievement_is_earned_from_its_threshold_on(string achievement, int threshold)
    {
        var manager = ProgressWorld.Start().Manager;
        // Emptied so that entries already in the pool cannot count towards the collector
        // achievement.
        manager.powerupPool = [];

        Reach(manager, achievement, threshold - 1);
        Assert.Empty(manager.EarnedAchievements());

        Reach(manager, achievement, threshold);
        Assert.Equal([achievement], manager.EarnedAchievements());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Opening_stage_100_in_either_season_earns_the_endless_mode(int season)
    {
        var manager = ProgressWorld.Start().Manager;
        manager.powerupPool = [];
        var list = season == 0 ? manager.stageList : manager.stageList2;

        // Index 99 is the near miss: the list stays empty until index 100 is opened as well.
        list[99].unlocked = true;
        Assert.Empty(manager.EarnedAchievements());

        list[100].unlocked = true;
        Assert.Equal([GamesServiceIds.achievement_endless_mode_unlocked], manager.EarnedAchievements());
    }

    [Fact]
    public void Earned_achievements_are_listed_in_reporting_order()
    {
        var manager = ProgressWorld.Start().Manager;
        // Reached in the reverse of the expected order, so a list that merely followed the order
        // of these calls would fail.
        foreach (var achievement in new[]
                 {
                     GamesServiceIds.achievement_professional, GamesServiceIds.achievement_hard_to_kill,
                     GamesServiceIds.achievement_powerup_collector, GamesServiceIds.achievement_heavy_user,
                     GamesServiceIds.achievement_destroyer, GamesServiceIds.achievement_wave_stopper,
                 })
        {
            // 5000 lies well past the highest threshold of 1000, which also shows that
            // overshooting still earns.
            Reach(manager, achievement, 5000);
        }

        manager.stageList[100].unlocked = true;

        Assert.Equal(
            [
                GamesServiceIds.achievement_wave_stopper,
                GamesServiceIds.achievement_destroyer,
                GamesServiceIds.achievement_heavy_user,
                GamesServiceIds.achievement_powerup_collector,
                GamesServiceIds.achievement_hard_to_kill,
                GamesServiceIds.achievement_professional,
                GamesServiceIds.achievement_endless_mode_unlocked,
            ],
            manager.EarnedAchievements());
    }
}
