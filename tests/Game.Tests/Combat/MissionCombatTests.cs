/*
 * Runs hits and bullets in a CombatScene that also has a mission, because the outcomes here depend
 * on mission state: its damage material, wave number, target list, border and game-over flag. A
 * typical test builds its entities, runs a step so that they have started, then hits or fires and
 * steps on to the moment of interest. Several tests change the mission between steps, so the order
 * of set-up, first step and firing matters. Checks made directly after a call, with no step
 * between, show that the effect happens within the call itself.
 */
using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Combat;

/// <summary>Damage and flight where they depend on the running mission: flashes, the craft, homing, game over.</summary>
public class MissionCombatTests
{
    private static readonly Vector3 Start = new(0f, 0f, -50f);

    /// <summary>
    /// Follows a flash from start to end: the damage material is on at once, still there after two
    /// steps and gone after the third. Hull and wing have different materials, so restoring them
    /// needs one remembered material per renderer.
    /// </summary>
    [Fact]
    public void A_hit_flashes_every_renderer_for_a_moment_and_puts_back_each_ones_own_material()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        var target = scene.Enemy("target", Vector3.Zero, hp: 10);
        var hull = target.Entity.AddComponent<MeshRenderer>();
        var hullMaterial = new Material("Hull");
        hull.SharedMaterial = hullMaterial;
        var wing = scene.World.CreateEntity("wing", target.Transform).AddComponent<MeshRenderer>();
        var wingMaterial = new Material("Wing");
        wing.SharedMaterial = wingMaterial;
        // The trail puts a renderer of another kind under the target, so the flash has to get
        // through a mixed set.
        scene.World.CreateEntity("trail", target.Transform).AddComponent<TrailRenderer>();
        scene.RunSteps(1);

        target.GotHit(1, "Bullet");
        Assert.Same(mission.damageMat, hull.SharedMaterial);
        Assert.Same(mission.damageMat, wing.SharedMaterial);

        scene.RunSteps(2);
        Assert.Same(mission.damageMat, hull.SharedMaterial);

