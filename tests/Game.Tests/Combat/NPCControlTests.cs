/*
 * Checks who decides an enemy's motion: its own movement law, external control or stasis. Most
 * tests turn the enemy away from the craft, give it the sideways Push and let time run. What is
 * left of the push and of the wrong heading then tells which of the three was in charge.
 * LookingAtCraft supplies an enemy that has already run one frame.
 */
using System.Numerics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class NPCControlTests
{
    /// <summary>
    /// Runs along z while the test enemies stand on the x axis, so it points neither towards nor
    /// away from the craft at the origin.
    /// </summary>
    private static readonly Vector3 Push = new(0f, 0f, 80f);

    public enum Motion
    {
        KeepsPush,
        HeldStill,
        Cruises,
    }

    private static NPC LookingAtCraft(EnemyWorld run, NPCMovement law = NPCMovement.lookAt)
    {
        var npc = run.Spawn(law, new Vector3(150f, 0f, 0f), bearing: 0f, n => n.closeDistance = 0);
        run.Frames(1);
        return npc;
    }

    /// <summary>
    /// For lookAt, external control wins over stasis and leaves both push and heading alone; stasis
    /// by itself stops the enemy but lets it turn. For pingPongCircle, external control changes
    /// nothing and stasis still holds it.
    /// </summary>
    [Theory]
    // law, external, stasis, motion, turns to craft
    [InlineData(NPCMovement.lookAt, true, false, Motion.KeepsPush, false)]
    [InlineData(NPCMovement.lookAt, true, true, Motion.KeepsPush, false)]
    [InlineData(NPCMovement.lookAt, false, true, Motion.HeldStill, true)]
    [InlineData(NPCMovement.pingPongCircle, true, false, Motion.Cruises, false)]
    [InlineData(NPCMovement.pingPongCircle, true, true, Motion.HeldStill, false)]
    public void External_control_comes_before_stasis_except_for_ping_pong(
        NPCMovement law, bool external, bool stasis, Motion motion, bool turnsToCraft)
    {
        var run = new EnemyWorld();
        var npc = LookingAtCraft(run, law);
        // The frame already run may have turned the enemy to the craft. Facing +z, it is 90
        // degrees off, so a later turn can be told from none.
        npc.Transform.Rotation = Quaternion.Identity;
        npc.rb!.Velocity = Push;
        if (external)
        {
            npc.ExternalCtrl();
        }

        npc.Stasis(stasis);
        run.Run(3f);

        var velocity = npc.rb.Velocity;
        switch (motion)
        {
            case Motion.KeepsPush:
                Assert.Equal(Push, velocity);
                break;
            case Motion.HeldStill:
                Assert.Equal(Vector3.Zero, velocity);
                break;
            // The push of 80 has given way to the enemy's own speed, still along z.
            default:
                Assert.Equal(npc.speed, velocity.Length(), 0.5f);
                Assert.Equal(0f, velocity.X, 0.01f);
                break;
        }

        Assert.Equal(turnsToCraft, EnemyWorld.OffAim(npc.Transform, Vector3.Zero) < 0.1f);
    }

    [Fact]
    public void A_stasis_holds_the_enemy_in_place_until_released()
    {
        var run = new EnemyWorld();
        var npc = LookingAtCraft(run, NPCMovement.homing);
        run.Run(0.5f);
        npc.Stasis(true);
        // Lets the stasis take hold before the position is read, so the comparison below is exact.
        run.Frames(1);
        var held = npc.Transform.Position;

        run.Run(1f);
        Assert.Equal(held, npc.Transform.Position);

        npc.Stasis(false);
        run.Run(0.5f);
        Assert.True(Vector3.Distance(held, npc.Transform.Position) > 5f);
    }

    [Fact]
    public void Timed_control_ends_on_time_while_permanent_control_lasts_until_deactivation()
    {
        var run = new EnemyWorld();
        var timed = LookingAtCraft(run);
        var permanent = run.Spawn(NPCMovement.lookAt, new Vector3(-150f, 0f, 0f), 0f, n => n.closeDistance = 0);
        run.Frames(1);
        foreach (var npc in new[] { timed, permanent })
        {
            npc.Transform.Rotation = Quaternion.Identity;
            npc.rb!.Velocity = Push;
        }

        // The checks stand on both sides of the 1.6 seconds: at 1.55 the push and heading are
        // untouched, at 1.65 the enemy steers again. The permanent one is still untouched after
        // 6.65 and is freed by being switched off and on.
        timed.ExternalCtrl(1.6f);
        permanent.ExternalCtrl();
        run.Run(1.55f);
        Assert.Equal(0f, EnemyWorld.Bearing(timed.Transform));
        Assert.Equal(Push, timed.rb!.Velocity);

        run.Run(0.1f);
        Assert.True(EnemyWorld.OffAim(timed.Transform, Vector3.Zero) < 0.1f);
        Assert.NotEqual(Push, timed.rb.Velocity);

        run.Run(5f);
        Assert.Equal(0f, EnemyWorld.Bearing(permanent.Transform));
        Assert.Equal(Push, permanent.rb!.Velocity);

        permanent.Entity.SetActive(false);
        permanent.Entity.SetActive(true);
        run.Frames(1);
        Assert.False(permanent.externalCtrl);
        Assert.True(EnemyWorld.OffAim(permanent.Transform, Vector3.Zero) < 0.1f);
    }

    [Fact]
    public void Move_target_turns_towards_the_flat_direction_and_wants_its_unnormalised_length()
    {
        var run = new EnemyWorld();
        var npc = run.Spawn(NPCMovement.pingPongCircle, new Vector3(0f, 0f, 0f), bearing: 0f, n => n.homingSpeed = 3f);
        run.Frames(1);

        // The height of 40 is dropped and the length of 200 kept. No frame runs afterwards, so the
        // turn checked below is made by this call alone.
        npc.MoveTarget(new Vector3(200f, 40f, 0f));

        Assert.Equal(new Vector3(200f, 0f, 0f), npc.wantedVelo);
        // One frame's worth of the turn: 3 × 1/60 of the way from 0 to 90 degrees.
        Assert.Equal(4.5f, EnemyWorld.Bearing(npc.Transform), 0.05f);
        Assert.Equal(0f, npc.Transform.Forward.Y, 4);
    }
}
