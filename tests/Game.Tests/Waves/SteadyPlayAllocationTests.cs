/*
 * Measures the bytes the current thread allocates while pools and ground run in a steady state,
 * and requires exactly zero. The same work runs once beforehand, so one-time costs such as JIT
 * compilation are paid before GC.GetAllocatedBytesForCurrentThread is first read. Play drives the
 * pools and RoundTrip the ground, and each is called once to warm up and once under measurement.
 * The particle test instead warms one world and measures a second, because there the first use of
 * a member is the thing in question.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>Steady play must not feed the collector: pool takes, markers and re-laid ground create nothing.</summary>
public class SteadyPlayAllocationTests
{
    /// <summary>
    /// Neighbouring stops lie 200 apart, out to 800, across to -600 and home to 0, so a second trip
    /// starts where the first ended. Being a static array, it costs nothing to enumerate inside the
    /// measured span.
    /// </summary>
    private static readonly int[] s_path = [200, 400, 600, 800, 600, 400, 200, 0, -200, -400, -600, -400, -200, 0];

    [Fact]
    public void Taking_placing_and_returning_pool_members_allocates_nothing()
    {
        var pools = new PoolWorld();
        pools.Manager.playerBullet = pools.Template("Bullet");
        pools.Manager.flash = pools.Template("Flash");
        pools.Manager.autoMissileMarker = pools.Template("Marker");
        pools.Started();
        // Entities and list are made before the first reading, since creating them allocates.
        var targets = Enumerable.Range(0, 4).Select(i => pools.World.CreateEntity("enemy" + i).Transform).ToList();

        Play(pools, targets);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(pools, targets);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_first_use_of_a_member_that_keeps_buffers_allocates_nothing()
    {
        // Each call builds a separate world, so two results share compiled code but no pool
        // members.
        static PoolWorld Sparks()
        {
            var pools = new PoolWorld();
            var template = pools.Template("Sparks");
            template.AddComponent<ParticleEmitter>().BurstOnPlay = 8;
            template.AddComponent<ObjectDestroyer>().lifespan = 0.2f;
            pools.Manager.flash = template;
            return pools.Started();
        }

        // A first world warms the code paths; the second one's members have never been used.
        var warm = Sparks();
        warm.Manager.RespawnPrefab("flash", Vector3.Zero);
        // Half a second outlasts the 0.2 s lifespan, so the warm-up also runs the expiry of a
        // member.
        warm.World.RunFor(0.5f);
        var pools = Sparks();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            // The world is not stepped between takes, so no member's lifespan runs out during the
            // loop.
            pools.Manager.RespawnPrefab("flash", new Vector3(i, 74, 0));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Eight live particles match BurstOnPlay and show that every member really played, so the
        // zero above is not the result of idle emitters.
        Assert.All(pools.Members("flash"), m => Assert.Equal(8, m.GetComponent<ParticleEmitter>()!.AliveCount));
        pools.World.RunFor(0.5f);
        Assert.All(pools.Members("flash"), m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void Crossing_known_cells_again_lays_and_fades_ground_without_allocating()
    {
        var ground = new GroundWorld().Start();
        RoundTrip(ground);
        // Listed outside the measured span, because building the list may itself allocate.
        var laidBefore = ground.ActiveCells();

        var before = GC.GetAllocatedBytesForCurrentThread();
        RoundTrip(ground);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(laidBefore, ground.ActiveCells());
    }

    private static void Play(PoolWorld pools, List<Transform> targets)
    {
        var manager = pools.Manager;
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
        for (var i = 0; i < 150; i++)
        {
            // A null result is skipped, and a bullet that is handed out must be placed and
            // activated here, whereas RespawnPrefab takes the position itself.
            if (manager.GetPrefab("playerBullet") is { } bullet)
            {
                bullet.Transform.SetPositionAndRotation(new Vector3(i, 74, 0), rotation);
                bullet.SetActive(true);
            }

            manager.RespawnPrefab("flash", new Vector3(0, 74, i), rotation);
            _ = manager.isPrefabAvailable("flash");
            manager.UpdateMagnetPositions(targets);
            pools.World.Step(1f / 60f);
        }

        // Both the warm-up and the measured run end with this, so the cost of a reset is part of
        // the zero.
        manager.Reset();
    }

    private static void RoundTrip(GroundWorld ground)
    {
        foreach (var x in s_path)
        {
            ground.FlyTo(x, 0);
        }
    }
}
