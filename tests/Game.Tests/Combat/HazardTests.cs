/*
 * Checks the hazards that act on their surroundings over time: the black hole, the satellite ring,
 * the shielder, the cloner, the tower and the weight. The tests build them in a CombatScene, run
 * it for chosen times and compare the state just before and just after each expected change. Hole
 * and Ring create their entity inactive, fill in the fields and then switch it on, so the
 * component starts with its final settings. Steered makes enemies that stay put unless something
 * else moves them.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class HazardTests
{
    private static BlackHole Hole(CombatScene scene, Vector3 at, float delay = 1.7f)
    {
        var entity = scene.World.CreateEntity("BlackHole");
        entity.SetActive(false);
        entity.Transform.Position = at;
        var hole = entity.AddComponent<BlackHole>();
        // The hole looks for enemies and enemy bullets; the tests use both.
        hole.enemyLayer = LayerMask.Of(CombatScene.EnemyLayer, CombatScene.EnemyBulletLayer);
        hole.delay = delay;
        entity.SetActive(true);
        return hole;
    }

    /// <summary>
    /// An enemy with a body and steering whose speed bounds are both zero and whose nudge on a hit
    /// is off. Any movement seen in a test therefore comes from the hazard.
    /// </summary>
    private static (Hitpoints Hp, NPC Npc) Steered(CombatScene scene, string name, Vector3 at, int hp)
    {
        var hitpoints = scene.Enemy(name, at, hp, h => h.doNudge = false);
        hitpoints.Entity.AddComponent<Rigidbody>().UseGravity = false;
        var npc = hitpoints.Entity.AddComponent<NPC>();
        npc.movement = NPCMovement.direct;
        npc.minSpeed = 0f;
        npc.maxSpeed = 0f;
        return (hitpoints, npc);
    }

    [Fact]
    public void The_black_hole_waits_then_drags_enemies_in_for_good_and_crushes_them_forty_points_at_a_time()
    {
        var scene = new CombatScene();
        var hole = Hole(scene, Vector3.Zero);
        // Forty units away is within the hole's pull and ninety is not. The 1000 hitpoints let the
        // enemy live through repeated crushing.
        var (inside, insideSteering) = Steered(scene, "Inside", new Vector3(40f, 0f, 0f), hp: 1000);
        var (outside, outsideSteering) = Steered(scene, "Outside", new Vector3(90f, 0f, 0f), hp: 100);
        // The hole opens after 1.7 seconds, so it is still shut at 1.6 and open at 1.8.
        scene.RunFor(1.6f);
        Assert.False(hole.IsOpen);
        Assert.False(insideSteering.externalCtrl);

        scene.RunFor(0.2f);
        Assert.True(insideSteering.externalCtrl);
        Assert.False(outsideSteering.externalCtrl);

        scene.RunFor(1.5f);
        Assert.InRange(inside.Transform.Position.Length(), 0f, 2f);
        // How many times it was crushed depends on when it reached the core, so the test asks for
        // some loss in whole multiples of the crush damage and not for an exact figure.
        Assert.True(inside.hp < 1000 && (1000 - inside.hp) % BlackHole.CrushDamage == 0, "hp " + inside.hp);
        Assert.Equal(100, outside.hp);

        // Thrown clear, it still never steers.
        inside.Transform.Position = new Vector3(0f, 0f, 300f);
        scene.RunFor(2f);
        Assert.True(insideSteering.externalCtrl);
        // An exact match: at 300 units the hole no longer pulls, and the enemy does not steer off
        // by itself.
        Assert.Equal(new Vector3(0f, 0f, 300f), inside.Transform.Position);
    }

    [Fact]
    public void The_black_hole_counts_every_collider_in_its_core_and_closes_at_the_fifth()
    {
        var scene = new CombatScene();
        // Without a delay the hole is open at the first step, so the counts below can be checked
        // step by step.
        var hole = Hole(scene, Vector3.Zero, delay: 0f);
        var shots = Enumerable.Range(0, 3).Select(i => scene.Bullet("Shot" + i, Vector3.Zero, CombatScene.EnemyBulletLayer)).ToList();
        shots.ForEach(CombatScene.Fire);
        scene.RunSteps(1);

        // Three bullets crushed in one go: ended as if they had hit.
        Assert.Equal(3, hole.currentKills);
        Assert.All(shots, s => Assert.True(s.didHit && !s.Entity.ActiveSelf));
        Assert.False(hole.Entity.IsDestroyed);

        // With 1000 hitpoints it survives being crushed and is counted again at the next step. It
        // makes the fourth kill, losing 40 to stand at 960, and then the fifth, which closes the
        // hole.
        var big = scene.Enemy("Big", Vector3.Zero, hp: 1000, h => h.doNudge = false);
        scene.RunSteps(1);
        Assert.Equal(4, hole.currentKills);
        Assert.Equal(960, big.hp);
        scene.RunSteps(2);
        Assert.True(hole.Entity.IsDestroyed);
        // The count stops at five although two steps were run.
        Assert.Equal(5, hole.currentKills);
    }

    /// <summary>
    /// Each satellite has one hitpoint, so a single hit removes it. The life span is a parameter so
    /// that a test can choose when the ring breaks up.
    /// </summary>
    private static Satellites Ring(CombatScene scene, Vector3 at, float lifespan = 20f)
    {
        var template = scene.World.CreateTemplate("Satellite");
        template.Layer = CombatScene.EnemyLayer;
        template.AddComponent<Hitpoints>().hp = 1;
        var entity = scene.World.CreateEntity("Ring");
        entity.SetActive(false);
        entity.Transform.Position = at;
        var ring = entity.AddComponent<Satellites>();
        ring.satelliteTemplate = template;
        ring.lifespan = lifespan;
        entity.SetActive(true);
        return ring;
    }

    [Fact]
    public void A_ring_keeps_the_slots_of_shot_satellites_empty_and_breaks_up_after_its_life_span()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        // The craft is moved away from the ring's own position, so the check on wantedOrigo shows
        // that the ring takes x and z from the craft and its height from the mission.
        mission.getPlayerTransform()!.Position = new Vector3(100f, 0f, 50f);
        var ring = Ring(scene, Vector3.Zero);
        scene.RunSteps(1);

        Assert.Equal(Enumerable.Range(0, 6).Select(i => "satellite_" + i), ring.satellites.Select(s => s.Name));
        Assert.Equal(35f, ring.radius);
        Assert.Equal(new Vector3(100f, mission.flightHeight, 50f), ring.wantedOrigo);
        // Numbers 1 and 4 are shot, which are not neighbours, so two separate gaps appear instead
        // of one large one.
        ring.satellites[1].GetComponent<Hitpoints>()!.GotHit(5, "Bullet");
        ring.satellites[4].GetComponent<Hitpoints>()!.GotHit(5, "Bullet");
        scene.RunSteps(1);

        Assert.Equal(4, ring.aliveCount);
        // Shot satellites stay in the list as inactive entries, which is how the others keep their
        // slots.
        var alive = ring.satellites.Where(s => s.ActiveSelf).ToList();
        Assert.All(alive, s => Assert.Equal(35f, Vector3.Distance(s.Transform.Position, ring.wantedOrigo), 2));
        var bearings = alive.Select(s => Bearing(s.Transform.Position - ring.wantedOrigo)).Order().ToList();

        // Neighbours in creation order stand about sixty degrees apart; the gaps left by 1 and 4 are twice that.
        var gaps = bearings.Zip(bearings.Skip(1).Append(bearings[0] + 360f), (a, b) => MathF.Round((b - a) / 10f) * 10f).Order();
        Assert.Equal([60f, 60f, 120f, 120f], gaps);

        // Brings the total to just over 18.5 seconds, short of the life span of 20; the next run
        // takes it past that.
        scene.RunFor(18.5f);
        Assert.False(ring.allDead);
        scene.RunFor(1.6f);
        Assert.True(ring.allDead);
        Assert.All(ring.satellites, s => Assert.True(s.IsDestroyed));
        Assert.True(ring.Entity.IsDestroyed);
    }

    [Fact]
    public void A_ring_with_no_satellite_left_goes_at_once()
    {
        var scene = new CombatScene();
        scene.Mission();
        var ring = Ring(scene, Vector3.Zero, lifespan: 0f);
        scene.RunSteps(1);
        // All six are shot between two steps, so the ring finds itself empty at the next one.
        foreach (var satellite in ring.satellites)
        {
            satellite.GetComponent<Hitpoints>()!.GotHit(5, "Bullet");
        }

        scene.RunSteps(2);
        Assert.True(ring.Entity.IsDestroyed);
    }

    /// <summary>
    /// Degrees from +z towards +x, in the range from 0 up to 360. For (-1, 0, 0) the arctangent
    /// gives -90, which becomes 270.
    /// </summary>
    private static float Bearing(Vector3 v)
    {
        var degrees = MathF.Atan2(v.X, v.Z) * Mathx.Rad2Deg;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    [Fact]
    public void A_shielded_enemy_stands_still_and_ignores_every_hit_even_the_kill_all()
    {
        var scene = new CombatScene();
        var (hp, npc) = Steered(scene, "Shielder", Vector3.Zero, hp: 5);
        var shieldLook = scene.World.CreateTemplate("Bubble");
        // The enemy is switched off while the shielder is added, so the shield prefab is set
        // before the component starts.
        hp.Entity.SetActive(false);
        var shielder = hp.Entity.AddComponent<Shielder>();
        shielder.shieldPrefab = shieldLook;
        hp.Entity.SetActive(true);
        scene.RunSteps(1);
        Assert.False(shielder.shieldActive);
        Assert.False(shielder.visualShield!.ActiveSelf);

        // The shield changes state after three to four seconds, so 4.1 seconds is enough for one
        // change whatever the wait turns out to be.
        scene.RunFor(4.1f);
        Assert.True(shielder.shieldActive);
        Assert.True(shielder.visualShield.ActiveSelf);
        Assert.True(npc.stasis);
        // The kill-all hit goes through the same GotHit as a bullet, and the active shield must
        // stop both.
        hp.GotHit(Hitpoints.KillAllDamage, Hitpoints.KillAllLabel);
        hp.GotHit(3, "Bullet");
        Assert.Equal(5, hp.hp);

        // Open again three to four seconds later, and hurt like any enemy.
        scene.RunFor(4.1f);
        Assert.False(shielder.shieldActive);
        Assert.False(npc.stasis);
        hp.GotHit(3, "Bullet");
        Assert.Equal(2, hp.hp);

        hp.Entity.SetActive(false);
        scene.RunSteps(1);
        // The bubble is an object of its own, so the shielder has to let go of it when its enemy
        // is switched off.
        Assert.True(shielder.visualShield is null);
    }

    [Fact]
    public void A_shielder_without_steering_says_so_and_goes()
    {
        var scene = new CombatScene();
        var hp = scene.Enemy("Bare", Vector3.Zero);
        // There is no NPC on this enemy, so the shielder has nothing to hold still. It removes its
        // own component and logs an error, while the enemy itself remains.
        hp.Entity.AddComponent<Shielder>();
        scene.RunSteps(1);
        Assert.Null(hp.Entity.GetComponent<Shielder>());
        Assert.True(scene.Log.Contains(Ringfire.Engine.Diagnostics.LogLevel.Error, "broken setup on Shielder"));
    }

    [Fact]
    public void A_still_cloner_buds_five_copies_one_second_apart_stepping_fifteen_units_each_time()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        var cloner = scene.Enemy("Cloner", Vector3.Zero, hp: 3).Entity;
        cloner.AddComponent<Cloner>();
        var lefts = new List<float>();
        // One step lets the cloner start before the seconds are counted.
        scene.RunSteps(1);
        // Seven seconds for five copies: the last two show that the cloner has stopped moving.
        for (var second = 1; second <= 7; second++)
        {
            scene.RunFor(1f);
            lefts.Add(cloner.Transform.Position.X);
        }

        // Copies are found by their hitpoints, with the cloner itself left out.
        var copies = scene.World.Roots.Where(r => r != cloner && r.GetComponent<Hitpoints>() is not null).ToList();
        // Each copy appears 15 units behind the spot the cloner is leaving. In the first second
        // the cloner goes from 0 to 15 and the copy stands at -15; in the second it goes to 30 and
        // the copy stands at 0.
        Assert.Equal([-15f, 0f, 15f, 30f, 45f], copies.Select(c => MathF.Round(c.Transform.Position.X, 3)));
        // Copies carry no Cloner, so they cannot multiply in turn.
        Assert.All(copies, c => Assert.Null(c.GetComponent<Cloner>()));
        Assert.All(copies, c => Assert.Contains(c, mission.myEnemyTargets));
        Assert.Equal([15f, 30f, 45f, 60f, 75f, 75f, 75f], lefts);
        Assert.Null(cloner.GetComponent<Cloner>());
    }

    /// <summary>
    /// Sets both arrow keys at each call, so a key that is not named is released. The world must
    /// already have its InputSystem.
    /// </summary>
    private static void Hold(World world, params Key[] keys)
    {
        var input = world.GetSystem<InputSystem>()!.State;
        input.SetKey(Key.Left, keys.Contains(Key.Left));
        input.SetKey(Key.Right, keys.Contains(Key.Right));
    }

    [Fact]
    public void A_tower_never_turns_to_a_player_who_keeps_turning_and_swings_round_while_the_player_flies_straight()
    {
        var scene = new CombatScene();
        scene.World.AddSystem(new InputSystem());
        var mission = scene.Mission();
        // Straight behind the tower, which faces +z, so it has half a turn to make.
        mission.getPlayerTransform()!.Position = new Vector3(0f, 0f, -100f);
        var tower = scene.World.CreateEntity("Tower");
        tower.AddComponent<TowerCtrl>();
        Hold(scene.World, Key.Left);
        scene.RunSteps(1);
        Assert.Equal(0f, EnemyWorld.Bearing(tower.Transform), 1);
        scene.RunFor(3f);
        Assert.Equal(0f, EnemyWorld.Bearing(tower.Transform), 1);

        // Both keys together count as flying straight, just as no key does.
        Hold(scene.World, Key.Left, Key.Right);
        scene.RunFor(1f);
        // About 30 degrees in one second, measured without regard to the direction of the turn.
        Assert.InRange(Rotations.Angle(tower.Transform.Rotation, Quaternion.Identity), 29f, 31f);

        Hold(scene.World);
        // The 150 degrees left take about five seconds at that rate. The sixth shows that the
        // tower stops on the player and does not swing past.
        scene.RunFor(6f);
        Assert.Equal(180f, EnemyWorld.Bearing(tower.Transform), 1);
    }

    [Fact]
    public void A_weight_whose_target_stops_closes_on_the_point_behind_it_and_stops_spinning_there()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        var craft = mission.getPlayerTransform()!;
        craft.Position = new Vector3(0f, 0f, 0f);
        var entity = scene.World.CreateEntity("Weight");
        entity.Transform.Position = new Vector3(80f, 0f, 60f);
        // The spinning part is a child with a rotation of its own, so its spin can be read apart
        // from the weight's heading.
        var spinner = scene.World.CreateEntity("Spin", entity.Transform).Transform;
        var weight = entity.AddComponent<Moukari>();
        weight.child = spinner;
        scene.RunSteps(1);
        // The test sets no target, so the weight has to pick the craft by itself.
        Assert.Same(craft, weight.target);

        scene.RunFor(12f);
        // The resting point lies offset units behind the craft along its own forward axis, not at
        // the craft itself.
        var behind = craft.Position - (craft.Forward * weight.offset);
        Assert.InRange(Vector3.Distance(entity.Transform.Position, behind), 0f, 1f);
        var before = spinner.LocalRotation;
        scene.RunSteps(1);
        // At most one degree in a step counts as having stopped.
        Assert.InRange(Rotations.Angle(before, spinner.LocalRotation), 0f, 1f);
    }
}
