/*
 * Checks the wave and level hit point totals that the manager keeps, and the fractions it derives
 * from them as current over total.
 */
namespace Ringfire.Game.Tests.Progression;

public class HitPointTallyTests
{
    [Fact]
    public void A_boss_joining_an_empty_wave_fills_the_wave_meter_and_damage_takes_from_wave_and_level()
    {
        var manager = ProgressWorld.Start().Manager;
        manager.SetupLevelHPTotal(2000);
        manager.SetupLevelHPCurrent(1000);
        manager.SetupWaveHPCurrent(0);

        // Joining raises total and current together, from 0 to 400 each, so the meter reads
        // 400/400.
        manager.AddWaveHPCurrent(400);
        Assert.Equal(1f, manager.getPercentWaveHP());

        // One hit lowers both tallies but neither total: the wave goes to 300/400 = 0.75, the
        // level to 900/2000 = 0.45.
        manager.DecreaseLevelHP(100, "Boss");
        Assert.Equal(0.75f, manager.getPercentWaveHP());
        Assert.Equal(400, manager.getWaveHPTotal());
        Assert.Equal(300, manager.getWaveHPCurrent());
        Assert.Equal(900, manager.getLevelHPCurrent());
        Assert.Equal(0.45f, manager.getPercentLevelHP());
    }

    [Fact]
    public void Setting_the_waves_current_value_sets_its_total_too()
    {
        var manager = ProgressWorld.Start().Manager;
        manager.SetupWaveHPTotal(800);

        // Replaces the total of 800 as well, so the order of these two setup calls matters.
        manager.SetupWaveHPCurrent(250);

        Assert.Equal(250, manager.getWaveHPTotal());
        Assert.Equal(1f, manager.getPercentWaveHP());
    }

    [Fact]
    public void Without_a_total_the_fractions_are_zero_never_NaN_or_infinite()
    {
        var manager = ProgressWorld.Start().Manager;
        // Plain float division would give NaN for 0/0 and infinity for 50/0.
        manager.SetupWaveHPCurrent(0);
        manager.SetupLevelHPCurrent(50);

        Assert.Equal(0f, manager.getPercentWaveHP());
        Assert.Equal(0f, manager.getPercentLevelHP());
    }
}
