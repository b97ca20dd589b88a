/*
 * Checks movers that follow a path or a rule of their own: a rider on the border circle, a
 * spinner, a train, a worm of linked segments and drifting sky cars. The first two are driven by
 * held keys, so their scenes come from Steerable, which adds the input system that Hold then looks
 * up. The others need no input and are judged by position, velocity or whether they still exist
 * after a given time.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class MoverTests
{
    private static CombatScene Steerable()
    {
        var scene = new CombatScene();
        scene.World.AddSystem(new InputSystem());
        return scene;
    }

    /// <summary>
    /// Sets both keys on each call, so a new call also releases whatever the last one held. The
    /// scene must have an InputSystem, as those from Steerable do.
    /// </summary>
    private static void Hold(CombatScene scene, bool left, bool right)
    {
        var input = scene.World.GetSystem<InputSystem>()!.State;
        input.SetKey(Key.Left, left);
        input.SetKey(Key.Right, right);
    }

    /// <summary>
    /// Angle 0 is the point (0, 0, radius), and the rider stays there until a key is held. Left
    /// raises the angle and right lowers it, always at the border's distance of 100 from the
    /// centre.
    /// </summary>
    [Fact]
    public void The_steered_rider_waits_for_input_follows_it_round_the_border_and_crawls_after_each_change_of_way()
    {
        var scene = Steerable();
        var mission = scene.Mission();
        mission.currentBorderRadius = 100f;
        var rider = scene.World.CreateEntity("Rider").AddComponent<RailCtrl>();
        scene.RunFor(1f);
        Assert.Equal(0f, rider.angle);
        Assert.Equal(new Vector3(0f, 0f, 100f), rider.Transform.Position);

        Hold(scene, left: true, right: false);
        scene.RunFor(3f);
        Assert.True(rider.angle > 100f, "angle " + rider.angle);
        Assert.True(rider.lapSpeed > 60f);

        // Two steps after the change of way, lapSpeed has dropped from over 60 to within 5 of its
        // minimum, so the speed built up one way is not carried into the other.
        Hold(scene, left: false, right: true);
        scene.RunSteps(2);
        Assert.InRange(rider.lapSpeed, rider.minLapSpeed, rider.minLapSpeed + 5f);
        var turned = rider.angle;
        scene.RunFor(1f);
        Assert.True(rider.angle < turned);
        Assert.Equal(100f, rider.Transform.Position.Length(), 2);
    }

    [Fact]
    public void The_spinner_turns_with_the_steering_winds_up_fast_and_stops_when_both_or_neither_are_held()
    {
        var scene = Steerable();
        scene.Mission();
        var spinner = scene.World.CreateEntity("Spinner").AddComponent<DroneCtrl>();
        scene.RunSteps(1);

        Hold(scene, left: true, right: false);
        scene.RunFor(0.5f);
        Assert.Equal(1, spinner.rotDir);
        Assert.InRange(spinner.rotSpeed, 300f, 380f);
        // Taken before both keys go down and compared half a second later, so any turning in that
        // time would show.
        var heading = spinner.Transform.Rotation;

        Hold(scene, left: true, right: true);
        scene.RunFor(0.5f);
        // At rest the speed goes back to 1, not 0, while rotDir 0 is what marks the standstill.
        Assert.Equal((0, 1f), (spinner.rotDir, spinner.rotSpeed));
        Assert.Equal(0f, Rotations.Angle(heading, spinner.Transform.Rotation), 2);

        Hold(scene, left: false, right: true);
        scene.RunSteps(5);
        Assert.Equal(-1, spinner.rotDir);
    }

    [Fact]
    public void The_train_comes_in_from_far_out_at_the_craft_with_a_warning_and_comes_round_again_once_far_past()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        var craft = mission.getPlayerTransform()!;
        var warning = scene.World.CreateTemplate("Warning");
        var entity = scene.World.CreateEntity("Train");
        var body = entity.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var train = entity.AddComponent<TrainMovement>();
        train.prepare = warning;
        scene.RunSteps(1);

        var start = entity.Transform.Position;
        // √700000 is about 836.7, and 0.95 of that puts the start some 795 units out, measured
        // flat because the height is the craft's.
        Assert.Equal(MathF.Sqrt(700000f) * 0.95f, new Vector2(start.X, start.Z).Length(), 1);
        Assert.Equal(craft.Position.Y, start.Y);
        Assert.InRange(EnemyWorld.OffAim(entity.Transform, craft.Position), 0f, 1f);
        Assert.Single(scene.World.Roots, r => r.Name.StartsWith("Warning", StringComparison.Ordinal) && r.Transform.Position == start);

        scene.RunSteps(1);
        Assert.Equal(train.speed, body.Velocity.Length(), 1);

        // About 795 units in and 836 out again: a little under eight seconds, then a fresh bearing.
        scene.RunFor(7f);
        Assert.True(Vector3.Distance(entity.Transform.Position, craft.Position) < train.maxDist);
        scene.RunFor(1.5f);
        Assert.True(Vector3.Distance(entity.Transform.Position, craft.Position) < train.maxDist);
        // Each approach sets out its own warning, so the count has gone up with the second one.
        Assert.Equal(2, scene.World.Roots.Count(r => r.Name.StartsWith("Warning", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_worm_segment_circles_the_one_before_it_at_its_own_distance()
    {
        var scene = new CombatScene();
        var worm = scene.World.CreateEntity("Worm");
        // Each segment hangs on the one before it, so a turn carries the rest of the tail along.
        var segments = new List<Transform> { worm.Transform };
        for (var i = 1; i <= 3; i++)
        {
            var segment = scene.World.CreateEntity("S" + i, segments[^1]).Transform;
            segment.LocalPosition = new Vector3(0f, 0f, -10f);
            segments.Add(segment);
        }

        var mato = worm.AddComponent<Mato>();
        mato.speed = 90f;
        mato.osa = [.. segments];
        scene.RunFor(1f);

        for (var i = 1; i < segments.Count; i++)
        {
            Assert.Equal(10f, Vector3.Distance(segments[i].Position, segments[i - 1].Position), 2);
        }

        // A quarter turn of the first link about the head: it now stands to the head's side.
        Assert.Equal(-10f, segments[1].Position.X, 0);
        Assert.Equal(0f, segments[1].Position.Z, 0);
    }

    /// <summary>
    /// Both conditions have to hold for the car to be removed: the "select" scene and season 1.
    /// Each of the other two rows breaks one of them and expects a car that drifts on.
    /// </summary>
    [Theory]
    [InlineData("select", 0, false)]
    [InlineData("select", 1, true)]
    [InlineData("game", 1, false)]
    public void Sky_cars_drift_on_except_over_the_second_seasons_selection_screen(string scene, int season, bool gone)
    {
        var world = new CombatScene();
        var progress = world.Progress;
        progress.seasonID = season;
        world.World.Scenes.Register(scene, _ => { });
        world.World.Scenes.Load(scene);
        var car = world.World.CreateEntity("Skycar");
        // Facing 90 degrees turns forward to +x, so the drift of 20 shows up in Velocity.X.
        car.Transform.Rotation = Rotations.AngleAxis(90f, Vectors.Up);
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        car.AddComponent<SkycarCtrl>();
        world.RunSteps(2);

        Assert.Equal(gone, car.IsDestroyed);
        if (!gone)
        {
            Assert.Equal(20f, body.Velocity.X, 3);
        }
    }
}
