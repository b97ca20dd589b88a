/*
 * Checks how a rigid body turns gravity, forces, drag and direct moves into velocity and position
 * over fixed steps. Tests build a small scene, set the body up, advance it with RunSteps and then
 * compare its velocity or transform. Impulses and velocity changes act at once, while forces and
 * moves wait for a step, so the asserts placed before RunSteps pin what must not have happened
 * yet. One step lasts 0.02 s, so 50 steps make one second.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Gravity is off by default so that a test sees just the motion it asks for. The scene is
    /// returned with the body because the body moves when that scene is stepped.
    /// </summary>
    private static (PhysicsScene Scene, Rigidbody Body) Body(float mass = 1f, bool useGravity = false)
    {
        var scene = new PhysicsScene();
        var body = scene.Entity("body", Vector3.Zero, record: false).AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = useGravity;
        return (scene, body);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_accelerates_only_bodies_that_use_it(bool useGravity)
    {
        var (scene, body) = Body(useGravity: useGravity);
        scene.RunSteps(50);

        // Velocity first, then position: after n steps y = g·dt²·n(n+1)/2.
        var g = useGravity ? -9.81f : 0f;
        Assert.Equal(g * 1f, body.Velocity.Y, 3);
        // 50·51/2 = 1275, so the body falls 9.81 · 0.0004 · 1275 ≈ 5.003, not the 4.905 of exact
        // integration. Updating position before velocity would fail here.
        Assert.Equal(g * PhysicsScene.Step * PhysicsScene.Step * 1275f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void Gravity_comes_from_the_system()
    {
        var (scene, body) = Body(useGravity: true);
        scene.Physics.Gravity = new Vector3(0f, 0f, 5f);
        scene.RunSteps(10);

        // 10 steps are 0.2 s, and 5 · 0.2 = 1.
        Assert.Equal(new Vector3(0f, 0f, 1f), body.Velocity);
    }

    /// <summary>
    /// Impulse divides by mass at once (4/2 = 2) and VelocityChange ignores mass (4). Force and
    /// Acceleration wait for the step: 200 · 0.02 / 2 = 2 and 200 · 0.02 = 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Force, 0f, 2f)]
    [InlineData(ForceMode.Acceleration, 0f, 4f)]
    public void Force_modes_on_a_body_of_mass_two(ForceMode mode, float speedAtOnce, float speedAfterStep)
    {
        var (scene, body) = Body(mass: 2f);
        // Force and acceleration act over one step of 0.02 s, so 200 of them give 4 u/s before dividing by mass.
        var amount = mode is ForceMode.Force or ForceMode.Acceleration ? 200f : 4f;

        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        Assert.Equal(speedAtOnce, body.Velocity.X, 5);

        scene.RunSteps(1);
        Assert.Equal(speedAfterStep, body.Velocity.X, 5);

        // A force lasts for one step. If it were not cleared after use, the Force case would read
        // 4 here instead of 2.
        scene.RunSteps(1);
        Assert.Equal(speedAfterStep, body.Velocity.X, 5);
    }

    [Fact]
    public void Switching_to_kinematic_and_back_clears_velocity_spin_and_pending_forces()
    {
        var (scene, body) = Body();
        body.Velocity = new Vector3(3f, 0f, 1f);
        body.AngularVelocity = new Vector3(0f, 90f, 0f);
        body.AddForce(new Vector3(100f, 0f, 0f));
        body.AddTorque(new Vector3(0f, 100f, 0f));

        body.IsKinematic = true;
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);

        // While the body is kinematic, both a velocity write and a velocity change leave it at
        // zero.
        body.Velocity = new Vector3(5f, 0f, 0f);
        body.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.IsKinematic = false;
        var rotation = body.Transform.Rotation;
        // Were the force queued before the switch still pending, 100 · 0.02 would give 2 u/s in
        // the first of these steps, and the torque would turn the body.
        scene.RunSteps(5);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        Assert.Equal(rotation, body.Transform.Rotation);
    }

    [Fact]
    public void Move_position_takes_effect_at_the_next_step_and_lands_exactly()
    {
        var (scene, body) = Body();
        body.IsKinematic = true;
        var target = new Vector3(4f, 0f, -2f);

        body.MovePosition(target);
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        scene.RunSteps(1);
        Assert.Equal(target, body.Transform.Position);

        // The move is used up by one step, so further steps neither repeat it nor carry the body
        // past the target.
        scene.RunSteps(3);
        Assert.Equal(target, body.Transform.Position);
    }

    [Fact]
    public void Heavy_drag_slows_a_body_without_ever_reversing_it()
    {
        var (scene, body) = Body();
        body.Drag = 1000f;
        body.Velocity = new Vector3(10f, 0f, 0f);
        var previous = body.Velocity.X;
        for (var i = 0; i < 10; i++)
        {
            scene.RunSteps(1);
            // Drag times step is 1000 · 0.02 = 20, so a plain factor of 1 − 20 would turn 10 into
            // −190. The lower bound catches that reversal, and a body already at 0 still passes.
            Assert.InRange(body.Velocity.X, 0f, previous * 0.5f);
            previous = body.Velocity.X;
        }
    }

    [Fact]
    public void Angular_velocity_is_in_degrees_per_second()
    {
        var (scene, body) = Body();
        body.AngularVelocity = new Vector3(0f, 90f, 0f);
        scene.RunSteps(50);

        // A quarter turn about y takes forward (+z) to +x in this world.
        var forward = body.Transform.Forward;
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Z, 3);
    }

    [Fact]
    public void A_body_on_a_child_moves_that_child_in_world_space()
    {
        var scene = new PhysicsScene();
        var carrier = scene.Entity("carrier", new Vector3(10f, 0f, 0f), record: false);
        carrier.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var pod = scene.World.CreateEntity("pod", carrier.Transform);
        pod.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        // The carrier's quarter turn takes the local offset (0, 0, 2) to +x, so the pod starts
        // near (12, 0, 0). A velocity read in the carrier's space would move it along x instead of
        // z.
        var start = pod.Transform.Position;
        var body = pod.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 1f);

        scene.RunSteps(50);

        var moved = pod.Transform.Position - start;
        Assert.Equal(0f, moved.X, 3);
        Assert.Equal(1f, moved.Z, 3);
        Assert.Equal(new Vector3(10f, 0f, 0f), carrier.Transform.Position);
    }

    [Fact]
    public void Bad_values_are_refused_with_an_error_and_the_body_keeps_working()
    {
        var (scene, body) = Body();
        body.Velocity = new Vector3(1f, 0f, 0f);

        body.Mass = -3f;
        body.Mass = float.NaN;
        body.Drag = -1f;
        body.Velocity = new Vector3(float.NaN, 0f, 0f);
        body.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f), ForceMode.Impulse);
        body.MovePosition(new Vector3(0f, float.NaN, 0f));
        // A default quaternion is all zeros and has no length, so it describes no rotation.
        body.MoveRotation(default);
        scene.Physics.Gravity = new Vector3(float.NaN, 0f, 0f);
        scene.RunSteps(50);

        // One error for each of the eight refused calls above. The body does not use gravity, so
        // this count is what shows that the bad gravity was refused.
        Assert.Equal(8, scene.World.Log.ErrorCount);
        Assert.Equal(1f, body.Mass);
        Assert.Equal(new Vector3(1f, 0f, 0f), body.Velocity);
        Assert.Equal(1f, body.Transform.Position.X, 4);
    }
}
