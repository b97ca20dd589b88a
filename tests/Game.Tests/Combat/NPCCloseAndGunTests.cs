/*
 * Checks how closeDistance governs an enemy's stopping and its built-in gun, and where the shots
 * appear. EnemyWorld spawns enemies around a craft at the origin and counts their shots by name.
 * closeDistance does two jobs: a positive value is a range for being close and firing, zero turns
 * both off, and a negative one lets the gun fire although the enemy never counts as close.
 */
using System.Numerics;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class NPCCloseAndGunTests
{
    /// <summary>
    /// Within 70 units a homing enemy stops and a direct one flies on, but both fire. From 300
    /// units the enemy does not get close in time, so no shot falls. At 30 units, 0 gives no shots
    /// and -1 gives three, and neither counts as close.
    /// </summary>
    [Theory]
    // close distance, law, distance, close, moving, shots
    [InlineData(70, NPCMovement.homing, 30f, true, false, 3)]
    [InlineData(70, NPCMovement.homing, 300f, false, true, 0)]
    [InlineData(70, NPCMovement.direct, 30f, true, true, 3)]
    [InlineData(0, NPCMovement.homing, 30f, false, true, 0)]
    [InlineData(-1, NPCMovement.homing, 30f, false, true, 3)]
    public void Close_distance_decides_stopping_and_the_built_in_gun(
        int closeDistance, NPCMovement law, float distance, bool close, bool moving, int shots)
    {
        var run = new EnemyWorld();
        var shot = run.ShotTemplate();
        var npc = run.Spawn(law, new Vector3(distance, 0f, 0f), bearing: 270f, n =>
        {
            n.closeDistance = closeDistance;
            n.myBullet = shot;
        });
        var everClose = false;

        for (var frame = 0; frame < 63; frame++)
        {
            run.Frames(1);
            // Collected over all frames, because an enemy that keeps moving need not still be
            // close on the last one.
            everClose |= npc.isClose();
        }

        Assert.Equal(close, everClose);
        // Half the enemy's own speed is the line between moving and stopped, so a velocity that is
        // still building up or dying away does not have to match exactly.
        Assert.Equal(moving, npc.rb!.Velocity.Length() > npc.speed * 0.5f);
        Assert.Equal(shots, run.ShotsFired());
    }

    [Fact]
    public void A_negative_close_distance_switches_stopping_off_and_a_dasher_never_stops_to_dash()
    {
        var run = new EnemyWorld();
        var homing = run.Spawn(NPCMovement.homing, new Vector3(20f, 0f, 0f), 270f, n => n.closeDistance = -1);
        var dasher = run.Spawn(NPCMovement.dasher, new Vector3(-20f, 0f, 0f), 90f, n => n.closeDistance = -1);

        run.Run(1f);

        Assert.False(homing.stopWhenClose);
        // The dasher's set-up insists on stopping, but it is never close, so it never stops to dash.
        Assert.False(dasher.aboutToDash);
        Assert.False(dasher.isClose());
        Assert.True(dasher.rb!.Velocity.Length() > dasher.speed * 0.5f);
    }

    /// <summary>
    /// The -1 would let the gun fire within this second if it had a bullet. Without one it sets
    /// disableGuns and logs no error.
    /// </summary>
    [Fact]
    public void Without_a_bullet_template_the_gun_is_disabled()
    {
        var run = new EnemyWorld();
        var npc = run.Spawn(NPCMovement.homing, new Vector3(20f, 0f, 0f), 270f, n => n.closeDistance = -1);

        run.Run(1f);

        Assert.True(npc.disableGuns);
        Assert.Equal(0, run.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Shots_start_at_the_muzzle_with_its_rotation_at_the_crafts_height()
    {
        var run = new EnemyWorld();
        var shot = run.ShotTemplate();
        var template = run.Template(NPCMovement.direct, n =>
        {
            n.closeDistance = -1;
            n.myBullet = shot;
        });
        var muzzleInTemplate = run.World.CreateEntity("Gun", template.Transform).Transform;
        muzzleInTemplate.LocalPosition = new Vector3(0f, 0f, 5f);
        muzzleInTemplate.LocalRotation = Rotations.AngleAxis(20f, Vectors.Up);
        template.GetComponent<NPC>()!.bulletStartPoint = muzzleInTemplate;
        var npc = run.Spawn(template, new Vector3(100f, 10f, 0f), bearing: 90f);

        var fired = FirstShot(run);

        var muzzle = npc.bulletStartPoint!;
        // The template's bulletStartPoint is its own child, and the spawned enemy must point to
        // its own copy of that child, or shots would start at the template.
        Assert.NotSame(muzzleInTemplate, muzzle);
        Assert.Equal(new Vector3(muzzle.Position.X, 0f, muzzle.Position.Z), fired.Transform.Position);
        Assert.InRange(Rotations.Angle(muzzle.Rotation, fired.Transform.Rotation), 0f, 0.05f);
        Assert.True(fired.ActiveInHierarchy);
    }

    /// <summary>
    /// From (60, 80) the flat distance to the craft is 100, so the direction is (-0.6, -0.8) and
    /// the 35 units shift the shot by (-21, -28). Only the starting point is aimed: the rotation
    /// stays the enemy's.
    /// </summary>
    [Fact]
    public void Auto_aimed_shots_start_35_units_towards_the_craft_with_the_enemys_rotation()
    {
        var run = new EnemyWorld();
        var shot = run.ShotTemplate();
        var npc = run.Spawn(NPCMovement.direct, new Vector3(60f, 10f, 80f), bearing: 0f, n =>
        {
            n.closeDistance = -1;
            n.myBullet = shot;
            n.autoAim = true;
        });

        var fired = FirstShot(run);

        var enemy = npc.Transform.Position;
        var towardsCraft = Vector3.Normalize(new Vector3(-enemy.X, 0f, -enemy.Z));
        var expected = enemy + (35f * towardsCraft);
        Assert.Equal(expected.X, fired.Transform.Position.X, 3);
        Assert.Equal(0f, fired.Transform.Position.Y);
        Assert.Equal(expected.Z, fired.Transform.Position.Z, 3);
        Assert.InRange(Rotations.Angle(npc.Transform.Rotation, fired.Transform.Rotation), 0f, 0.05f);
    }

    /// <summary>
    /// Stops on the first frame with a shot, so the shot is seen close to where it started. After
    /// 60 frames without one, or with several at once, Assert.Single fails the test.
    /// </summary>
    private static Ringfire.Engine.Entity FirstShot(EnemyWorld run)
    {
        for (var frame = 0; frame < 60 && run.ShotsFired() == 0; frame++)
        {
            run.Frames(1);
        }

        return Assert.Single(run.World.Roots, r => r.Name == EnemyWorld.ShotName);
    }
}
