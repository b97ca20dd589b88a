/*
 * Follows enemies through set-up, death and reuse, and checks what belongs to the entity for good
 * and what restarts with each life. Reuse is played out by switching the entity off, letting time
 * pass and switching it on again, so values stamped with the old time or place would show up. Two
 * further tests cover an enemy that lacks a rigid body and the memory use of steering a crowd.
 */
using System.Numerics;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class NPCLifecycleTests
{
    /// <summary>
    /// The second case gives the bounds in reverse order, and the speeds must still fall between 30
    /// and 50.
    /// </summary>
    [Theory]
    [InlineData(30f, 50f)]
    [InlineData(50f, 30f)]
    public void Each_enemy_draws_its_own_speed_between_the_bounds(float minSpeed, float maxSpeed)
    {
        var run = new EnemyWorld(seed: 21);
        var template = run.Template(NPCMovement.direct, n =>
        {
            n.minSpeed = minSpeed;
            n.maxSpeed = maxSpeed;
        });
        var enemies = Enumerable.Range(0, 60).Select(i => run.Spawn(template, new Vector3(i * 20f, 0f, 500f), 0f)).ToList();

        run.Frames(1);

        var speeds = enemies.Select(e => e.speed).ToList();
        Assert.All(speeds, s => Assert.InRange(s, 30f, 50f));
        // The ends of the range must be nearly reached as well: 60 draws over 20 units, with 3
        // units of slack at either end. The fixed seed makes the result repeatable.
        Assert.True(speeds.Min() < 33f && speeds.Max() > 47f, $"speeds from {speeds.Min()} to {speeds.Max()}");
        Assert.True(speeds.Distinct().Count() > 50);
    }

    [Fact]
    public void Equal_bounds_give_exactly_that_speed_and_the_enemy_cruises_at_it()
    {
        var run = new EnemyWorld();
        var npc = run.Spawn(NPCMovement.direct, new Vector3(0f, 0f, 500f), 0f, n =>
        {
            n.minSpeed = n.maxSpeed = 42f;
            n.closeDistance = 0;
        });

        run.Run(4f);

        Assert.Equal(42f, npc.speed);
        Assert.Equal(42f, npc.rb!.Velocity.Length(), 0.05f);
    }

    [Fact]
    public void A_pooled_enemy_reused_keeps_its_set_up_but_restarts_its_life()
    {
        var run = new EnemyWorld();
        var shot = run.ShotTemplate();
        var npc = run.Spawn(NPCMovement.circle, new Vector3(0f, 0f, 500f), bearing: 0f, n =>
        {
            n.closeDistance = -1;
            n.myBullet = shot;
        });
        run.Run(1f);
        var speed = npc.speed;
        // Both states are switched on just before the enemy is put away, so that finding them off
        // later proves the reset.
        npc.ExternalCtrl();
        npc.Stasis(true);

        npc.Entity.SetActive(false);
        run.Run(2f);
        // Turned while inactive: startDir must be taken from the rotation at reactivation, not
        // from the first life.
        npc.Transform.Rotation = Rotations.AngleAxis(45f, Vectors.Up);
        var shotsBefore = run.ShotsFired();
        npc.Entity.SetActive(true);
        var reborn = run.Now;

        // Checked before any frame has run, so the reset has to happen during activation itself.
        Assert.Equal(reborn, npc.birthTime);
        Assert.Equal(reborn + npc.fireRate, npc.nextFire);
        Assert.InRange(Vectors.Angle(npc.startDir, Rotations.Bearing(45f)), 0f, 0.01f);
        Assert.False(npc.externalCtrl);
        Assert.False(npc.stasis);

        run.Frames(1);
        // No second quarter turn back and no new speed: the set-up belongs to the entity, not to each life.
        Assert.InRange(Mathx.DeltaAngle(45f, EnemyWorld.Bearing(npc.Transform)), 0f, 2f);
        Assert.Equal(speed, npc.speed);
        Assert.Equal(shotsBefore, run.ShotsFired());
        run.Run(0.3f);
        // nextFire was set to rebirth plus fireRate, which runs out after the first frame but
        // within the next 0.3 s, so exactly one shot is due.
        Assert.Equal(shotsBefore + 1, run.ShotsFired());
    }

    [Fact]
    public void A_dasher_killed_while_shivering_does_not_jump_back_to_its_old_mark_when_reused()
    {
        var run = new EnemyWorld();
        var dasher = run.Spawn(NPCMovement.dasher, new Vector3(0f, 0f, -50f), bearing: 0f, n => n.dashUnsharp = 0f);
        // 0.3 s is shorter than the dash wait, so the dasher is put away with its jump still
        // pending.
        run.Run(0.3f);
        Assert.True(dasher.aboutToDash);

        dasher.Entity.SetActive(false);
        run.Run(3f);
        dasher.Transform.Position = new Vector3(500f, 0f, 500f);
        dasher.Entity.SetActive(true);
        run.Run(1f);

        // The old landing point lies about 700 units away, near (0, 0, 10). The limit of 100
        // leaves room for ordinary movement during the second.
        Assert.True(Vector3.Distance(dasher.Transform.Position, new Vector3(500f, 0f, 500f)) < 100f, $"at {dasher.Transform.Position}");
    }

    [Fact]
    public void An_enemy_without_a_rigid_body_says_so_once_and_stays_put()
    {
        var run = new EnemyWorld();
        var npc = run.Spawn(run.Template(NPCMovement.homing, withBody: false), new Vector3(100f, 0f, 0f), 0f);

        run.Run(1f);

        // The run lasts many frames, so a message logged per frame would fail here.
        var error = Assert.Single(run.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("NPC", error.Message, StringComparison.Ordinal);
        Assert.Contains(npc.Entity.Name, error.Message, StringComparison.Ordinal);
        Assert.Equal(new Vector3(100f, 0f, 0f), npc.Transform.Position);
    }

    [Fact]
    public void Steering_a_hundred_enemies_allocates_nothing_per_frame()
    {
        var craft = new Vector3(0f, 74f, 0f);
        var run = new EnemyWorld().WithMission(craft);
        run.Mission!.movingOrigo = craft;
        run.Mission.currentBorderRadius = 90f;
        var laws = Enum.GetValues<NPCMovement>();
        for (var i = 0; i < 100; i++)
        {
            var law = laws[i % laws.Length];
            // A short dashWait brings stops and teleports into the measured two seconds. The
            // bearings step by 3.6 degrees, so 100 enemies fill one full circle inside the border
            // of 90.
            run.Spawn(law, craft + (60f * Rotations.Bearing(i * 3.6f)), bearing: i * 7f, n => n.dashWait = 0.3f);
        }

        // A warm-up that keeps set-up and other first-time allocations out of the measurement.
        run.Run(2f);
        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Run(2f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
