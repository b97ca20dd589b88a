/*
 * Checks the helpers that feed the mission its targets or show where they are: the trigger sphere
 * that locks missiles, the component that lists its entity as a secondary target, the guide arrow
 * and the average marker. Each test places entities at known points, lets the mission run where
 * frames are needed and compares lists or transforms. They are independent of each other and share
 * no state.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class TargetFeedTests
{
    [Fact]
    public void The_seeker_reaches_30_units_past_flight_height_and_locks_missiles_on_the_enemies_that_enter_it()
    {
        var run = new MissionWorld(stage: 2, setup: m =>
        {
            // The seeker hangs under the craft before the first step, so it starts up with the
            // mission and moves along with the craft.
            var seeker = m.World.CreateEntity("TargetSeeker", m.fallbackCraft!.Transform);
            seeker.Layer = 12;
            seeker.AddComponent<SphereCollider>().IsTrigger = true;
            seeker.AddComponent<TargetSeeker>();
        });
        run.Step();
        Entity Body(string name, int layer, Vector3 offset)
        {
            var body = run.World.CreateEntity(name);
            body.Layer = layer;
            body.Transform.Position = run.Mission.getPlayerPos() + offset;
            body.AddComponent<SphereCollider>().Radius = 2f;
            return body;
        }

        // Flight height is 74, so the sphere reaches 104 units. The enemy at 95 is inside, the one
        // at 120 stays outside even with its radius of 2, and the scenery is inside but on another
        // layer. The craft flies toward +z, so the distant body behind it falls further back
        // during the hold.
        var enemy = Body("enemy", 9, new Vector3(95f, 0f, 0f));
        var scenery = Body("scenery", 0, new Vector3(-95f, 0f, 0f));
        var distant = Body("distant", 9, new Vector3(0f, 0f, -120f));
        run.Hold(0.1f);

        var sphere = run.Craft.Entity.GetComponentInChildren<TargetSeeker>()!.mySphere!;
        Assert.Equal(run.Mission.flightHeight + 30f, sphere.Radius);
        Assert.Equal([enemy], run.Mission.myTargets);
        Assert.DoesNotContain(scenery, run.Mission.myTargets);
        Assert.DoesNotContain(distant, run.Mission.myTargets);
    }

    [Fact]
    public void Another_target_is_one_while_it_is_active()
    {
        var run = new MissionWorld(stage: 2, flies: false);
        run.Step();
        var crate = run.World.CreateEntity("crate");
        // Adding the component lists the entity at once, with no step in between, and the same
        // holds for switching the entity off and on below.
        crate.AddComponent<OtherTarget>();
        Assert.Equal([crate], run.Mission.mySecondaryTargets);

        crate.SetActive(false);
        Assert.Empty(run.Mission.mySecondaryTargets);

        crate.SetActive(true);
        Assert.Equal([crate], run.Mission.mySecondaryTargets);
    }

    [Fact]
    public void The_guide_arrow_rides_on_one_entity_and_points_at_another()
    {
        var run = new MissionWorld(stage: 2, flies: false);
        var ride = run.World.CreateEntity("ride");
        ride.Transform.Position = new Vector3(10f, 74f, 10f);
        var goal = run.World.CreateEntity("goal");
        // Ride and goal differ in z alone, so the expected heading is exactly -z.
        goal.Transform.Position = new Vector3(10f, 74f, -90f);
        var arrow = run.World.CreateEntity("arrow").AddComponent<GuideArrow>();
        arrow.followPosition = ride;
        arrow.LookAtPosition = goal;

        run.Step();

        Assert.Equal(ride.Transform.Position, arrow.Transform.Position);
        Assert.True(Vector3.Dot(arrow.Transform.Forward, -Vector3.UnitZ) > 0.9999f);
    }

    [Fact]
    public void The_average_marker_drifts_slowly_after_the_borders_target_point()
    {
        var run = new MissionWorld(stage: 2, flies: false);
        run.Step();
        var enemy = run.World.CreateEntity("enemy");
        enemy.Transform.Position = new Vector3(100f, 0f, 0f);
        run.Mission.AddEnemyTarget(enemy);
        var marker = run.World.CreateEntity("marker").AddComponent<DebugAvgPos>();

        // Each step moves the marker by the same fraction of the distance that is left. Two steps
        // therefore need two nested Lerps from the origin; one Lerp with a doubled fraction would
        // overshoot slightly.
        run.Step();
        run.Step();

        // The single enemy supplies x and z, while y is the flight height of 74 and not the
        // enemy's own 0.
        var goal = new Vector3(100f, 74f, 0f);
        var fraction = MissionWorld.Frame * DebugAvgPos.Speed;
        var expected = Vector3.Lerp(Vector3.Lerp(Vector3.Zero, goal, fraction), goal, fraction);
        Assert.True(Vector3.Distance(expected, marker.Transform.Position) < 1e-3f, marker.Transform.Position.ToString());
    }
}
