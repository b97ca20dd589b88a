/*
 * Checks the path that each movement law steers, in a world where the craft rests at the origin.
 * Enemies are spawned at a known place and bearing, the world is stepped, and heading or velocity
 * is compared with a formula or an angle limit. Bearings are in degrees, 0 along +z and 90 along
 * +x, and differences go through Mathx.DeltaAngle so that passing 360 does no harm.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class NPCMovementTests
{
    private static readonly Vector3 Craft = Vector3.Zero;

    /// <summary>
    /// lookAt has a single frame and almost no tolerance, while the two laws that turn gradually
    /// get 90 frames, or 1.5 s, to come within 3 degrees.
    /// </summary>
    [Theory]
    [InlineData(NPCMovement.lookAt, 1, 0.01f)]
    [InlineData(NPCMovement.homing, 90, 3f)]
    [InlineData(NPCMovement.dasher, 90, 3f)]
    public void Laws_that_chase_turn_to_face_the_craft(NPCMovement law, int frames, float toleranceDegrees)
    {
        var run = new EnemyWorld();
        var npc = run.Spawn(law, new Vector3(120f, 0f, 40f), bearing: 0f, n =>
        {
            n.closeDistance = 0;
            n.minSpeed = n.maxSpeed = 30f;
        });

        run.Frames(frames);

        Assert.InRange(EnemyWorld.OffAim(npc.Transform, Craft), 0f, toleranceDegrees);
        // Craft and enemy are at the same height, so the turn must stay level; compared to four
        // decimal places.
        Assert.Equal(0f, npc.Transform.Forward.Y, 4);
    }

    [Fact]
    public void Homing_turns_gradually_while_look_at_turns_at_once()
    {
        var run = new EnemyWorld();
        var homing = run.Spawn(NPCMovement.homing, new Vector3(120f, 0f, 0f), 0f, n => n.closeDistance = 0);
        // Placed on the opposite side, so the two enemies have to turn in opposite directions.
        var lookAt = run.Spawn(NPCMovement.lookAt, new Vector3(-120f, 0f, 0f), 0f, n => n.closeDistance = 0);

        run.Frames(1);

        // The craft is 90 degrees to the side of both; homing covers homingSpeed × frame time of the turn per frame.
        Assert.InRange(EnemyWorld.OffAim(homing.Transform, Craft), 80f, 89f);
        Assert.InRange(EnemyWorld.OffAim(lookAt.Transform, Craft), 0f, 0.01f);
    }

    [Theory]
    [InlineData(NPCMovement.direct, 30f)]
    [InlineData(NPCMovement.pingPongCircle, 200f)]
    public void Laws_that_ignore_the_craft_keep_their_spawn_heading_and_cruise_along_it(NPCMovement law, float spawnBearing)
    {
        var run = new EnemyWorld();
        var npc = run.Spawn(law, new Vector3(50f, 0f, 50f), spawnBearing, n => n.closeDistance = 0);

        run.Run(4f);

        Assert.Equal(spawnBearing, EnemyWorld.Bearing(npc.Transform), 3);
        var velocity = npc.rb!.Velocity;
        // Precision 0 compares whole numbers, as the speed only closes in on its target.
        Assert.Equal(npc.speed, velocity.Length(), 0);
        Assert.InRange(Vectors.Angle(velocity, npc.Transform.Forward), 0f, 0.1f);
    }

    [Fact]
    public void Sin_weaves_fifty_degrees_to_each_side_of_its_spawn_heading_with_a_period_of_about_four_seconds()
    {
        var run = new EnemyWorld();
        var npc = run.Spawn(NPCMovement.sin, new Vector3(0f, 0f, 300f), bearing: 90f);
        // The swing is timed from birth and not from the world's start, so the expected curve
        // needs this offset.
        var born = npc.birthTime;
        var lowest = float.MaxValue;
        var highest = float.MinValue;

        for (var frame = 0; frame < 260; frame++)
        {
            run.Frames(1);
            var swing = Mathx.DeltaAngle(90f, EnemyWorld.Bearing(npc.Transform));
            // The peak of 50 degrees comes when 1.5 t reaches π/2, at about 1.05 s.
            var expected = MathF.Sin((run.Now - born) * 1.5f) * 50f;
            Assert.Equal(expected, swing, 0.01f);
            lowest = MathF.Min(lowest, swing);
            highest = MathF.Max(highest, swing);
        }

        // 260 frames cover a little more than one period (2π / 1.5 ≈ 4.19 s).
        Assert.InRange(highest, 49.9f, 50f);
        Assert.InRange(lowest, -50f, -49.9f);
        // The test never sets this flag, so the law itself must have cleared it; the same holds
        // for circle below.
        Assert.False(npc.stopWhenClose);
    }

    [Fact]
    public void Circle_starts_a_quarter_turn_back_then_turns_the_positive_way_ever_faster_towards_its_final_rate()
    {
        var run = new EnemyWorld();
        var npc = run.Spawn(NPCMovement.circle, new Vector3(0f, 0f, 400f), bearing: 0f, n => n.closeDistance = 0);

        run.Frames(1);
        // Set up −90, then a first turn at about 10 degrees per second.
        Assert.InRange(EnemyWorld.Bearing(npc.Transform), 270f, 270.5f);

        var rates = new List<float>();
        var last = EnemyWorld.Bearing(npc.Transform);
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            run.Frames(1);
            var now = EnemyWorld.Bearing(npc.Transform);
            // DeltaAngle keeps the step small and signed when the bearing wraps from 359 to 0,
            // where plain subtraction would give a huge negative rate.
            rates.Add(Mathx.DeltaAngle(last, now) / EnemyWorld.Frame);
            last = now;
        }

        Assert.InRange(rates[0], 10f, 11.5f);
        for (var i = 1; i < rates.Count; i++)
        {
            // The slack of 0.01 absorbs rounding, since a rate is a tiny angle divided by a tiny
            // time.
            Assert.True(rates[i] >= rates[i - 1] - 0.01f, $"the turning rate fell at frame {i}: {rates[i - 1]} then {rates[i]}");
        }

        // The rate closes on 50 by the fraction 0.4 × frame time per frame: 50 − 40·e^(−0.4 t).
        Assert.Equal(50f - (40f * MathF.Exp(-0.4f * 5f)), rates[(60 * 5) - 1], 0);
        // After 20 s the gap to 50 is 40·e^(-8), about 0.013, so the lower bound of 49.9 is met.
        Assert.InRange(rates[^1], 49.9f, 50.01f);
        Assert.False(npc.stopWhenClose);
    }

    [Fact]
    public void Circle_keeps_a_constant_speed_so_its_loops_tighten()
    {
        var run = new EnemyWorld();
        var npc = run.Spawn(NPCMovement.circle, new Vector3(0f, 0f, 400f), bearing: 0f, n =>
        {
            n.closeDistance = 0;
            n.minSpeed = n.maxSpeed = 40f;
        });

        // Radius of the path = speed / turning rate; measure the rate of turn of the velocity itself.
        float TurnRadius()
        {
            // Measuring moves the world on by six frames, so the result is an average over 0.1 s.
            var before = npc.rb!.Velocity;
            run.Frames(6);
            var after = npc.rb!.Velocity;
            // For example, 40 units per second at 45 degrees per second, or 0.785 radians, gives a
            // radius of about 51.
            var radiansPerSecond = Vectors.Angle(before, after) * Mathx.Deg2Rad / (6 * EnemyWorld.Frame);
            return after.Length() / radiansPerSecond;
        }

        run.Run(2f);
        var early = TurnRadius();
        run.Run(8f);
        var late = TurnRadius();

        // By the rate formula above, the turn goes from about 32 to 49 degrees per second between
        // the two readings, which shrinks the radius to roughly 0.65 of the first.
        Assert.True(late < early * 0.7f, $"radius {early} then {late}");
    }
}
