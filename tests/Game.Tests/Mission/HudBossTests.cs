/*
 * Covers how a boss registers itself when its components start, and how a health bar is made from
 * a template. The first test builds a world with or without a mission, adds a GeneralManager with
 * some wave health, then a boss, and reads the totals after one frame. The second counts root
 * entities after several frames.
 */
using Ringfire.Engine;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Mission;

public class HudBossTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boss_joins_the_wave_tally_counts_its_damage_and_brings_up_the_health_bar(bool withMission)
    {
        World world;
        Entity? bar = null;
        if (withMission)
        {
            var run = new MissionWorld();
            world = run.World;
            // The bar starts hidden and is handed to the mission, so finding it active later shows
            // that the boss switched it on.
            bar = world.CreateEntity("BossBar");
            bar.SetActive(false);
            run.Mission.cachedHpBar = bar;
        }
        else
        {
            world = new World();
        }

        var progress = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        world.RunFrames(1);
        // Ten points are in the tally before the boss arrives, so its 40 must be added to give 50,
        // not overwrite the total.
        progress.AddWaveHPCurrent(10);
        var boss = world.CreateEntity("Boss");
        var hitpoints = boss.AddComponent<Hitpoints>();
        hitpoints.hp = 40;
        hitpoints.remove = false;
        boss.AddComponent<BossHPHelper>();
        world.RunFrames(1);

        Assert.True(hitpoints.bossHP);
        Assert.Equal(50, progress.totalWaveHP);
        Assert.Equal(50, progress.currentWaveHP);
        Assert.Same(hitpoints, boss.GetComponent<BossHPHelper>()!.myHP);
        if (bar is not null)
        {
            Assert.True(bar.ActiveSelf);
        }
    }

    [Fact]
    public void A_health_bar_is_cloned_from_its_template_once()
    {
        var world = new World();
        var template = world.CreateTemplate("HpBar");
        world.CreateEntity("Boss").AddComponent<CreateHealthbar>().hpbarPrefab = template;
        // Three frames give a component that cloned on each update the chance to show up as extra
        // roots.
        world.RunFrames(3);

        var clones = 0;
        foreach (var root in world.Roots)
        {
            if (root.Name.StartsWith("HpBar", StringComparison.Ordinal))
            {
                clones++;
            }
        }

        Assert.Equal(1, clones);
    }
}
