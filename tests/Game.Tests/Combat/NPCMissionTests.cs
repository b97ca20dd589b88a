/*
 * Checks how enemies behave when a mission supplies the craft's position, the arena centre, the
 * border and the end of the game. The tests write those mission fields directly, step the world
 * and read back heading, velocity or shots. Border tests need movingOrigo and currentBorderRadius
 * set before the first frame, since isBeyondBorder is judged against them.
 */
using System.Numerics;
using Ringfire.Engine.Diagnostics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class NPCMissionTests
{
    private static readonly Vector3 CraftAt = new(-150f, 74f, 90f);
    /// <summary>
    /// The offset between the craft's delayed position and its present one. Added to CraftAt it
    /// gives the predicted point (-150, 74, 390).
    /// </summary>
    private static readonly Vector3 CraftMotion = new(0f, 0f, 300f);
    private static readonly Vector3 Centre = new(300f, 74f, 200f);

    /// <summary>
    /// The three points an enemy may head for; the theory requires it to face one and to be clearly
    /// off the other two.
    /// </summary>
    public enum Aim
    {
        Craft,
        Predicted,
        Centre,
    }

    [Theory]
    // law, move to origo, aim, frames
    [InlineData(NPCMovement.homing, false, Aim.Predicted, 90)]
    [InlineData(NPCMovement.dasher, false, Aim.Craft, 90)]
    [InlineData(NPCMovement.lookAt, false, Aim.Craft, 1)]
    [InlineData(NPCMovement.homing, true, Aim.Centre, 90)]
    [InlineData(NPCMovement.lookAt, true, Aim.Centre, 1)]
    public void Laws_aim_at_the_craft_where_it_is_where_it_is_going_or_at_the_arena_centre(
        NPCMovement law, bool moveToOrigo, Aim aim, int frames)
    {
        var run = new EnemyWorld().WithMission(CraftAt);
        run.Mission!.currentOrigo = Centre;
        // Seen from here the craft lies at about -52 degrees, the predicted point at -36 and the
        // centre at -6. These gaps are wide enough for the 2 degree and 8 degree limits below to
        // tell them apart.
        var npc = run.Spawn(law, new Vector3(350f, 74f, -300f), bearing: 0f, n =>
        {
            n.closeDistance = 0;
            n.moveToOrigo = moveToOrigo;
            // A low speed keeps the enemy near its spawn point, about 45 units of travel in 90
            // frames, so those directions shift little.
            n.minSpeed = n.maxSpeed = 30f;
        });

        for (var frame = 0; frame < frames; frame++)
        {
            // The craft has been flying along +z, so its predicted position lies ahead of it.
            run.Mission.playerDelayedPos = CraftAt - CraftMotion;
            run.Frames(1);
        }

        var points = new Dictionary<Aim, Vector3> { [Aim.Craft] = CraftAt, [Aim.Predicted] = CraftAt + CraftMotion, [Aim.Centre] = Centre };
        Assert.InRange(EnemyWorld.OffAim(npc.Transform, points[aim]), 0f, 2f);
        foreach (var (other, point) in points.Where(p => p.Key != aim))
        {
            Assert.True(EnemyWorld.OffAim(npc.Transform, point) > 8f, $"also aims at {other}");
        }
    }

    /// <summary>
    /// The cases bracket the default close distance, which lies between 69 and 71 units.
    /// </summary>
    [Theory]
    [InlineData(60f, true)]
    [InlineData(69f, true)]
    [InlineData(71f, false)]
    public void Close_is_measured_from_the_craft(float distance, bool close)
    {
        var run = new EnemyWorld().WithMission(CraftAt);
        // With zero speed the distance stays as given while the frames run.
        var npc = run.Spawn(NPCMovement.lookAt, CraftAt + new Vector3(0f, 0f, -distance), bearing: 0f, n => n.minSpeed = n.maxSpeed = 0f);

        run.Frames(2);

        Assert.Equal(close, npc.isClose());
    }

    /// <summary>
    /// The second value is the share of speed left after one frame of 1/60 s: braking at rate 3
    /// keeps 1 - 3/60 = 0.95, at rate 1 about 0.983, and a dasher keeps all of it.
    /// </summary>
    [Theory]
    [InlineData(NPCMovement.homing, 1f - (3f / 60f))]
    [InlineData(NPCMovement.sin, 1f - (1f / 60f))]
    [InlineData(NPCMovement.direct, 1f - (1f / 60f))]
    [InlineData(NPCMovement.dasher, 1f)]
    public void When_the_mission_ends_stoppers_brake_at_their_acceleration_others_at_rate_one_and_dashers_not_at_all(
        NPCMovement law, float kept)
    {
        // The craft is 2000 units off, too far to be reached in the run at 40 units per second, so
        // nearness plays no part in the braking.
        var run = new EnemyWorld().WithMission(new Vector3(0f, 74f, -2000f));
        var npc = run.Spawn(law, new Vector3(0f, 74f, 0f), bearing: 90f, n => n.minSpeed = n.maxSpeed = 40f);
        run.Run(3f);
        var before = npc.rb!.Velocity.Length();

        run.Mission!.gameOver = true;
        // Exactly one frame, so that the ratio below shows a single braking step.
        run.Frames(1);

        Assert.Equal(kept, npc.rb.Velocity.Length() / before, 0.002f);
        run.Run(2f);
        // Losing 1/60 per frame, some 120 more frames bring 40 units per second down to about 5,
        // far under the limit of 30 that the dasher must stay above.
        Assert.Equal(law == NPCMovement.dasher, npc.rb.Velocity.Length() > 30f);
    }

    [Fact]
    public void The_built_in_gun_falls_silent_when_the_mission_ends()
    {
        var run = new EnemyWorld().WithMission(CraftAt);
        var shot = run.ShotTemplate();
        run.Spawn(NPCMovement.direct, new Vector3(300f, 74f, 0f), 0f, n =>
        {
            n.closeDistance = -1;
            n.myBullet = shot;
        });
        run.Run(1f);
        var fired = run.ShotsFired();

        run.Mission!.gameOver = true;
        run.Run(2f);

        // Guards against a gun that never fired, for which the equal counts below would prove
        // nothing.
        Assert.True(fired >= 2);
        Assert.Equal(fired, run.ShotsFired());
    }

    [Fact]
    public void Ping_pong_beyond_the_border_takes_back_its_steering_and_is_driven_towards_the_craft()
    {
        var run = new EnemyWorld().WithMission(new Vector3(0f, 74f, 0f));
        run.Mission!.movingOrigo = new Vector3(0f, 74f, 0f);
        run.Mission.currentBorderRadius = 100f;
        // It starts 60 units out and heads straight outwards at up to 40 units per second, so it
        // meets the border of 100 after roughly a second.
        var npc = run.Spawn(NPCMovement.pingPongCircle, new Vector3(0f, 74f, 60f), bearing: 0f, n =>
        {
            n.closeDistance = 0;
            n.minSpeed = n.maxSpeed = 40f;
        });
        run.Frames(1);
        // Steering is given away on purpose; crossing the border has to take it back.
        npc.ExternalCtrl();

        var crossedAt = -1f;
        var cameBack = false;
        for (var frame = 0; frame < 60 * 8 && !cameBack; frame++)
        {
            run.Frames(1);
            // Only the first frame beyond the border is examined, because control must return in
            // that same frame.
            if (crossedAt < 0f && npc.isBeyondBorder())
            {
                crossedAt = run.Now;
                Assert.False(npc.externalCtrl);
                Assert.Equal(run.Now, npc.externalEnds);
                var toCraft = new Vector3(0f, 74f, 0f) - npc.Transform.Position;
                // The wanted velocity is the whole flat vector to the craft, not a unit vector:
                // about 100 units out, its length is about 100.
                Assert.Equal(new Vector3(toCraft.X, 0f, toCraft.Z), npc.wantedVelo);
            }

            cameBack = crossedAt >= 0f && !npc.isBeyondBorder();
        }

        Assert.True(crossedAt > 0f, "never crossed the border");
        Assert.True(cameBack, "never came back inside");
        Assert.True(npc.Transform.Forward.Z < 0f, $"still heading out along {npc.Transform.Forward}");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_spiral_left_outside_a_shrunken_border_comes_back_inside_and_circles_there()
    {
        var run = new EnemyWorld().WithMission(new Vector3(0f, 74f, 0f));
        run.Mission!.movingOrigo = new Vector3(0f, 74f, 0f);
        run.Mission.currentBorderRadius = 70f;
        // About 155 units from the centre, well outside the border of 70.
        var npc = run.Spawn(NPCMovement.circle, new Vector3(-150f, 74f, 40f), bearing: 0f, n =>
        {
            n.closeDistance = 0;
            n.minSpeed = n.maxSpeed = 45f;
        });

        run.Frames(1);
        Assert.True(npc.isBeyondBorder());

        // Once back it spirals as before; it may drift out again, but it never settles out of reach.
        var insideFrames = 0;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            run.Frames(1);
            // The first ten seconds are left for the way back; only the last 600 frames are
            // counted.
            if (frame >= 60 * 10 && !npc.isBeyondBorder())
            {
                insideFrames++;
            }
        }

        Assert.True(insideFrames > 60 * 3, $"inside the ring for only {insideFrames} of the last 600 frames");
        Assert.InRange(Vector3.Distance(npc.Transform.Position, run.Mission.movingOrigo), 0f, 70f + 60f);
        Assert.DoesNotContain(run.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
