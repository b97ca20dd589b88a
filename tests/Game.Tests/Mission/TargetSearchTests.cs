/*
 * Pins down which target each of the mission's searches returns. The homing search looks all round
 * for enemies, the gun search looks ahead of the craft, and the search for other guns measures
 * from a given transform. The tests place entities by bearing and distance around a craft that
 * does not move, register them in the mission's lists and compare the results by reference.
 * Further tests cover the missile lock-on list, the point the border follows and the backup
 * target.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class TargetSearchTests
{
    // A craft of the basic class (gun range 125) that stays where it is put, facing +z.
    private static MissionWorld Started()
    {
        var run = new MissionWorld(stage: 3, flies: false);
        run.Step();
        return run;
    }

    /// <summary>An entity <paramref name="distance"/> units from the craft at a bearing (0 straight ahead, 180 behind).</summary>
    private static Entity At(MissionWorld run, float bearing, float distance, string name = "enemy")
    {
        var entity = run.World.CreateEntity(name);
        // The offset is taken from the craft's position, so the target shares its height and the
        // given distance is the true one. The bearing matches the craft's view because the craft
        // faces +z. The entity is on no target list yet.
        entity.Transform.Position = run.Mission.getPlayerPos() + (Rotations.Bearing(bearing) * distance);
        return entity;
    }

    private static Entity Enemy(MissionWorld run, float bearing, float distance, string name = "enemy")
    {
        var enemy = At(run, bearing, distance, name);
        // Registration follows placement, and the list keeps the order of these calls, which
        // decides ties between equal distances.
        run.Mission.AddEnemyTarget(enemy);
        return enemy;
    }

    [Theory]
    // distance, bearing, auto target, found
    [InlineData(121f, 0f, false, true)]
    [InlineData(123f, 0f, false, false)]
    [InlineData(121f, 180f, false, true)]
    [InlineData(123f, 180f, true, true)]
    [InlineData(199f, 90f, true, true)]
    [InlineData(201f, 90f, true, false)]
    public void The_homing_search_reaches_about_122_units_all_round_and_200_with_auto_target(float distance, float bearing, bool autoTarget, bool found)
    {
        // Ranges are compared as squares: 121 units give 14641 and 123 give 15129, and the homing
        // limit lies between them. The rows at bearing 180 show that facing plays no part for
        // enemies. With auto target on, the limit moves to 200, which the rows at 199 and 201
        // enclose.
        var run = Started();
        var enemy = Enemy(run, bearing, distance);
        run.Mission.ToggleAutoTarget(autoTarget);

        var result = run.Mission.FindClosestEnemy(GameManager.HomingSearchRange);

        Assert.Equal(found ? enemy : null, result);
    }

    [Fact]
    public void Of_two_enemies_at_the_same_distance_the_earlier_in_the_list_is_chosen()
    {
        var run = Started();
        // Bearings of -40 and 40 mirror each other, so both distances are equal and both enemies
        // are in front. A later entry must be strictly nearer to replace the one already found.
        var left = Enemy(run, -40f, 80f, "left");
        var right = Enemy(run, 40f, 80f, "right");

        Assert.Same(left, run.Mission.FindClosestEnemy(GameManager.HomingSearchRange));
        Assert.Same(left, run.Mission.FindClosestEnemyFront());

        // Reversing the list in place leaves the positions alone, so a changed result can come
        // from the order alone.
        run.Mission.myEnemyTargets.Reverse();
        Assert.Same(right, run.Mission.FindClosestEnemy(GameManager.HomingSearchRange));
        Assert.Same(right, run.Mission.FindClosestEnemyFront());

        // A later entry that is nearer still wins.
        var near = Enemy(run, 10f, 79f, "near");
        Assert.Same(near, run.Mission.FindClosestEnemyFront());
    }

    [Fact]
    public void The_players_gun_ignores_an_enemy_close_behind_and_shoots_the_one_ahead()
    {
        var run = Started();
        Assert.Equal(125 * 125, run.Mission.GetPlayerFiringRange());
        // The enemy behind is ten times nearer. The gun must therefore rule out targets by
        // direction before it compares distances, or the near one would win and then be refused.
        var behind = Enemy(run, 180f, 10f, "behind");
        var ahead = Enemy(run, 0f, 100f, "ahead");

        Assert.Same(ahead, run.Mission.getEnemyTargetFront());
        Assert.True(run.Mission.targetFound);
        Assert.Equal(ahead.Transform.Position, run.Mission.targetLocation);

        // The all-round search sees the near one behind.
        Assert.Same(behind, run.Mission.FindClosestEnemy(GameManager.HomingSearchRange));

        // The search also writes its outcome to the mission. With just the enemy behind left, it
        // has to clear the flag set by the earlier hit.
        run.Mission.RemoveEnemyTarget(ahead);
        Assert.Null(run.Mission.getEnemyTargetFront());
        Assert.False(run.Mission.targetFound);

        // Side on is not in front either.
        Enemy(run, 90f, 50f, "beside");
        Assert.Null(run.Mission.getEnemyTargetFront());
    }

    [Fact]
    public void The_players_gun_keeps_to_the_vehicles_range_even_with_auto_target()
    {
        var run = Started();
        // 126 units are one beyond the gun range of 125, yet well within the 200 that auto target
        // gives the homing search.
        var enemy = Enemy(run, 0f, 126f);
        run.Mission.ToggleAutoTarget(true);

        Assert.Null(run.Mission.getEnemyTargetFront());

        enemy.Transform.Position = run.Mission.getPlayerPos() + new Vector3(0f, 0f, 124f);
        Assert.Same(enemy, run.Mission.getEnemyTargetFront());
    }

    [Fact]
    public void A_secondary_target_behind_the_craft_is_never_chosen_and_one_ahead_competes_with_the_enemies()
    {
        var run = Started();
        var enemy = Enemy(run, 0f, 90f);
        // The crate is at 5 units and the enemy at 90, so distance alone would favour the crate.
        // Even the all-round search applies the front condition to secondary targets, though not
        // to enemies.
        var behind = At(run, 180f, 5f, "crate behind");
        run.Mission.AddSecondaryTarget(behind);

        Assert.Same(enemy, run.Mission.FindClosestEnemy(GameManager.HomingSearchRange));
        Assert.Same(enemy, run.Mission.FindClosestEnemyFront());
        Assert.Same(enemy, run.Mission.getEnemyTargetFront());

        var ahead = At(run, 20f, 40f, "crate ahead");
        run.Mission.AddSecondaryTarget(ahead);
        // At 40 units the crate ahead beats the enemy at 90: both lists go into one comparison,
        // with no priority for enemies.
        Assert.Same(ahead, run.Mission.FindClosestEnemy(GameManager.HomingSearchRange));
        Assert.Same(ahead, run.Mission.getEnemyTargetFront());

        // The lists hold no duplicates, and a removed one is gone from the search.
        run.Mission.AddSecondaryTarget(ahead);
        Assert.Equal(2, run.Mission.mySecondaryTargets.Count);
        run.Mission.RemoveSecondaryTarget(ahead);
        Assert.Same(enemy, run.Mission.FindClosestEnemyFront());
    }

    [Fact]
    public void Destroyed_entries_are_skipped_and_a_destroyed_first_entry_does_not_silence_the_gun()
    {
        var run = Started();
        var gone = Enemy(run, 0f, 30f, "gone");
        var alive = Enemy(run, 0f, 60f, "alive");
        run.World.Destroy(gone);
        // The step lets the destruction take effect. The dead entry stays at index 0 of the list,
        // so each search has to pass over it and carry on instead of giving up there.
        run.Step();

        Assert.Same(gone, run.Mission.myEnemyTargets[0]);
        Assert.Same(alive, run.Mission.FindClosestEnemy(GameManager.HomingSearchRange));
        Assert.Same(alive, run.Mission.getEnemyTargetFront());
        Assert.Same(alive, run.Mission.getEnemyTarget(GameManager.HomingSearchRange));
    }

    [Fact]
    public void Another_guns_search_measures_from_that_gun_in_every_direction_within_the_vehicles_range()
    {
        var run = Started();
        var turret = run.World.CreateEntity("turret");
        // The turret stands 500 units to the side. A search that measured from the craft by
        // mistake would return the enemy 20 units ahead of it.
        turret.Transform.Position = run.Mission.getPlayerPos() + new Vector3(500f, 0f, 0f);
        var nearTurret = Enemy(run, 0f, 0f, "placed");
        // The enemy is behind a turret that faces +z and 124 units away, so it is found without a
        // front condition and just inside the range of 125.
        nearTurret.Transform.Position = turret.Transform.Position + new Vector3(0f, 0f, -124f);
        Enemy(run, 0f, 20f, "near the craft");

        Assert.Same(nearTurret, run.Mission.getEnemyTargetForNPC(turret.Transform));

        // 130 units are out of the vehicle's range. Auto target then brings the enemy back in, so
        // unlike the player's own gun this search is widened by it.
        nearTurret.Transform.Position = turret.Transform.Position + new Vector3(0f, 0f, -130f);
        Assert.Null(run.Mission.getEnemyTargetForNPC(turret.Transform));

        run.Mission.ToggleAutoTarget(true);
        Assert.Same(nearTurret, run.Mission.getEnemyTargetForNPC(turret.Transform));
        Assert.Null(run.Mission.getEnemyTargetForNPC(null));
    }

    [Fact]
    public void The_missile_lock_on_list_keeps_the_five_newest_and_stands_still_during_a_volley_and_after_the_mission()
    {
        var run = Started();
        var entities = new Entity[7];
        for (var i = 0; i < entities.Length; i++)
        {
            entities[i] = At(run, 0f, 10f * (i + 1), "target" + i);
        }

        for (var i = 0; i < 6; i++)
        {
            run.Mission.AddTarget(entities[i]);
        }

        // The sixth entry has pushed out entities[0]. Adding entities[3] again neither duplicates
        // it nor moves it to the end, so the order stays 1 to 5; the range end 6 is exclusive.
        run.Mission.AddTarget(entities[3]);
        Assert.Equal(entities[1..6], run.Mission.myTargets);

        run.Mission.launchingBusy = true;
        run.Mission.AddTarget(entities[6]);
        Assert.DoesNotContain(entities[6], run.Mission.myTargets);

        // The volley flag is cleared before gameOver is set, so each flag is shown to block an
        // addition by itself.
        run.Mission.launchingBusy = false;
        run.Mission.gameOver = true;
        run.Mission.AddTarget(entities[6]);
        Assert.DoesNotContain(entities[6], run.Mission.myTargets);

        // Removing still works while gameOver is set; the flag holds back additions, not removals.
        run.Mission.RemoveTarget(entities[2]);
        Assert.Equal([entities[1], entities[3], entities[4], entities[5]], run.Mission.myTargets);
        run.Mission.RemoveAllTargets();
        Assert.Empty(run.Mission.myTargets);
    }

    [Fact]
    public void The_border_follows_the_boss_or_else_the_mean_of_the_enemies_at_flight_height()
    {
        var run = Started();
        // With no enemy and no boss the result is the plain origin, with y at 0 and not at flight
        // height.
        Assert.Equal(Vector3.Zero, run.Mission.AveragePos());

        var a = Enemy(run, 0f, 0f, "a");
        a.Transform.Position = new Vector3(10f, 0f, 40f);
        var b = Enemy(run, 0f, 0f, "b");
        b.Transform.Position = new Vector3(30f, 200f, -20f);
        // x is (10 + 30) / 2 = 20 and z is (40 - 20) / 2 = 10. The mean height would be 100, but y
        // is replaced by the flight height of 74.
        Assert.Equal(new Vector3(20f, 74f, 10f), run.Mission.AveragePos());

        var boss = run.World.CreateEntity("boss");
        boss.Transform.Position = new Vector3(-300f, 5f, 77f);
        run.Mission.setBoss(boss);
        Assert.Equal(new Vector3(-300f, 74f, 77f), run.Mission.AveragePos());

        // Moving an enemy far away must not shift the point, which shows that the boss replaces
        // the mean and is not averaged into it.
        b.Transform.Position = new Vector3(999f, 0f, 999f);
        Assert.Equal(new Vector3(-300f, 74f, 77f), run.Mission.AveragePos());
    }

    [Fact]
    public void The_backup_target_waits_500_units_above_wherever_the_craft_is()
    {
        var run = Started();
        run.Craft.Position = new Vector3(40f, 74f, -12f);

        // The craft was moved with no step in between, so the position has to be worked out at the
        // call: 74 + 500 = 574.
        var backup = run.Mission.getBackupTarget();

        Assert.Equal(GameManager.BackupTargetName, backup.Name);
        Assert.Equal(new Vector3(40f, 574f, -12f), backup.Transform.Position);
    }
}
