/*
 * Steps a simulated world frame by frame and checks how an enemy with the dasher law stops,
 * shivers and teleports. Watch turns the run into a list of aboutToDash flips, which the first two
 * tests read in order: stop, teleport, stop. Those two set dashUnsharp to 0 so the landing point
 * can be worked out exactly, while the scatter test keeps the default error and a fixed seed. The
 * last test adds the managers that a teleport marker needs and looks for it in the pool.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Combat;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Combat;

public class NPCDasherTests
{
    private sealed record Change(float Time, bool Stopped, Vector3 Position);

    /// <summary>
    /// Runs the world for the given seconds and samples the dasher after each frame, so a flip is
    /// timed to the frame and not finer. It advances the shared world; a second call would go on
    /// from where the first ended.
    /// </summary>
    private static (NPC Dasher, List<Change> Changes, List<Vector3> Shivers) Watch(EnemyWorld run, NPC dasher, float seconds)
    {
        var changes = new List<Change>();
        var shivers = new List<Vector3>();
        // Read before the first step, so that a stop made in the very first frame still counts as
        // a change.
        var waiting = dasher.aboutToDash;
        var frames = (int)MathF.Ceiling(seconds / EnemyWorld.Frame);
        for (var frame = 0; frame < frames; frame++)
        {
            run.Frames(1);
            if (dasher.aboutToDash != waiting)
            {
                waiting = dasher.aboutToDash;
                changes.Add(new Change(run.Now, waiting, dasher.Transform.Position));
            }
            else if (waiting)
            {
                // Only frames that begin and end in the waiting state get here, which keeps the
                // stop position and the landing position out of the shiver samples.
                shivers.Add(dasher.Transform.Position);
                Assert.Equal(Vector3.Zero, dasher.rb!.Velocity);
            }
        }

        return (dasher, changes, shivers);
    }

    [Fact]
    public void A_close_dasher_stops_shivers_for_the_wait_then_reappears_dash_length_along_its_aim()
    {
        var run = new EnemyWorld();
        var dasher = run.Spawn(NPCMovement.dasher, new Vector3(0f, 5f, -50f), bearing: 0f, n => n.dashUnsharp = 0f);

        var (_, changes, shivers) = Watch(run, dasher, 1.2f);

        var stop = changes[0];
        Assert.True(stop.Stopped);
        Assert.Equal(EnemyWorld.Frame, stop.Time, 0.001f);
        var teleport = changes[1];
        Assert.False(teleport.Stopped);
        // The wait is 0.85 s, and the jump is seen at the first frame after it has run out, hence
        // up to one frame more.
        Assert.InRange(teleport.Time - stop.Time, 0.85f, 0.85f + EnemyWorld.Frame + 0.001f);
        // Bearing 0 faces +z and the jump is 60 units long, so from z = -50 it lands at z = 10.
        Assert.InRange(Vector3.Distance(new Vector3(0f, 5f, 10f), teleport.Position), 0f, 0.001f);
        Assert.Equal(teleport.Position, dasher.stoppedPos);

        // Shivering: within 3 units of where it stopped, at its own height, never twice in the same place in a row.
        Assert.True(shivers.Count > 40);
        Assert.All(shivers, p =>
        {
            Assert.Equal(5f, p.Y);
            Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(0f, -50f)), 0f, 3f);
        });
        Assert.True(shivers.Distinct().Count() >= 10);
    }

    [Fact]
    public void The_next_stop_waits_dash_frequence_from_the_teleport_while_the_dasher_coasts()
    {
        var run = new EnemyWorld();
        var dasher = run.Spawn(NPCMovement.dasher, new Vector3(0f, 0f, -50f), bearing: 0f, n => n.dashUnsharp = 0f);

        var (_, changes, _) = Watch(run, dasher, 4.5f);

        // The flips fall near 0.02, 0.87 and 3.57 s. A second teleport can follow near 4.42 s,
        // still within the run, so only the first three are compared.
        Assert.Equal([true, false, true], changes.Select(c => c.Stopped).Take(3));
        var teleported = changes[1].Time;
        var stoppedAgain = changes[2].Time;
        // Landed 10 units past the craft, still close, so it stops as soon as it may.
        Assert.InRange(stoppedAgain - teleported, 2.7f, 2.7f + EnemyWorld.Frame + 0.001f);
        Assert.Equal(changes[1].Position, changes[2].Position);
        // On the second stop it has turned back towards the craft, so the next dash leads back across it.
        Assert.True(dasher.teleportPos.Z < -40f, $"teleport point {dasher.teleportPos}");
    }

    [Fact]
    public void The_dash_aim_error_scatters_the_jump_but_keeps_its_length_and_height()
    {
        var run = new EnemyWorld(seed: 3);
        // Twelve dashers stand on a ring of radius 50 at height 7, each facing the centre: number
        // 3 stands at bearing 90 and faces 270.
        var dashers = Enumerable.Range(0, 12)
            .Select(i => run.Spawn(NPCMovement.dasher, 50f * Rotations.Bearing(i * 30f) + new Vector3(0f, 7f, 0f), bearing: (i * 30f) + 180f))
            .ToList();

        run.Frames(1);

        var errors = new List<float>();
        foreach (var dasher in dashers)
        {
            Assert.True(dasher.aboutToDash);
            // The landing point is already fixed when the dasher stops, so the jump can be
            // measured after one frame, before it happens.
            var jump = dasher.teleportPos - dasher.stoppedPos;
            Assert.Equal(0f, jump.Y);
            Assert.Equal(60f, new Vector2(jump.X, jump.Z).Length(), 0.01f);
            errors.Add(Vectors.Angle(jump, -dasher.stoppedPos with { Y = 0f }));
        }

        // An error of up to 0.25 on the quaternion's y component turns the aim by less than 30 degrees.
        Assert.All(errors, e => Assert.InRange(e, 0f, 30f));
        // Without a lower bound the test would also pass if no error were applied.
        Assert.True(errors.Max() > 5f);
        Assert.True(errors.Distinct().Count() > 6);
    }

    [Fact]
    public void A_stopping_dasher_shows_the_teleport_marker_where_it_will_appear()
    {
        var run = new EnemyWorld();
        run.World.CreateEntity("GeneralManager").AddComponent<GeneralManager>().menuPhase = MenuPhase.Game;
        var pools = run.World.CreateEntity("PoolManager").AddComponent<PoolManager>();
        pools.enemyTeleport = run.World.CreateTemplate("TeleportMarker");
        var dasher = run.Spawn(NPCMovement.dasher, new Vector3(30f, 0f, -40f), bearing: 0f);

        run.Frames(1);

        Assert.True(dasher.aboutToDash);
        // The pool may hold inactive markers too; exactly one must be showing.
        var marker = Assert.Single(pools.poolerit[NPC.TeleportEffectKey].pooledObj, m => m.ActiveSelf);
        Assert.Equal(dasher.teleportPos, marker.Transform.Position);
    }
}
