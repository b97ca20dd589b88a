/*
 * Checks when an NPCGun fires and how a Turret takes turns between aiming and firing. Mounted
 * builds a mission, a bare bullet template and a gun near the craft, and the tests then run frames
 * and count the bullet's clones among the world's roots with Fired. The turret test builds its own
 * scene, because it needs a crosshair and has to watch the gun frame by frame.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Combat;
using Ringfire.Game.Tests.Mission;

namespace Ringfire.Game.Tests.Combat;

public class EnemyGunTests
{
    private const float Frame = MissionWorld.Frame;

    /// <summary>
    /// The mission runs two frames before the player's position is read. Setup comes after the
    /// defaults and before the gun's first frame, so a test can override the fire rate or set an
    /// offset in time for the first shot.
    /// </summary>
    private static (MissionWorld Run, NPCGun Gun, Entity Bullet) Mounted(Action<NPCGun>? setup = null)
    {
        var run = new MissionWorld(flies: false);
        run.World.RunFrames(2);
        var bullet = run.World.CreateTemplate("Shot");
        var entity = run.World.CreateEntity("Gun");
        entity.Transform.Position = run.Mission.getPlayerPos() + new Vector3(0f, -30f, 80f);
        var gun = entity.AddComponent<NPCGun>();
        gun.myBullet = bullet;
        gun.fireRate = 0.5f;
        setup?.Invoke(gun);
        return (run, gun, bullet);
    }

    /// <summary>
    /// The template itself is skipped, because it is among the roots under the same name as its
    /// clones.
    /// </summary>
    private static int Fired(MissionWorld run, Entity bullet) => run.World.Roots.Count(e => e.Name == bullet.Name && !e.IsTemplate);

    [Fact]
    public void The_first_shot_waits_for_the_time_offset_and_the_next_for_the_interval()
    {
        var (run, _, bullet) = Mounted(g => g.timeOffset = 1f);
        // 55 frames must fall short of the one-second offset, and 65 must pass it. The 30 frames
        // after that leave room for one more shot at the interval of 0.5 seconds, not two.
        run.World.RunFrames(55);
        Assert.Equal(0, Fired(run, bullet));

        run.World.RunFrames(10);
        Assert.Equal(1, Fired(run, bullet));
        // The gun hangs 30 units below the craft, yet its shot starts at the flight height.
        Assert.Equal(run.Mission.flightHeight, run.World.Roots.Last(e => e.Name == bullet.Name).Transform.Position.Y);

        run.World.RunFrames(30);
        Assert.Equal(2, Fired(run, bullet));
    }

    [Fact]
    public void The_safety_catch_holds_fire_and_ForceFire_ignores_it_but_not_the_end_of_the_mission()
    {
        var (run, gun, bullet) = Mounted(g => g.varmistin = true);
        run.World.RunFrames(120);
        Assert.Equal(0, Fired(run, bullet));

        gun.ForceFire();
        // Counted with no frame in between, so ForceFire must create its bullet during the call.
        Assert.Equal(1, Fired(run, bullet));

        run.Mission.gameOver = true;
        gun.ForceFire();
        // With the catch released, the end of the mission is what holds fire during the next 60
        // frames.
        gun.Varmistin(false);
        run.World.RunFrames(60);
        Assert.Equal(1, Fired(run, bullet));
    }

    [Fact]
    public void A_close_distance_gun_fires_only_while_its_enemy_is_close_and_never_without_one()
    {
        var (run, gun, bullet) = Mounted(g => g.firingType = NPCFiringType.onCloseDistance);
        run.World.RunFrames(60);
        Assert.Equal(0, Fired(run, bullet));

        var master = run.World.CreateEntity("Carrier").AddComponent<NPC>();
        // A master that is not close holds fire just as a missing one does.
        gun.master = master;
        run.World.RunFrames(60);
        Assert.Equal(0, Fired(run, bullet));

        master.close = true;
        // Disabled, the steering runs no frame of its own and cannot change the close flag set by
        // hand.
        master.Enabled = false;
        // Two shots: one as soon as the enemy counts as close, and one after the interval of half
        // a second.
        run.World.RunFrames(31);
        Assert.Equal(2, Fired(run, bullet));
    }

    /// <summary>
    /// The result is the share of the interval still to wait, but no less than 0.2. With an
    /// interval of 0.5 and 0.25 gone, half is left, giving 0.5. With 0.45 gone the share would be
    /// 0.1, so the floor gives 0.2. An interval of zero has no share to compute and reads as 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    [InlineData(0.5f, 0.45f, 0.2f)]
    [InlineData(0f, 0.3f, 1f)]
    public void The_loading_percentage_falls_from_one_to_a_fifth_as_the_next_shot_nears(float fireRate, float sinceShot, float expected)
    {
        var (run, gun, _) = Mounted(g => g.fireRate = fireRate);
        gun.nextFire = run.World.Clock.Time + fireRate - sinceShot;
        Assert.Equal(expected, gun.getLoadingPercent(), 3);
    }

    [Fact]
    public void A_turret_aims_with_its_gun_held_then_fires_with_its_aim_frozen_three_point_one_seconds_each()
    {
        var run = new MissionWorld(flies: false);
        run.World.RunFrames(2);
        var bullet = run.World.CreateTemplate("TurretShot");
        var crosshair = run.World.CreateTemplate("Crosshair");
        var entity = run.World.CreateEntity("Turret");
        entity.Transform.Position = run.Mission.getPlayerPos() + new Vector3(60f, -30f, 0f);
        var gun = entity.AddComponent<NPCGun>();
        gun.myBullet = bullet;
        gun.fireRate = 0.2f;
        var turret = entity.AddComponent<Turret>();
        turret.myGun = gun;
        turret.crosshairPrefab = crosshair;
        var start = run.World.Clock.Time;
        var firstShot = float.NaN;
        var lastShot = float.NaN;
        Quaternion? heldAim = null;
        var turnedWhileFiring = false;
        // Seven seconds cover a full aiming phase, a full firing phase and the start of the next
        // aiming phase.
        while (run.World.Clock.Time - start < 7f)
        {
            var before = Fired(run, bullet);
            run.World.RunFrames(1);
            var t = run.World.Clock.Time - start;
            if (Fired(run, bullet) > before)
            {
                // NaN marks that no shot has been seen, so the first time is kept while the last
                // one moves on.
                firstShot = float.IsNaN(firstShot) ? t : firstShot;
                lastShot = t;
            }

            if (!turret.aiming)
            {
                // Takes the rotation at the first firing frame; later frames are compared with it,
                // and one turn is enough to set the flag for good.
                heldAim ??= entity.Transform.Rotation;
                turnedWhileFiring |= Rotations.Angle(heldAim.Value, entity.Transform.Rotation) > 0.01f;

                // The craft moves; a frozen aim does not follow it.
                run.Craft.Position += new Vector3(0f, 0f, 0.5f);
            }
        }

        Assert.InRange(firstShot, 3.1f - Frame, 3.1f + (3 * Frame));
        // Shots come 0.2 seconds apart, so the last one falls within one interval of the end of
        // firing at 6.2 seconds, give or take a frame.
        Assert.InRange(lastShot, 6.2f - 0.2f - Frame, 6.2f + Frame);
        Assert.False(turnedWhileFiring);
        Assert.True(turret.aiming);
        // The exclusive or is false when both flags agree: the catch is on while the turret aims
        // and off while it fires.
        Assert.False(gun.varmistin ^ turret.aiming);

        // The crosshair sits on the flight plane where the held aim meets it.
        var marker = run.World.Roots.Single(e => e.Name == crosshair.Name && !e.IsTemplate);
        Assert.Equal(run.Mission.flightHeight, marker.Transform.Position.Y, 2);
    }
}
