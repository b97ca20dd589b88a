/*
 * Reads the progress manager's counters before and after hits, kills and timer deaths. Objects
 * join the level and wave meters through MarkBossHP, and each then takes off what it actually
 * lost, whether by damage, weakening or an outright kill.
 */
using System.Numerics;

namespace Ringfire.Game.Tests.Combat;

/// <summary>What deaths and damage report to the progress manager: kills and the level and wave hit points.</summary>
public class KillCountingTests
{
    [Fact]
    public void Only_a_death_by_damage_counts_as_a_kill_and_only_once()
    {
        var scene = new CombatScene();
        var progress = scene.Progress;
        // Stays active after death, so the surplus hit and the Kill below really reach a dead
        // object.
        var shot = scene.Enemy("shot", Vector3.Zero, hp: 2, h => h.remove = false);
        var bomber = scene.Enemy("bomber", Vector3.Zero, hp: 2, h => h.kamikaze = 0.2f);
        var executed = scene.Enemy("executed", Vector3.Zero, hp: 2);
        var craft = scene.Enemy("craft", Vector3.Zero, hp: 1, h => h.isPlayer = true);
        scene.RunSteps(1);
        // Kills are compared as a difference, so the count need not start at zero.
        var before = progress.cumulativeKillCount;

        shot.GotHit(1, "Bullet");
        // 2 - 1 - 3 is the one death by damage that counts. The bomber's timer, the executed enemy
        // and the player's craft add nothing.
        shot.GotHit(3, "Bullet");
        shot.GotHit(3, "Bullet");
        shot.Kill();
        executed.Kill();
        craft.GotHit(1, "HurtPlayer");
        scene.RunFor(0.3f);

        Assert.True(bomber.isDead());
        Assert.Equal(before + 1, progress.cumulativeKillCount);
    }

    [Fact]
    public void A_counted_object_never_takes_more_from_the_meters_than_it_had()
    {
        var scene = new CombatScene();
        var progress = scene.Progress;
        progress.SetupLevelHPCurrent(100);
        progress.SetupWaveHPCurrent(100);
        var boss = scene.Enemy("boss", Vector3.Zero, hp: 5, h => h.MarkBossHP(true));
        var guard = scene.Enemy("guard", Vector3.Zero, hp: 10, h => h.MarkBossHP(true));
        var bystander = scene.Enemy("bystander", Vector3.Zero, hp: 10);
        scene.RunSteps(1);

        // Overkill is cut to what was left: a hit of 8 on 5 hit points takes 5, so 100 becomes 95.
        boss.GotHit(8, "Bullet");
        Assert.Equal((95, 95), (progress.currentLevelHP, progress.currentWaveHP));

        // The guard loses 2 by the hit, 5 by weakening from 8 to 3, and its last 3 by the kill: 10
        // in all, from 95 to 85. The unmarked bystander changes nothing.
        guard.GotHit(2, "Bullet");
        guard.Weaken(3);
        guard.Kill();
        bystander.GotHit(4, "Bullet");
        bystander.Kill();

        Assert.Equal((85, 85), (progress.currentLevelHP, progress.currentWaveHP));
    }

    [Fact]
    public void A_boss_hit_it_ignores_takes_nothing_from_the_meters()
    {
        var scene = new CombatScene();
        var progress = scene.Progress;
        progress.SetupLevelHPCurrent(100);
        var boss = scene.Enemy("boss", Vector3.Zero, hp: 50, h =>
        {
            h.isBoss = true;
            h.MarkBossHP(true);
        });
        scene.RunSteps(1);

        boss.GotHit(3, "Bullet");
        // Lands at the same game time as the hit before and is refused by the boss's interval, so
        // hp and meter each drop by 3 once.
        boss.GotHit(3, "Bullet");
        boss.GotHit(999, "KillAllEnemies");

        Assert.Equal(97, progress.currentLevelHP);
        Assert.Equal(47, boss.hp);
    }
}
