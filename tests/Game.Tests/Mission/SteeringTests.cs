/*
 * Checks how key input becomes turning, speed and banking of the craft. The tests step a mission
 * with chosen keys down and read the results from the mission's fields, the craft's heading or the
 * mesh under it. Keys keep their state between steps, so a test that changes direction first
 * releases the old key. Where the position does not matter, the craft is built not to fly.
 */
using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class SteeringTests
{
    [Fact]
    public void The_vehicle_class_sets_the_missions_speed_turn_rate_range_and_dash_damage()
    {
        var run = new MissionWorld(flies: false);
        var heavy = MissionWorld.BuildCraft(run.World, flies: false, ZarvType.heavy, "Heavy");
        // The craft is swapped before the first step because the mission takes the class values
        // over during that step. The firing range is stored squared, hence 135 * 135 below.
        run.Mission.fallbackCraft = heavy;

        run.Step();

        Assert.Equal(64, run.Mission.playerSpeed);
        Assert.Equal(10f, run.Mission.acceleration);
        Assert.Equal(135f, run.Mission.rotSpeed);
        Assert.Equal(135 * 135, run.Mission.playerFiringRange);
        Assert.Equal(5, run.Mission.dashDamage);
    }

    [Fact]
    public void Flying_straight_the_craft_reaches_cruise_speed_along_its_heading()
    {
        var run = new MissionWorld();
        run.Step();
        run.Hold(1f);

        var velocity = run.Mission.getPlayerVelocity();
        Assert.Equal(69f, velocity.Length(), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), run.Craft.Forward) > 0.999f);
        Assert.True(run.Mission.getPlayerPos().Z > 50f);
    }

    [Fact]
    public void Turn_keys_turn_the_craft_and_count_uninterrupted_turning_per_side()
    {
        var run = new MissionWorld();
        run.Step();

        run.Hold(0.5f, MissionWorld.Keys(Key.D));
        Assert.True(run.Heading > 10f);
        Assert.Equal(0.5f, run.Mission.turningRight, 1);
        Assert.Equal(0f, run.Mission.turningLeft);

        // Without this release D would stay down together with A, which means stopping instead of
        // turning left.
        run.Step(MissionWorld.Released(Key.D));
        run.Hold(0.25f, MissionWorld.Keys(Key.A));
        Assert.Equal(0f, run.Mission.turningRight);
        Assert.Equal(0.25f, run.Mission.turningLeft, 1);
    }

    [Fact]
    public void Releasing_the_turn_resets_drift_and_turn_rate_at_once_so_the_next_turn_starts_at_about_0_55_of_the_rate()
    {
        var run = new MissionWorld();
        run.Step();
        run.Hold(1f, MissionWorld.Keys(Key.D));
        // Both values grow while a turn is held. The frame that sees the release must put them
        // back to 1 and 0.55 in one go, not let them fade.
        Assert.True(run.Mission.muuttujaX > 3f);
        Assert.True(run.Mission.muuttujaY > 1f);

        run.Step(MissionWorld.Released(Key.D));
        Assert.Equal(1f, run.Mission.muuttujaX);
        Assert.Equal(0.55f, run.Mission.muuttujaY);

        var before = run.Heading;
        run.Step(MissionWorld.Keys(Key.D));
        var turned = run.Heading - before;
        var fullRate = run.Mission.rotSpeed * MissionWorld.Frame;
        // Dividing by a full-rate frame leaves the turn factor alone. It may lie slightly above
        // 0.55 because the factor can already grow within this first frame.
        Assert.InRange(turned / fullRate, 0.55f, 0.58f);
    }

    [Fact]
    public void Holding_both_turns_stops_the_craft_without_turning_and_counts_the_stop()
    {
        var run = new MissionWorld();
        run.Step();
        run.Hold(1f);
        var heading = run.Heading;

        run.Hold(1f, MissionWorld.Keys(Key.A, Key.D));

        Assert.True(run.Mission.getPlayerVelocity().Length() < 0.5f);
        Assert.Equal(heading, run.Heading, 3);
        Assert.Equal(1f, run.Mission.continuouslyStopped, 1);
        Assert.Equal(0f, run.Mission.turningLeft);
        Assert.Equal(0f, run.Mission.turningRight);

        // D is still down, so this is a change from stopping to turning right, and the stop time
        // must drop to zero within the frame.
        run.Step(MissionWorld.Released(Key.A));
        Assert.Equal(0f, run.Mission.continuouslyStopped);
    }

    [Fact]
    public void The_banking_mesh_rolls_into_a_turn_and_levels_out_when_it_ends()
    {
        var run = new MissionWorld(flies: false);
        run.Step();
        var mesh = run.Mission.playerSteer!.mesh!.Transform;

        run.Hold(1f, MissionWorld.Keys(Key.D));

        // Banked into a right turn, the top of the craft leans toward its right (about 15 degrees).
        Assert.InRange(Vector3.Dot(mesh.Up, run.Craft.Right), 0.2f, 0.27f);

        run.Hold(2f, MissionWorld.Released(Key.D));
        Assert.True(Vector3.Dot(mesh.Up, Vector3.UnitY) > 0.999f);
    }
}
