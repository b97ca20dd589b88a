/*
 * Checks how BulletMovement steers a bullet over a flight: the drawn speed, straight, weaving,
 * spinning and braking flight, freezing, laser launchers, trails and the delay before homing.
 * Flying builds a scene with one bullet and returns its movement and rigidbody; tests then launch
 * with CombatScene.Fire and advance in physics steps of 0.02 s. Bullets are reused, so an entity
 * switched off and launched again must start from fresh state, which several tests check by
 * cutting a flight short.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class BulletMovementTests
{
    private static readonly Vector3 Start = new(0f, 0f, -50f);

    /// <summary>
    /// yaw turns the bullet before launch, so 0 flies along +Z and 90 along +X. One step runs
    /// before rb is read, because the field is nullable and must have been set by then.
    /// </summary>
    private static (CombatScene Scene, BulletMovement Movement, Rigidbody Body) Flying(Action<BulletMovement, BulletDestroyScript> setup, float yaw = 0f)
    {
        var scene = new CombatScene();
        var bullet = scene.Bullet("shot", Start, setup: setup);
        bullet.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        scene.RunSteps(1);
        var movement = bullet.Entity.GetComponent<BulletMovement>()!;
        return (scene, movement, movement.rb!);
    }

    [Theory]
    [InlineData(50, 70)]
    [InlineData(60, 60)]
    public void The_flight_speed_is_a_whole_number_from_the_lower_bound_up_to_but_not_including_the_upper(int min, int max)
    {
        var (_, movement, _) = Flying((m, _) =>
        {
            m.minSpeed = min;
            m.maxSpeed = max;
        });

        var speeds = new HashSet<float>();
        for (var i = 0; i < 400; i++)
        {
            // Switching the entity on again draws a new fullSpeed, so the loop needs no launch and
            // no step.
            movement.Entity.SetActive(false);
            movement.Entity.SetActive(true);
            speeds.Add(movement.fullSpeed);
        }

        // Bounds of 50 and 70 give the twenty values 50 to 69. Equal bounds still give one value,
        // 60, which is why the count is held at 1 or more. With 400 even draws, missing one of
        // twenty is very unlikely.
        var expected = Enumerable.Range(min, Math.Max(1, max - min)).Select(s => (float)s);
        Assert.Equal(expected, speeds.Order());
    }

    [Fact]
    public void A_straight_bullet_is_launched_at_the_upper_bound_and_settles_to_its_drawn_speed()
    {
        var (scene, movement, body) = Flying((m, _) =>
        {
            m.minSpeed = 40;
            // Since the upper bound is left out, 40 is the one speed that can be drawn, which
            // makes the settled speed predictable.
            m.maxSpeed = 41;
            m.acceleration = 10f;
        }, yaw: 90f);

        CombatScene.Fire(movement);
        Assert.Equal(41f, body.Velocity.X, 3);

        scene.RunFor(1f);
        Assert.Equal(40f, body.Velocity.X, 1);
        Assert.Equal(0f, body.Velocity.Z, 3);
        Assert.True(movement.Transform.Position.X > 35f);
    }

    [Fact]
    public void A_weaving_bullet_swings_sideways_around_its_heading()
    {
        var (scene, movement, body) = Flying((m, _) =>
        {
            m.maxSpeed = 70;
            m.useSinWave = true;
        });
        CombatScene.Fire(movement);

        var sideways = new List<float>();
        // The swing has a period of 2π / 20 = 0.31 s and the loop covers 20 × 0.02 = 0.4 s, so
        // both peaks are passed. Samples lie 0.4 rad apart, so one falls within 0.2 rad of each
        // peak and reaches at least 15 × cos 0.2 = 14.7, above the 14 asked for below.
        for (var i = 0; i < 20; i++)
        {
            scene.RunSteps(1);
            Assert.Equal(70f, body.Velocity.Z, 3);
            Assert.Equal(15f * MathF.Sin((scene.Now - movement.birthTime) * 20f), body.Velocity.X, 3);
            sideways.Add(body.Velocity.X);
        }

        Assert.True(sideways.Max() > 14f && sideways.Min() < -14f);
    }

    [Fact]
    public void A_spinning_bullet_turns_about_its_vertical_axis_at_its_spin_rate()
    {
        var (scene, movement, _) = Flying((m, _) =>
        {
            m.justRotate = true;
            // A spinning bullet takes its rate in degrees per second from maxHomingSpeed: 90 × 10
            // steps × 0.02 s = 18 degrees.
            m.maxHomingSpeed = 90f;
        });
        CombatScene.Fire(movement);

        scene.RunSteps(10);

        Assert.Equal(18f, movement.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_slowing_bullet_brakes_to_its_final_speed_and_a_reused_one_brakes_like_a_fresh_one()
    {
        var scene = new CombatScene();
        // Both bullets get the same settings, and the bounds fix the drawn speed at 80, so a
        // difference between them can only come from reuse.
        void Braking(BulletMovement m, BulletDestroyScript _)
        {
            m.minSpeed = 80;
            m.maxSpeed = 81;
            m.slowDown = true;
            m.slowSpeed = 10f;
        }

        var reused = scene.Bullet("reused", Start, setup: Braking).Entity.GetComponent<BulletMovement>()!;
        var fresh = scene.Bullet("fresh", Start + new Vector3(20f, 0f, 0f), setup: Braking).Entity.GetComponent<BulletMovement>()!;
        scene.RunSteps(1);
        CombatScene.Fire(reused);
        scene.RunFor(0.1f);
        // Makes sure that the first flight is cut off in mid-braking, neither still at 80 nor
        // already down to 10.
        Assert.InRange(reused.speed, 11f, 79f);

        reused.Entity.SetActive(false);
        CombatScene.Fire(reused);
        CombatScene.Fire(fresh);
        scene.RunSteps(3);
        // A braking rate carried over from the cut flight would set the two speeds apart within
        // these three steps.
        Assert.Equal(fresh.speed, reused.speed, 4);

        scene.RunFor(3f);
        Assert.Equal(10f, reused.speed, 1);
        Assert.Equal(10f, reused.rb!.Velocity.Length(), 1);
    }

    [Fact]
    public void A_frozen_bullet_stands_still_and_still_hits_what_runs_into_it()
    {
        var scene = new CombatScene();
        var bullet = scene.Bullet("shot", Start, setup: (m, _) =>
        {
            m.minSpeed = 60;
            m.maxSpeed = 61;
        });
        var enemy = scene.Enemy("enemy", new Vector3(30f, 0f, 0f), hp: 5);
        scene.RunSteps(1);
        CombatScene.Fire(bullet);
        scene.RunSteps(5);

        var movement = bullet.Entity.GetComponent<BulletMovement>()!;
        movement.Freeze();
        var frozenAt = bullet.Transform.Position;
        scene.RunFor(0.5f);
        Assert.Equal(frozenAt, bullet.Transform.Position);
        Assert.Equal(Vector3.Zero, movement.rb!.Velocity);

        // The enemy is moved and the bullet stays put. The contact still takes 1 of the 5 hit
        // points and ends the bullet.
        scene.MoveAndStep(enemy.Entity, frozenAt);
        Assert.Equal(4, enemy.hp);
        Assert.False(bullet.Entity.ActiveSelf);

        CombatScene.Fire(bullet);
        Assert.False(movement.frozen);
    }

    [Fact]
    public void A_laser_launcher_goes_straight_back_to_its_pool()
    {
        var (_, movement, _) = Flying((m, _) => m.laser = true);

        CombatScene.Fire(movement);

        // No step runs in between, so it is the launch itself that switches the entity off.
        Assert.False(movement.Entity.ActiveSelf);
    }

    [Fact]
    public void A_trail_is_switched_on_and_emptied_at_every_launch()
    {
        var (scene, movement, _) = Flying((m, _) =>
        {
            m.minSpeed = 60;
            m.maxSpeed = 61;
            m.myTrail = m.Entity.AddComponent<TrailRenderer>();
        });
        // Added so that the steps below give the trail points for the next launch to clear.
        scene.World.AddSystem(new RenderSystem());
        var trail = movement.myTrail!;
        CombatScene.Fire(movement);
        scene.RunSteps(10);
        Assert.True(trail.PointCount > 1);

        movement.Entity.SetActive(false);
        // Turned off by hand so that the launch has to turn it on again. The old points must go
        // too, or the trail would run from the last flight's end to the new start.
        trail.Enabled = false;
        CombatScene.Fire(movement);

        Assert.True(trail.Enabled);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Without_a_mission_a_homing_bullet_ends_when_it_would_start_to_steer()
    {
        var (scene, movement, _) = Flying((m, _) =>
        {
            m.homing = true;
            m.homingDelay = 0.3f;
        });
        CombatScene.Fire(movement);

        // The checks lie at 0.28 and 0.34 s, on either side of the 0.3 s delay. Until then the
        // bullet flies on without a mission; when steering is due it ends itself and sets didHit.
        scene.RunFor(0.28f);
        Assert.True(movement.Entity.ActiveSelf);

        scene.RunFor(0.06f);
        Assert.False(movement.Entity.ActiveSelf);
        Assert.True(movement.bulletScript!.didHit);
    }

    [Fact]
    public void A_homing_flight_cut_short_does_not_start_the_next_one_steering_early()
    {
        var (scene, movement, _) = Flying((m, _) =>
        {
            m.homing = true;
            m.homingDelay = 0.5f;
        });
        CombatScene.Fire(movement);
        scene.RunFor(0.3f);

        movement.Entity.SetActive(false);
        CombatScene.Fire(movement);
        // This ends 0.6 s after the first launch, past its 0.5 s delay, but only 0.3 s into the
        // second. A leftover delay would switch homing on 0.2 s into this flight and, with no
        // mission, end the bullet.
        scene.RunFor(0.3f);

        Assert.False(movement.homingActivated);
        Assert.True(movement.Entity.ActiveSelf);
    }
}
