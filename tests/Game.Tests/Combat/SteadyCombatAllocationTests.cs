/*
 * Runs a dense stretch of combat and requires that it allocates no managed memory at all. Scene,
 * pools, enemies and escorts are built first, then Play runs the same 300 frames twice: once to
 * warm up and once between two readings of the thread's allocation counter. Play draws shots from
 * the pools, steps the scene and switches fallen targets back on, returning the number of kills as
 * proof that deaths took place.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

/// <summary>Bullets in flight, hits and their flashes, deaths and re-used enemies must not feed the collector.</summary>
public class SteadyCombatAllocationTests
{
    private const int Lanes = 5;

    [Fact]
    public void Flying_hitting_killing_and_reusing_allocates_nothing()
    {
        var scene = new CombatScene();
        var pools = scene.Pools("flash", "debris", "explosion");

        // With a mission the hits also flash and the seekers home on the enemies.
        var mission = scene.Mission();
        pools.AddPoolable("shot", Shot(scene.World, homing: false), 24);
        pools.AddPoolable("seeker", Shot(scene.World, homing: true), 8);
        var enemies = new Hitpoints[Lanes];
        var escorts = new Entity[Lanes];
        for (var lane = 0; lane < Lanes; lane++)
        {
            enemies[lane] = scene.Enemy("enemy" + lane, new Vector3(lane * 20f, 0f, 40f), hp: 3);
            enemies[lane].Entity.AddComponent<MeshRenderer>();
            mission.myEnemyTargets.Add(enemies[lane].Entity);
            // Each escort stands 5 units behind its enemy on the enemy bullet layer, so a shot
            // that pierces the enemy can go on to strike it.
            escorts[lane] = scene.Prop("escort" + lane, new Vector3(lane * 20f, 0f, 45f), CombatScene.EnemyBulletLayer, radius: 0.5f, trigger: true);
        }

        scene.RunSteps(1);
        // The warm-up round absorbs one-time costs such as compiling methods and growing lists,
        // which would otherwise be charged to the measured round.
        Play(scene, pools, enemies, escorts);
        // The counter is cumulative and covers this thread alone, so only the difference between
        // two readings means anything.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var kills = Play(scene, pools, enemies, escorts);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A round can yield at most 50 kills, ten checks of five lanes; a low count would make the
        // zero above meaningless.
        Assert.True(kills > 10, $"only {kills} kills: the round did not exercise deaths");
    }

    private static Entity Shot(World world, bool homing)
    {
        var shot = world.CreateTemplate(homing ? "seeker" : "shot");
        shot.Layer = CombatScene.PlayerBulletLayer;
        var body = shot.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var collider = shot.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 0.5f;
        shot.AddComponent<TrailRenderer>();
        var movement = shot.AddComponent<BulletMovement>();
        movement.rb = body;
        movement.minSpeed = 120;
        movement.maxSpeed = 140;
        movement.homing = homing;
        movement.homingDelay = 0.1f;
        // Plain shots slow down and seekers home, so the two pools together exercise both movement
        // paths.
        movement.slowDown = !homing;
        movement.slowSpeed = 60f;
        var hits = shot.AddComponent<BulletDestroyScript>();
        hits.mask = LayerMask.Of(CombatScene.EnemyLayer);
        hits.useDefaultDebris = true;
        // Piercing and hitting bullets are both on, so one shot can go through several contacts
        // before it ends.
        hits.piercing = true;
        hits.piercingHP = 2;
        hits.criticalChange = 0.5f;
        hits.hitBullets = true;
        hits.lifespan = 0.8f;
        return shot;
    }

    private static int Play(CombatScene scene, Ringfire.Game.Waves.PoolManager pools, Hitpoints[] enemies, Entity[] escorts)
    {
        var kills = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            // A shot is asked for on even frames, and a frame for which the pool returns null is
            // skipped.
            if (frame % 2 == 0 && pools.GetPrefab(frame % 10 == 0 ? "seeker" : "shot") is { } shot)
            {
                // The lane is half the frame number modulo 5: frame 6 gives lane 3, at x = 60.
                // Seekers come on multiples of 10 and so start from lane 0, while plain shots use
                // lanes 1 to 4. The shot is placed before it is activated, so it starts from its
                // new position.
                shot.Transform.SetPositionAndRotation(new Vector3(frame / 2 % Lanes * 20f, 0f, 0f), Quaternion.Identity);
                shot.SetActive(true);
            }

            scene.RunSteps(1);
            // The check falls on frames 29, 59 and so on up to 299. An enemy that died in between
            // counts once and is reused by being activated again.
            if (frame % 30 == 29)
            {
                for (var lane = 0; lane < Lanes; lane++)
                {
                    if (!enemies[lane].Entity.ActiveSelf)
                    {
                        kills++;
                        enemies[lane].Entity.SetActive(true);
                    }

                    escorts[lane].SetActive(true);
                }
            }
        }

        return kills;
    }
}