        scene.RunSteps(1);
        Assert.Same(hullMaterial, hull.SharedMaterial);
        Assert.Same(wingMaterial, wing.SharedMaterial);
    }

    [Fact]
    public void A_flash_cut_short_by_the_pool_leaves_the_materials_restored()
    {
        var scene = new CombatScene();
        scene.Mission();
        var target = scene.Enemy("target", Vector3.Zero, hp: 10);
        var hull = target.Entity.AddComponent<MeshRenderer>();
        var hullMaterial = new Material("Hull");
        hull.SharedMaterial = hullMaterial;
        scene.RunSteps(1);

        target.GotHit(1, "Bullet");
        // The flash would otherwise last until the third step. Deactivation has to restore the
        // material itself, since no step runs before the check.
        target.Entity.SetActive(false);
        Assert.Same(hullMaterial, hull.SharedMaterial);

        // Five steps is longer than the flash of a hit, so an ending left over from the
        // interrupted flash would show up here by taking the lasting one away.
        target.Entity.SetActive(true);
        target.DoVisual();
        scene.RunSteps(5);
        Assert.NotSame(hullMaterial, hull.SharedMaterial);
    }

    /// <summary>
    /// Unlike the flash from GotHit, which is over after three steps, this one has no time limit:
    /// it outlasts a full second, and only the deactivation brings the hull's material back.
    /// </summary>
    [Fact]
    public void The_lasting_flash_of_DoVisual_stays_until_the_object_is_put_away()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        var target = scene.Enemy("target", Vector3.Zero, hp: 10);
        var hull = target.Entity.AddComponent<MeshRenderer>();
        var hullMaterial = new Material("Hull");
        hull.SharedMaterial = hullMaterial;
        scene.RunSteps(1);

        target.DoVisual();
        scene.RunFor(1f);
        Assert.Same(mission.damageMat, hull.SharedMaterial);

        target.Entity.SetActive(false);
        Assert.Same(hullMaterial, hull.SharedMaterial);
    }

    /// <summary>
    /// Covers three cases for a target with isPlayer set: a hit it survives raises the shield for
    /// 1.8 seconds and leaves the material alone, a fatal hit raises no shield, and Reset raises it
    /// again.
    /// </summary>
    [Fact]
    public void A_hit_craft_is_shielded_instead_of_flashed_and_a_revived_one_is_shielded_too()
    {
        var scene = new CombatScene();
        scene.Mission();
        var craft = scene.Enemy("craft", Vector3.Zero, hp: 3, h => h.isPlayer = true, layer: CombatScene.PlayerLayer);
        var shield = craft.Entity.AddComponent<PlayerShieldTimer>();
        var hull = craft.Entity.AddComponent<MeshRenderer>();
        var hullMaterial = hull.SharedMaterial;
        scene.RunSteps(1);

        craft.GotHit(1, "HurtPlayer");
        Assert.True(shield.shieldOn);
        Assert.Equal(scene.Now + 1.8f, shield.shieldEndsAt, 4);
        Assert.Same(hullMaterial, hull.SharedMaterial);

        // Two seconds outlast the 1.8 of the shield, so the next hit meets an unshielded craft.
        // Its 5 points are more than the craft's full 3, which makes the hit fatal.
        scene.RunFor(2f);
        Assert.False(shield.shieldOn);
        craft.GotHit(5, "HurtPlayer");
        Assert.False(shield.shieldOn);
        Assert.True(craft.isDead());

        craft.Reset();
        Assert.True(shield.shieldOn);
    }

    /// <summary>
    /// With currentWave at 4 the enemy goes from 3 to 3 + 4 = 7, in initHp as well as hp, while
    /// isPlayer keeps the craft at 3. Stage and wave are set before the first step, in which the
    /// enemy takes its bonus.
    /// </summary>
    [Fact]
    public void On_a_survival_stage_enemies_gain_the_wave_number_in_hit_points_and_the_craft_does_not()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        mission.stageID = 101;
        mission.currentWave = 4;
        var enemy = scene.Enemy("enemy", Vector3.Zero, hp: 3);
        var craft = scene.Enemy("craft", Vector3.Zero, hp: 3, h => h.isPlayer = true);
        scene.RunSteps(1);

        Assert.Equal((7, 7), (enemy.hp, enemy.initHp));
        Assert.Equal((3, 3), (craft.hp, craft.initHp));
    }

    /// <summary>
    /// Three moving bullets and a frozen one see the mission end. Each moving one leaves a flash
    /// and a piece of debris, hence three of both in the pools, and the frozen one stays active.
    /// </summary>
    [Fact]
    public void Ending_the_mission_ends_every_flying_bullet_on_the_next_frame_with_its_effects()
    {
        var scene = new CombatScene();
        var pools = scene.Pools("flash", "debris");
        var mission = scene.Mission();
        var flying = Enumerable.Range(0, 3)
            .Select(i => scene.Bullet("shot" + i, Start + new Vector3(i * 5f, 0f, 0f), setup: (m, b) =>
            {
                m.minSpeed = 30;
                m.maxSpeed = 31;
                b.useDefaultDebris = true;
            }))
            .ToList();
        var frozen = scene.Bullet("frozen", Start + new Vector3(50f, 0f, 0f));
        flying.ForEach(CombatScene.Fire);
        CombatScene.Fire(frozen);
        // Freeze follows Fire, so this bullet has been launched like the others and is merely
        // held.
        frozen.Entity.GetComponent<BulletMovement>()!.Freeze();
        scene.RunSteps(2);

        mission.gameOver = true;
        scene.RunSteps(1);

        Assert.All(flying, b => Assert.False(b.Entity.ActiveSelf));
        Assert.All(flying, b => Assert.True(b.didHit));
        Assert.Equal(3, CombatScene.Shown(pools, "flash").Count);
        Assert.Equal(3, CombatScene.Shown(pools, "debris").Count);
        Assert.True(frozen.Entity.ActiveSelf);
    }

    /// <summary>
    /// The near enemy is about 63 units away (60 and 20) and the far one about 89 (80 and 40).
    /// SetHoming names the far one before launch, yet firing picks the target afresh from the
    /// mission's list.
    /// </summary>
    [Fact]
    public void A_player_homing_bullet_takes_the_closest_enemy_at_launch_and_steers_onto_it()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        var craft = mission.getPlayerTransform()!;
        var far = scene.Enemy("far", craft.Position + new Vector3(-80f, 0f, 40f));
        var near = scene.Enemy("near", craft.Position + new Vector3(60f, 0f, 20f));
        mission.myEnemyTargets.AddRange([far.Entity, near.Entity]);
        var bullet = scene.Bullet("seeker", craft.Position, setup: (m, _) =>
        {
            m.minSpeed = 60;
            m.maxSpeed = 61;
            m.homingDelay = 0.2f;
        });
        var movement = bullet.Entity.GetComponent<BulletMovement>()!;
        scene.RunSteps(1);

        movement.SetHoming(far.Transform);
        CombatScene.Fire(bullet);
        Assert.Same(near.Transform, movement.myTarget);

        // Steering waits for homingDelay: at 0.1 of 0.2 seconds the bullet still heads along +z.
        // The target lies about 72 degrees to the right of that, so ending within 20 degrees takes
        // a real turn.
        scene.RunFor(0.1f);
        Assert.Equal(0f, movement.Transform.EulerAngles.Y, 2);
        scene.RunFor(1.5f);
        var toTarget = near.Transform.Position - movement.Transform.Position;
        Assert.True(Vectors.Angle(movement.Transform.Forward, toTarget) < 20f);
    }

    /// <summary>
    /// The first enemy is 60 units off and the second about 89, so the first is chosen at launch.
    /// When it goes, the bullet moves to the second, and with the list empty removeTargetless ends
    /// the bullet.
    /// </summary>
    [Fact]
    public void A_homing_bullet_that_loses_its_target_finds_the_next_or_with_nothing_left_ends_itself()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        var craft = mission.getPlayerTransform()!;
        var first = scene.Enemy("first", craft.Position + new Vector3(0f, 0f, 60f));
        var second = scene.Enemy("second", craft.Position + new Vector3(40f, 0f, 80f));
        mission.myEnemyTargets.AddRange([first.Entity, second.Entity]);
        var bullet = scene.Bullet("seeker", craft.Position, setup: (m, _) =>
        {
            m.homing = true;
            m.removeTargetless = true;
            m.homingDelay = 0.1f;
        });
        var movement = bullet.Entity.GetComponent<BulletMovement>()!;
        scene.RunSteps(1);
        CombatScene.Fire(bullet);
        scene.RunFor(0.2f);
        Assert.Same(first.Transform, movement.myTarget);

        // The enemy is both deactivated and taken off the mission's list, so the bullet loses its
        // target and cannot pick it again in the new search.
        first.Entity.SetActive(false);
        mission.myEnemyTargets.Remove(first.Entity);
        scene.RunSteps(2);
        Assert.Same(second.Transform, movement.myTarget);
        Assert.True(bullet.Entity.ActiveSelf);

        second.Entity.SetActive(false);
        mission.myEnemyTargets.Clear();
        scene.RunSteps(2);
        Assert.False(bullet.Entity.ActiveSelf);
    }

    /// <summary>
    /// The decoy is given through SetHoming and is on the mission's target list too, but a bullet
    /// with enemy set takes the craft when fired. No step runs between Fire and the check.
    /// </summary>
    [Fact]
    public void An_enemy_homing_bullet_homes_on_the_craft_whatever_it_was_aimed_at()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        var decoy = scene.Enemy("decoy", new Vector3(0f, 0f, 40f));
        mission.myEnemyTargets.Add(decoy.Entity);
        var bullet = scene.Bullet("seeker", Start, CombatScene.EnemyBulletLayer, LayerMask.Of(CombatScene.PlayerLayer), (m, _) => m.enemy = true);
        var movement = bullet.Entity.GetComponent<BulletMovement>()!;

        movement.SetHoming(decoy.Transform);
        CombatScene.Fire(bullet);

        Assert.Same(mission.getPlayerTransform(), movement.myTarget);
    }

    /// <summary>
    /// With both keys held for one second the heading changes by 20 × 1 = 20 degrees; without them
    /// the bullet flies straight. The craft starts 90 degrees to the right, so the turn is still
    /// far from complete when it is measured.
    /// </summary>
    [Theory]
    [InlineData(true, 20f)]
    [InlineData(false, 0f)]
    public void An_enemy_bullet_turns_towards_a_stopped_craft_at_twenty_degrees_a_second(bool circling, float expectedTurn)
    {
        var scene = new CombatScene();
        var input = scene.World.AddSystem(new InputSystem()).State;
        var mission = scene.Mission();
        var craft = mission.getPlayerTransform()!;

        // The bullet flies along +z with the craft off to its right.
        var bullet = scene.Bullet("shot", craft.Position + new Vector3(-100f, 0f, 0f), CombatScene.EnemyBulletLayer, LayerMask.Of(CombatScene.PlayerLayer), (m, _) => m.enemy = true);
        scene.RunSteps(1);
        CombatScene.Fire(bullet);

        // Both turn keys held: the craft stops and charges.
        input.SetKey(Key.A, circling);
        input.SetKey(Key.D, circling);

        scene.RunFor(1f);

        Assert.Equal(expectedTurn, bullet.Transform.EulerAngles.Y, 0);
    }

    /// <summary>
    /// The border is a circle of radius 50 around movingOrigo. The bullet may overshoot it before
    /// it has turned, and the test allows up to 10 units for that.
    /// </summary>
    [Fact]
    public void A_bouncing_bullet_turns_back_into_the_arena_once_it_is_outside()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        var bullet = scene.Bullet("bouncy", Vector3.Zero, setup: (m, _) =>
        {
            m.useBorders = true;
            m.minSpeed = 100;
            m.maxSpeed = 101;
        });
        var movement = bullet.Entity.GetComponent<BulletMovement>()!;
        scene.RunSteps(1);
        mission.movingOrigo = Vector3.Zero;
        mission.currentBorderRadius = 50f;
        CombatScene.Fire(bullet);

        // At a speed of about 100 the bullet covers some 40 units in 0.4 seconds, which is still
        // inside the border.
        scene.RunFor(0.4f);
        Assert.False(movement.beyondBorder);
        var farthest = 0f;
        var wasOutside = false;
        for (var i = 0; i < 150; i++)
        {
            scene.RunSteps(1);
            // Sampled on each step, because the bullet comes back in and a single look at the end
            // could miss the time it spent outside.
            wasOutside |= movement.beyondBorder;
            farthest = MathF.Max(farthest, bullet.Transform.Position.Length());
        }

        Assert.True(wasOutside);
        Assert.InRange(farthest, 50f, 60f);
        Assert.True(bullet.Transform.Position.Length() < 60f);
    }

    /// <summary>
    /// The craft faces 135 degrees during the carrier's first step and is turned to zero
    /// afterwards. wantedRot must therefore be a value kept from launch, since reading the craft's
    /// rotation later would give zero.
    /// </summary>
    [Fact]
    public void A_burst_carrier_heads_its_bullets_where_the_craft_was_heading_at_launch()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        var craft = mission.getPlayerTransform()!;
        craft.Rotation = Rotations.Euler(0f, 135f, 0f);
        var carrier = scene.World.CreateEntity("carrier");
        carrier.AddComponent<Rigidbody>();
        var burst = carrier.AddComponent<MultiBullet>();

        scene.RunSteps(1);
        craft.Rotation = Quaternion.Identity;

        Assert.True(Rotations.Angle(Rotations.Euler(0f, 135f, 0f), burst.wantedRot) < 0.01f);
    }
}
