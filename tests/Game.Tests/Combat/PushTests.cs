/*
 * Checks how a hit pushes an enemy that steers itself, and when its own steering comes back.
 * Crossing sets up most of the tests: it brings an enemy to a steady cruise, so that a change in
 * velocity after GotHit can be put down to the push. Expected pushes are the direction from Away
 * times 6 units per second for each point of damage.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class PushTests
{
    // The craft sits at (0, 74, 0); the enemy 50 units ahead of it flies across, along +x, at 30 u/s.
    private static (CombatScene Scene, Hitpoints Enemy, Rigidbody Body, NPC Steering) Crossing(Action<Hitpoints> setup)
    {
        var scene = new CombatScene();
        scene.Mission();
        var enemy = scene.Enemy("enemy", new Vector3(0f, 74f, 50f), hp: 50, h =>
        {
            // Set before the caller's setup runs, so a test can still override it.
            h.doNudge = true;
            setup(h);
        });
        // The heading is set before the NPC is added, because the direct law keeps the heading it
        // starts with.
        enemy.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var body = enemy.Entity.AddComponent<Rigidbody>();
        var steering = enemy.Entity.AddComponent<NPC>();
        steering.movement = NPCMovement.direct;
        steering.minSpeed = 30f;
        steering.maxSpeed = 30f;
        steering.closeDistance = 0;
        // Two seconds bring the velocity to its cruise. The enemy has by then moved along +x, so
        // the push points obliquely and not straight along +z.
        scene.RunFor(2f);
        return (scene, enemy, body, steering);
    }

    // Away from the craft, on the ground plane.
    private static Vector3 Away(Hitpoints enemy)
    {
        var away = enemy.Transform.Position - new Vector3(0f, 74f, 0f);
        away.Y = 0f;
        return Vector3.Normalize(away);
    }

    /// <summary>
    /// Compares by distance, since velocities built up over many steps rarely match to the last
    /// bit.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_push_throws_the_enemy_away_from_the_craft_and_it_steers_again_after_a_second_and_a_half()
    {
        var (scene, enemy, body, _) = Crossing(h => h.nudgeRecover = true);
        var cruising = body.Velocity;
        Assert.Equal(30f, cruising.Length(), 0);

        // Worked out before the hit, from the position the push will use: 2 damage × 6 = 12.
        var push = Away(enemy) * 12f;
        enemy.GotHit(2, "Bullet");
        // No step has run since the hit, so the push must act on the velocity at once.
        AssertClose(cruising + push, body.Velocity);

        scene.RunFor(1.5f);
        AssertClose(cruising + push, body.Velocity);

        // Steering again, the enemy blends back to its cruise.
        scene.RunFor(3f);
        AssertClose(cruising, body.Velocity, 0.5f);
    }

    [Fact]
    public void Without_recovery_a_pushed_enemy_drifts_for_good_until_it_is_reused()
    {
        var (scene, enemy, body, steering) = Crossing(_ => { });
        var drift = body.Velocity + (Away(enemy) * 6f);

        enemy.GotHit(1, "Bullet");
        // Much longer than the second and a half after which a recovering enemy steers again.
        scene.RunFor(4f);

        AssertClose(drift, body.Velocity);
        Assert.True(steering.externalCtrl);
        enemy.Entity.SetActive(false);
        Assert.False(steering.externalCtrl);
    }

    [Fact]
    public void A_turning_push_swings_the_enemy_towards_the_push_direction()
    {
        var (_, enemy, _, _) = Crossing(h =>
        {
            h.nudgeRotate = true;
            h.nudgePower = 6;
        });
        // The enemy faces +x, about 90 degrees from +z. The push has a +z part, so turning towards
        // it lowers this angle.
        var before = Vectors.Angle(enemy.Transform.Forward, Vector3.UnitZ);

        enemy.GotHit(1, "Bullet");

        var after = Vectors.Angle(enemy.Transform.Forward, Vector3.UnitZ);
        Assert.True(after < before - 1f, $"turned from {before} to {after} degrees off the push");
    }

    [Fact]
    public void An_enemy_beyond_the_border_loses_its_steering_but_is_not_thrown()
    {
        var (_, enemy, body, steering) = Crossing(_ => { });
        steering.beyondBorder = true;
        var velocity = body.Velocity;

        enemy.GotHit(2, "Bullet");

        // Compared exactly, as no push at all may be added.
        Assert.Equal(velocity, body.Velocity);
        Assert.True(steering.externalCtrl);
    }

    [Fact]
    public void A_boss_flinches_even_at_a_hit_it_ignores_and_ignored_small_hits_do_not_push()
    {
        var (_, boss, body, _) = Crossing(h =>
        {
            h.isBoss = true;
            h.minDamage = 2;
        });
        boss.GotHit(2, "Bullet");
        var afterFirst = body.Velocity;

        boss.GotHit(2, "Bullet");
        // Two hits of 2 have cost only 2 of the 50 points, yet the second still pushes with its
        // full 12.
        Assert.Equal(48, boss.hp);
        AssertClose(afterFirst + (Away(boss) * 12f), body.Velocity);

        var afterSecond = body.Velocity;
        boss.GotHit(1, "Bullet");
        Assert.Equal(afterSecond, body.Velocity);
    }

    [Fact]
    public void Only_enemies_that_steer_themselves_are_pushed()
    {
        var scene = new CombatScene();
        scene.Mission();
        // The crate has doNudge and a body like the others; only the NPC is missing.
        var crate = scene.Enemy("crate", new Vector3(0f, 74f, 50f), hp: 50, h => h.doNudge = true);
        var body = crate.Entity.AddComponent<Rigidbody>();
        // Gravity would give the body a falling speed during the step and spoil the comparison
        // with zero.
        body.UseGravity = false;
        scene.RunSteps(1);

        crate.GotHit(2, "Bullet");

        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
